namespace Zaph.Definitions;

/// <summary>
/// The first active and passive skill of each class that the onboarding teaches to equip: the first cells of
/// the class's skill library. The hero owns them from its creation, before its level would allow them.
/// </summary>
public static class TrainingSkills
{
    public static readonly CommonID WarriorActive = new(0x01300101);
    public static readonly CommonID WarriorPassive = new(0x01401101);
    public static readonly CommonID HunterActive = new(0x01300201);
    public static readonly CommonID HunterPassive = new(0x01403201);
    public static readonly CommonID MageActive = new(0x01300010);
    public static readonly CommonID MagePassive = new(0x01402001);
    public static readonly CommonID RogueActive = new(0x01300401);
    public static readonly CommonID RoguePassive = new(0x0140A401);

    /// <summary>The class's two skills, none for another class.</summary>
    public static CommonID[] Of(CommonID cla)
    {
        if (cla == Classes.Warrior)
            return [WarriorActive, WarriorPassive];
        if (cla == Classes.Hunter)
            return [HunterActive, HunterPassive];
        if (cla == Classes.Mage)
            return [MageActive, MagePassive];
        if (cla == Classes.Rogue)
            return [RogueActive, RoguePassive];
        return [];
    }
}
