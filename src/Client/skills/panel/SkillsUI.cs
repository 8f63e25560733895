/*
 * Runs the skills panel: it decides which tabs the hero gets, reacts to the tab bar and shows the
 * matching view. Start reads the hero's level once, builds the tabs from it and shows the first
 * view. Later choices come through OnTabSelected from the bar or SelectTab from code; both update
 * _currentTab and call ShowTab, which alone switches the views. The bar knows tabs by position and
 * name, so the enum names serve as the link between the two. Update refreshes the badges by
 * position.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Hero;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The skills panel: a tab bar whose tabs follow the hero's level, one tab's view at a time, and the area
/// skill icons move in while dragged.
/// </summary>
public sealed partial class SkillsUI : ComponentSingleton<SkillsUI>
{
    /// <summary>
    /// The values are not positions in the bar: at level 9 Selector stands at position 2 although
    /// its value is 3.
    /// </summary>
    public enum SkillTab
    {
        Active = 0,
        Passive = 1,
        Synergies = 2,
        Selector = 3,
        Runes = 4,
        RuneUpgrade = 5,
    }

    /// <summary>The tab badges are refreshed at most this often.</summary>
    public const float BadgeSeconds = 0.2f;

    public SkillLibraryUI? skillLibrary;
    public SceneObject? selectorView;
    public SceneObject? synergiesView;
    public SceneObject? runesView;
    public SceneObject? runeUpgradeView;
    public UIRect? dragArea;
    public TabBarComponentInitializer? tabBar;

    private SkillTab _currentTab = SkillTab.Active;
    private readonly List<(SkillTab Tab, string Icon)> _allTabs = new();
    /// <summary>
    /// Negative infinity makes the first Update with a tab bar refresh the badges without waiting.
    /// </summary>
    private float _lastNotificationUpdate = float.NegativeInfinity;
    /// <summary>
    /// Kept from Start so that the badge positions in Update go on matching the tabs built then,
    /// even if the hero levels up while the panel is open.
    /// </summary>
    private int _heroLevel;

    static SkillsUI() => Engine.Hosting.ProcessState.Enrol(nameof(SkillsUI), static () => HeroLevel = OwnHeroLevel);

    /// <summary>The hero's level as the skill screens read it; tests set it without a level script.</summary>
    internal static Func<int> HeroLevel { get; set; } = OwnHeroLevel;

    private static int OwnHeroLevel() => CharacterData.Instance.LevelInfo.Level;

    public SkillTab CurrentTab => _currentTab;

    public UIRect? DragArea => dragArea;

    public IReadOnlyList<(SkillTab Tab, string Icon)> AllTabs => _allTabs;

    /// <summary>The tabs a hero of this level gets, in the bar's order.</summary>
    public static List<(SkillTab Tab, string Icon)> TabsFor(int heroLevel)
    {
        // Level 4 gives Active, Passive and Synergies; level 5 adds the two rune tabs for five;
        // level 9 puts Selector before Synergies for six.
        var tabs = new List<(SkillTab, string)> { (SkillTab.Active, "skill_icon_active"), (SkillTab.Passive, "skill_icon_passive") };
        if (heroLevel > 8)
            tabs.Add((SkillTab.Selector, "skill_icon_selector"));
        tabs.Add((SkillTab.Synergies, "skill_icon_synergies"));
        if (heroLevel > 4)
        {
            tabs.Add((SkillTab.Runes, "icon_runes_selector"));
            tabs.Add((SkillTab.RuneUpgrade, "icon_rune_upgrade"));
        }
        return tabs;
    }

    protected override void Start()
    {
        var requested = GetComponentInParent<UIObjectData>()?.Data is SkillPanelDataVO data ? data.tab : SkillTab.Active;
        tabBar ??= GetComponent<TabBarComponentInitializer>();
        // Subscribed before the tabs are set up and selected, so no notice from those steps is
        // missed.
        tabBar?.AddTabSelectedListener(OnTabSelected);
        _heroLevel = HeroLevel();
        _allTabs.Clear();
        _allTabs.AddRange(TabsFor(_heroLevel));
        var records = new TabBarComponentUI.TabVO[_allTabs.Count];
        for (var i = 0; i < records.Length; i++)
            records[i] = new TabBarComponentUI.TabVO(_allTabs[i].Tab.ToString(), null, -1);
        tabBar?.SetUpTabs(records);
        ShortLabels();
        if (tabBar != null)
            tabBar.Enabled = true;
        if (requested != _currentTab)
        {
            // The bar's notice makes the tab current.
            tabBar?.SetSelectedTab(requested != SkillTab.Active ? 1 : 0, false);
            if (tabBar?.TabBar == null)
                _currentTab = requested;
        }
        // Needed even when the tab has not changed, since OnTabSelected shows a view only on a
        // change.
        ShowTab();
    }

    // Six labels must fit a phone's width: the bar keeps the names, the buttons show short texts.
    private void ShortLabels()
    {
        if (tabBar?.TabBar is not { } bar)
            return;
        foreach (var button in bar.SceneObject.GetComponentsInChildren<TabBarButtonComponentUI>(includeInactive: true))
        {
            if (button.Label is not { } label)
                continue;
            foreach (var (tab, _) in _allTabs)
            {
                // Buttons are recognised by the enum name in their label, so this must run after
                // SetUpTabs and before anything else rewrites the labels.
                if (label.Text != tab.ToString())
                    continue;
                label.Text = LocalizationManager.Localize(tab == SkillTab.RuneUpgrade ? "Upgrade" : tab.ToString());
                // Three tabs keep the body size; the five or six tabs from level 5 on use the
                // smaller one.
                label.FontSize = _allTabs.Count > 3 ? UIKit.CaptionSize - 4 : UIKit.BodySize;
                break;
            }
        }
    }

    protected override void OnDestroy()
    {
        tabBar?.RemoveTabSelectedListener(OnTabSelected);
        base.OnDestroy();
    }

    public void OnTabSelected(int index)
    {
        // The index is turned into a name and the name into a tab, so the bar's order need not
        // match the enum. An index outside the names is ignored.
        var names = tabBar?.GetTabNames() ?? [];
        if (index < 0 || index >= names.Length)
            return;
        foreach (var (tab, _) in _allTabs)
        {
            if (tab.ToString() != names[index])
                continue;
            if (tab != _currentTab)
            {
                _currentTab = tab;
                ShowTab();
            }
            return;
        }
    }

    /// <summary>Makes a tab current as the bar would; tests and guides use it.</summary>
    public void SelectTab(SkillTab tab)
    {
        // A tab the hero's level does not grant is ignored, such as Runes at level 3.
        var at = _allTabs.FindIndex(t => t.Tab == tab);
        if (at < 0)
            return;
        if (tabBar?.TabBar != null)
            tabBar.SetSelectedTab(at, false);
        // If the bar's notice has already made the tab current through OnTabSelected, this is
        // skipped and the view is shown only once.
        if (_currentTab != tab)
        {
            _currentTab = tab;
            ShowTab();
        }
    }

    private void ShowTab()
    {
        // Active and Passive share the library view, so the library is also told which tab is
        // current, after its visibility is set.
        skillLibrary?.SceneObject.SetActive(_currentTab is SkillTab.Active or SkillTab.Passive);
        synergiesView?.SetActive(_currentTab == SkillTab.Synergies);
        selectorView?.SetActive(_currentTab == SkillTab.Selector);
        runesView?.SetActive(_currentTab == SkillTab.Runes);
        runeUpgradeView?.SetActive(_currentTab == SkillTab.RuneUpgrade);
        skillLibrary?.ShowTab(_currentTab);
    }

    protected override void Update()
    {
        var now = SceneObject.Host.Clock.Time;
        if (now - _lastNotificationUpdate < BadgeSeconds || tabBar == null)
            return;
        _lastNotificationUpdate = now;
        var selector = _heroLevel > 8;
        tabBar.UpdateNotification(0, NotificationHelper.IsAnyLockedActiveSkills());
        tabBar.UpdateNotification(1, NotificationHelper.IsAnyLockedPassiveSkills());
        // The selector tab, present from level 9, takes position 2 and moves Synergies from 2 to 3
        // and Runes from 3 to 4. A change to the order in TabsFor must be repeated here.
        tabBar.UpdateNotification(selector ? 3 : 2, NotificationHelper.IsAnyLockedSynergies());
        tabBar.UpdateNotification(selector ? 4 : 3, NotificationHelper.IsAnyRunesNew());
    }
}
