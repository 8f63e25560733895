using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The quick menu on the map HUD: a button that unfolds shortcuts to the hero's inventory, the hero sheet,
/// the skills and potion crafting. Folding and unfolding are the animator's two states, driven by the
/// triggers "Normal" and "Pressed". A fight folds the menu and locks its button.
/// </summary>
public sealed partial class QuickMenu : Component
{
    public const string NormalTrigger = "Normal";
    public const string PressedTrigger = "Pressed";

    public Animator? animator;
    public UIButton? mainButton;
    public bool pressed;

    private bool _subscribed;

    protected override void Start()
    {
        _subscribed = true;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        _subscribed = false;
    }

    public void OnMenuButtonClicked()
    {
        if (animator == null)
            return;
        Trigger(pressed ? NormalTrigger : PressedTrigger);
        pressed = !pressed;
    }

    public void OnInventoryButtonClicked()
    {
        if (!Fold())
            return;
        if (MapPlayerPresentation.Initialized)
            MapHUDScreens.OpenCharacterSheet(CharacterInspectPanel.Inventory, UIType.MapHUD);
    }

    public void OnCharacterButtonClicked()
    {
        if (!Fold())
            return;
        if (MapPlayerPresentation.Initialized)
            MapHUDScreens.OpenCharacterSheet(CharacterInspectPanel.Character, UIType.MapHUD);
    }

    public void OnSkillsButtonClicked()
    {
        if (Fold())
            UIManager.Instance?.Open(UIType.SkillsPanel, UIType.MapHUD, new Zaph.SkillBook.SkillPanelDataVO(Zaph.SkillBook.SkillsUI.SkillTab.Active));
    }

    public void OnPotionsButtonClicked()
    {
        if (Fold())
            UIManager.Instance?.Open(UIType.CraftingPanel, UIType.MapHUD);
    }

    private bool Fold()
    {
        if (animator == null)
            return false;
        Trigger(NormalTrigger);
        pressed = false;
        return true;
    }

    private void OnCombatModeChanged(bool inCombat)
    {
        if (inCombat && animator != null)
        {
            Trigger(NormalTrigger);
            pressed = false;
        }
        if (mainButton != null)
            mainButton.Interactable = !inCombat;
    }

    // A trigger left over from a state the menu was already in would fire later and undo the next move.
    private void Trigger(string name)
    {
        animator!.ResetTrigger(name == NormalTrigger ? PressedTrigger : NormalTrigger);
        animator.SetTrigger(name);
    }
}
