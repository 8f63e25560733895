using Engine.Scenes;

/// <summary>
/// The fight screen over the map, open from the hero's entering a fight until its end: the skill bar,
/// the flee button, the buff bar, the quick potions, the energy meter and the fight log.
/// </summary>
public sealed partial class FightHUDUI : Component
{
    public SkillButtonsUI? skillBar;
    public FleeButtonUI? fleeButton;
    public BuffHUD? buffBar;
    public QuickHealthPotionMenuUI? potionMenu;
    public QuickPotions? quickPotion;
    public EnergyMeterUI? energyMeter;
    public FightLogUI? fightLog;
    public FightGradientBackground? gradient;

    /// <summary>Where the drawn-gesture trail shows once the gesture recogniser comes; an empty full-screen image until then.</summary>
    public SceneObject? gestureTrail;
}
