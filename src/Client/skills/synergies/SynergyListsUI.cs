/*
 * Sorts skills into three tier pages and keeps pages, button colours and marks in step with the
 * chosen tier. AddSkill collects the skills that pass the class filter, and Build hands them to
 * the pages. A click only stores currentTier; LateUpdate compares it with lastTier and redraws
 * when they differ. Unlocking a skill refreshes just the marks, through an event subscribed to
 * only while the component is enabled.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The synergy tree's three tier pages and the buttons that choose one.</summary>
public sealed class SynergyListsUI : Component
{
    public SynergyListTierUI? tier1;
    public SynergyListTierUI? tier2;
    public SynergyListTierUI? tier3;
    public UIButton? tier1Btn;
    public UIButton? tier2Btn;
    public UIButton? tier3Btn;
    public NotificationHighlighter?[] tierNotifications = [];

    public readonly List<SynergyDefinitionSO> synergies = new();
    /// <summary>
    /// Zero-based, unlike the Tier of a skill: 0 stands for tier1.
    /// </summary>
    public int currentTier;
    public int lastTier = -1;

    private SynergyListTierUI?[] Tiers => [tier1, tier2, tier3];

    private UIButton?[] Buttons => [tier1Btn, tier2Btn, tier3Btn];

    public void AddSkill(SynergyDefinitionSO definition)
    {
        if (ClassSkillFilter.Passes(definition))
            synergies.Add(definition);
    }

    public void Build()
    {
        // Pages receive their groups in this order, so their rows run by rising required level. A
        // skill whose tier is not 1, 2 or 3, or whose page is not set, is logged and left out.
        foreach (var skill in synergies.OrderBy(s => s.RequiredLevel))
        {
            var page = skill.Tier switch { 1 => tier1, 2 => tier2, 3 => tier3, _ => null };
            if (page == null)
            {
                Debug.Log(skill.Name + " has not a valid tier: " + skill.Tier);
                continue;
            }
            page.AddSkill(skill);
        }
    }

    public void OnTierButtonClicked(int tier) => currentTier = tier;

    protected override void OnEnable()
    {
        // No tier has index -1, so the next LateUpdate redraws even if the choice is unchanged.
        lastTier = -1;
        SkillItemComponentUI.OnSkillUnlocked += OnSkillUnlocked;
    }

    protected override void OnDisable() => SkillItemComponentUI.OnSkillUnlocked -= OnSkillUnlocked;

    private void OnSkillUnlocked(CommonID _) => UpdateHighlights();

    protected override void LateUpdate()
    {
        if (currentTier == lastTier)
            return;
        UpdateHighlights();
        var tiers = Tiers;
        // A chosen page without rows stays hidden. For a null page, the ?. skips the whole call,
        // its argument included, so HasSkills is not read on null.
        for (var k = 0; k < tiers.Length; k++)
            tiers[k]?.SceneObject.SetActive(currentTier == k && tiers[k]!.HasSkills);
        var palette = UIColorSettingsSO.Loaded;
        var buttons = Buttons;
        for (var k = 0; k < buttons.Length; k++)
        {
            if (buttons[k]?.TargetGraphic is { } graphic)
                graphic.Color = currentTier == k ? palette?.MenuSelected ?? UIKitColors.Primary : palette?.MenuDeselected ?? UIKitColors.Border;
        }
        lastTier = currentTier;
    }

    public void UpdateHighlights()
    {
        var tiers = Tiers;
        // Bounded by the shorter array, since tierNotifications is empty until the template
        // assigns it.
        for (var k = 0; k < tiers.Length && k < tierNotifications.Length; k++)
        {
            if (tierNotifications[k] is { } mark)
                mark.enabled = tiers[k]?.IsAnySkillsLocked() ?? false;
        }
    }
}
