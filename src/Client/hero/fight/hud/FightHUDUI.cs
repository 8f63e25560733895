using Engine.Scenes;
using Zaph.UI;

namespace Zaph.Hero;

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

    /// <summary>The drawn-gesture trail's full-screen image, with its <see cref="UIScreenSpaceEffect"/>.</summary>
    public SceneObject? gestureTrail;

    // A map HUD opened after the fight screen (once the loading screen has gone, say) would lie over it and
    // take its taps: the fight screen stays the last of the HUDs.
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null || Tavrel.Core.UI.UIManager.Instance?.GetActiveUI(UIType.MapHUD) is not { } map || !ReferenceEquals(map.Transform.Parent, parent))
            return;
        if (map.Transform.GetSiblingIndex() > Transform.GetSiblingIndex())
            Transform.SetAsLastSibling();
    }
}
