/*
 * Shows one skill and lets the player spend gems to raise it. Start takes the skill from the
 * SkillInfoVO on the parent UIObjectData; after that a new SkillID or the inventory's
 * OnSkillsUpdated event leads back to ShowUI, which picks the view and refreshes price and button.
 * LevelUp sends the request and reports the outcome as a notification. It changes no level itself,
 * so a new level appears here when the inventory event calls ShowUI.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The skill info panel: one skill's name, cell, level, description and buffs in the view of its kind
/// (active, passive or synergy), and its level-up for gems.
/// </summary>
public sealed partial class SkillInfoPanelUI : ComponentSingleton<SkillInfoPanelUI>
{
    public ButtonTween? upgrade;
    public PanelInitializer? panel;
    public SkillInfoBaseUI? active;
    public SkillInfoBaseUI? passive;
    public SkillInfoBaseUI? synergy;
    public UIText? hcCostlvlUp;

    private SkillInfoVO? _skillInfoVO;
    private CommonID _skillID;

    /// <summary>
    /// The enrolled callback points LevelUpSkill back at the server call, which drops a replacement
    /// set by a test.
    /// </summary>
    static SkillInfoPanelUI() => ProcessState.Enrol(nameof(SkillInfoPanelUI), static () => LevelUpSkill = GameServer.LevelUpSkill);

    /// <summary>Message 52; tests answer it themselves.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> LevelUpSkill { get; set; } = GameServer.LevelUpSkill;

    /// <summary>The shown skill; another id redraws the panel for it.</summary>
    public CommonID SkillID
    {
        get => _skillID;
        set
        {
            if (value == _skillID)
                return;
            _skillID = value;
            ShowUI();
        }
    }

    /// <summary>Gems to raise a skill from level <paramref name="level"/>: 2 x ceil(n / 10) for the level n reached.</summary>
    public static int LevelUpCost(int level)
    {
        // Level 9 reaches 10, a multiple of ten, so b stays 9 and the price is 2. Level 10 reaches
        // 11: 11 / 10 * 10 + 10 is 20, times 0.2 is 4. Level 19 reaches 20 with b = 19 and still
        // costs 4.
        var next = level + 1;
        var b = next % 10 == 0 ? level : next;
        // The integer division has to come first, as it drops the units. The double 0.2 lies just
        // above one fifth, so the cast does not cut a whole result down by one.
        return b <= 10 ? 2 : (int)((b / 10 * 10 + 10) * 0.2);
    }

    /// <summary>Whether an owned skill at <paramref name="level"/> can rise: gems enough and below 5 x the hero's level.</summary>
    public static bool CanLevelUp(bool owned, int level, int gems, int heroLevel) =>
        owned && gems >= LevelUpCost(level) && level < 5 * heroLevel;

    protected override void Awake()
    {
        base.Awake();
        active?.SceneObject.SetActive(false);
        passive?.SceneObject.SetActive(false);
        synergy?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        if (upgrade != null)
            upgrade.Interactable = false;
        SkillInventoryData.OnSkillsUpdated += ShowUI;
        if (GetComponentInParent<UIObjectData>()?.Data is SkillInfoVO data)
        {
            _skillInfoVO = data;
            // Writes the field, since the property would skip ShowUI for an id equal to the
            // current one.
            _skillID = data.Definition?.ID ?? data.SkillID;
            ShowUI();
            return;
        }
        Debug.LogError("No skill info vo sent to SkillInfoPanelUI");
        UIManager.Instance?.Close(UIType.SkillInfoPanel);
    }

    protected override void OnDestroy()
    {
        // The event is static: a handler left on it would keep the destroyed panel referenced and
        // go on calling its ShowUI.
        SkillInventoryData.OnSkillsUpdated -= ShowUI;
        base.OnDestroy();
    }

    public void ShowUI()
    {
        active?.SceneObject.SetActive(false);
        passive?.SceneObject.SetActive(false);
        synergy?.SceneObject.SetActive(false);
        UpdateUgradeButton();
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(_skillID, true);
        // The title is upper-cased after this: a name's markup is broken up rather than wrapped.
        panel?.SetTitle(definition != null ? Zaph.Startup.RichTextEscape.Escape(definition.Name) : LocalizationManager.Localize("UI/UNKNOWN"));
        // Any type other than ActiveSkill goes to the passive view; within ActiveSkill a nonzero
        // SubType marks a synergy.
        var view = _skillID.Type != CommonTypes.ActiveSkill ? passive : _skillID.SubType != 0 ? synergy : active;
        view?.Show(_skillID);
    }

    public void UpdateUgradeButton()
    {
        // A skill that is not owned counts as level 0, so the price reads 2 while the button stays
        // disabled.
        var owned = SkillInventoryData.Instance.Get(_skillID);
        var level = owned?.SkillLevel ?? 0;
        if (hcCostlvlUp != null)
            hcCostlvlUp.Text = LevelUpCost(level).ToString(CultureInfo.InvariantCulture);
        if (upgrade != null)
            upgrade.Interactable = CanLevelUp(owned != null, level, CharacterData.Instance.InInventory(Currencys.Hard), SkillInfoBaseUI.HeroLevel());
    }

    public void LevelUp()
    {
        var id = _skillID;
        var owned = SkillInventoryData.Instance.Get(id);
        // Worked out before the request goes out, so the message names the level asked for (8 for
        // a skill at 7) even if the inventory changes during the wait.
        var next = owned != null ? owned.SkillLevel + 1 : 1;
        var request = LevelUpSkill(id);
        request.OnSuccess += _ =>
        {
            if (IsDestroyed)
                return;
            UIManager.ShowGameNotification(LocalizationManager.Localize("Information/SKILL_UPGRADED", "name", NameOf(owned),
                "lvl", next.ToString(CultureInfo.InvariantCulture)), UIGameNotificationManager.NotificationType.Positive);
        };
        request.OnFail += (code, message) =>
        {
            // The answer can arrive after the panel is destroyed or while the inventory is not
            // ready; then there is nothing to report or refresh.
            if (IsDestroyed || !SkillInventoryData.Instance.IsReady)
                return;
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_UPGRADE_SKILL", "name", NameOf(owned),
                "code", LocalizationManager.LocalizeNetworkError(code, message)), UIGameNotificationManager.NotificationType.Negative);
            UpdateUgradeButton();
        };
    }

    private static string NameOf(SkillVO? skill) =>
        skill?.Definition is { } definition ? DescriptionMarkers.Plain(definition.Name) : LocalizationManager.Localize("UI/UNKNOWN");
}
