namespace Zaph.Definitions;

/// <summary>The hero classes; the server's definitions leave the list unchanged.</summary>
public sealed class ClassDefinitionListSO : ClientDefinitionListSO<ClassDefinitionSO>
{
    private static ClassDefinitionListSO? _instance;

    public static ClassDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The stat that drives a class's damage; 0 for anything but the four hero classes.</summary>
    public static CommonID GetPrimaryAttibute(CommonID classID)
    {
        if (classID == Classes.Warrior)
            return StatIDs.Strength;
        if (classID == Classes.Hunter)
            return StatIDs.Agility;
        if (classID == Classes.Mage)
            return StatIDs.Intelligence;
        if (classID == Classes.Rogue)
            return StatIDs.Speed;
        return default;
    }
}
