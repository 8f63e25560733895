using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The skill bar: a button for each of the hero's three active skill slots, shown while the player can
/// fight (in a fight, or with a living monster selected within reach and no screen or side menu open). A
/// tap uses the skill through the fight manager. Slots that change during a fight apply after it.
/// </summary>
public sealed partial class SkillButtonsUI : ListPreviewDataSource
{
    public SkillButtonUI? skillOne;
    public SkillButtonUI? skillTwo;
    public SkillButtonUI? skillThree;
    public UICanvas? buttonCanvas;
    public readonly List<SkillButtonUI> buttons = new();
    public bool canFight;
    public bool initialized;

    private int _canFightFrameID = -1;

    /// <summary>Whether the player can fight, worked out afresh; tests replace it.</summary>
    internal static Func<bool> FightCheck { get; set; } = ComputeCanFight;

    static SkillButtonsUI() => ProcessState.Enrol(nameof(SkillButtonsUI), static () =>
    {
        FightCheck = ComputeCanFight;
    });

    protected override void Awake()
    {
        base.Awake();
        buttons.Clear();
        foreach (var button in new[] { skillOne, skillTwo, skillThree })
        {
            if (button != null)
                buttons.Add(button);
        }
        if (buttonCanvas != null)
            buttonCanvas.Enabled = false;
        SkillInventoryData.OnSkillSlotsUpdated += OnSkillSlotsUpdated;
    }

    protected override void Start()
    {
        base.Start();
        canFight = CanFight();
        InitializeButtons();
    }

    protected override void OnDestroy()
    {
        SkillInventoryData.OnSkillSlotsUpdated -= OnSkillSlotsUpdated;
        base.OnDestroy();
    }

    /// <summary>The world's bar steps aside while the fight screen, which carries a bar of its own, is open.</summary>
    public bool yieldsToFightScreen;

    protected override void Update()
    {
        if (buttonCanvas != null)
            buttonCanvas.Enabled = CanFight() && !(yieldsToFightScreen && UIManager.Instance?.IsOpen(UIType.FightHUD) == true);
    }

    /// <summary>Whether the player can fight now; worked out at most once a frame.</summary>
    public bool CanFight()
    {
        int frame = SceneObject.Host.FrameCount;
        if (frame == _canFightFrameID)
            return canFight;
        _canFightFrameID = frame;
        canFight = FightCheck();
        return canFight;
    }

    internal static bool ComputeCanFight()
    {
        var hero = CharacterData.Instance;
        // The tutorial's own fight drives the bar during onboarding; its screens (the dialog, the skills) cover it.
        if (!OnboardingContentLoader.IsDone)
            return hero.InCombat && !(UIManager.Instance is { } screens && (screens.IsOpen(UICategory.Panel) || screens.IsOpen(UICategory.Popup)));
        if (hero.InCombat)
            return true;
        var registry = MapEntities.Instance;
        if (DangerZone.Instance == null || registry == null)
            return false;
        if (UIManager.Instance is { } ui && (ui.IsOpen(UICategory.Panel) || ui.IsOpen(UICategory.Popup)))
            return false;
        if (MapHUDUI.Instance is { } hud && (hud.IsLeftMenuShown() || hud.IsRightMenuShown()))
            return false;
        var selected = registry.GetSelectedEntity();
        if (selected == null || selected.Team != FightTeamEnum.Enemy || selected.HP <= 0)
            return false;
        return selected.IsInRange;
    }

    /// <summary>Fills the buttons from the hero's slots once; each active slot goes to the button of its kind.</summary>
    public void InitializeButtons()
    {
        if (initialized)
            return;
        foreach (var button in buttons)
            button.SetSkill(null);
        foreach (var slot in SkillInventoryData.Instance.skillSlots)
        {
            if (ButtonOf(slot) is not { } button || SkillInventoryData.Instance.Get(slot!.skillid) is not { } skill)
                continue;
            button.SetSkill(new SkillButtonDataVO(new FightSkillVO(skill)));
            initialized = true;
        }
    }

    public void UpdateSkillButtons()
    {
        foreach (var slot in SkillInventoryData.Instance.skillSlots)
        {
            if (ButtonOf(slot) is not { } button)
                continue;
            var skill = SkillInventoryData.Instance.Get(slot!.skillid);
            button.SetSkill(skill == null ? null : new SkillButtonDataVO(new FightSkillVO(skill)));
        }
    }

    /// <summary>The cooldown every button gets from a press in the training fight.</summary>
    public const double OnboardingCooldown = 3;

    public void OnSkillClicked(FightSkillVO skill)
    {
        if (!OnboardingContentLoader.IsDone)
        {
            OnboardingPress();
            return;
        }
        if (CanFight())
            FightManager.Instance?.ActivateSkill(skill);
    }

    // The training fight is the client's own: a press advances the first-press step, else hits a mob.
    private void OnboardingPress()
    {
        if (OnboardingContentLoader.CurrentIndex == OnboardingStep.FirstSkillPress)
        {
            OnboardingContentLoader.Next();
            return;
        }
        OnboardingContentLoader.AttackMob();
        var now = FightSkillVO.ServerNow();
        foreach (var button in buttons)
        {
            if (button.skillData?.Skill.skill is { } shown)
            {
                shown.CooldownUntil = now + OnboardingCooldown;
                shown.Cooldown = OnboardingCooldown;
            }
        }
    }

    public override IListItemDataVO GetPreviewData(int i)
    {
        var tier = SkillDefinitionListSO.Instance?.GetRandom();
        return new SkillButtonDataVO(new FightSkillVO(new SkillVO(tier, 1, -1)));
    }

    private void OnSkillSlotsUpdated(SkillSlotDTO[] slots)
    {
        if (!Live.IsAlive(this) || FightManager.IsFightActive())
            return;
        if (!initialized)
            InitializeButtons();
        else
            UpdateSkillButtons();
    }

    // Active slots by their kind: ActiveOne, ActiveTwo and ActiveThree, wherever the server lists them.
    private SkillButtonUI? ButtonOf(SkillSlotDTO? slot)
    {
        if (slot == null || slot.slotid.SubType != SkillSlots.ActiveOne.SubType)
            return null;
        int index = SkillDefinitionListSO.MapSlotIDToIndex(slot.slotid);
        return index >= 0 && index < 3 && index < buttons.Count ? buttons[index] : null;
    }
}
