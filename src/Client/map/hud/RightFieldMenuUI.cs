/*
 * Runs the right side menu: it decides which tabs are offered, shows the chosen content and
 * refreshes the marks on the bar. InitializeTabs renews the list when the menu is enabled, a hero
 * is selected or a level-up reaches the dungeons. The bar reports a choice to OnTabSelected, which
 * turns the tab's name back into a RightMenuType and calls SetTab. The names therefore link the
 * list and the contents.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The right side menu: a tab bar over missions, party and dungeons. The dungeons tab is offered from
/// hero level <see cref="DungeonsLevel"/> on. The tabs' marks are refreshed at most every half second.
/// </summary>
public sealed partial class RightFieldMenuUI : Component
{
    public const int DungeonsLevel = 5;
    public const float NotificationInterval = 0.5f;

    /// <summary>
    /// The names double as tab labels, which OnTabSelected compares with the bar's names.
    /// </summary>
    public enum RightMenuType
    {
        Missions = 0,
        Party = 1,
        Dungeons = 2,
    }

    public TabBarComponentInitializer? tabBar;
    public MissionsUI? missionsTab;
    public PartyUI? partyTab;
    public DungeonUI? dungeonsTab;

    /// <summary>The tabs offered, in the order they were added.</summary>
    public readonly List<KeyValuePair<RightMenuType, Texture?>> allTabs = new();
    public float lastNotificationUpdate;

    /// <summary>Where the refresh time of the marks comes from; tests step their own.</summary>
    internal static Func<float> Now { get; set; } = static () => GameTime.time;

    /// <summary>
    /// The enrolled callback puts the clock back to game time, undoing one set from elsewhere.
    /// </summary>
    static RightFieldMenuUI() => ProcessState.Enrol(nameof(RightFieldMenuUI), static () =>
    {
        Now = static () => GameTime.time;
    });

    private bool _started;
    private bool _tabsSubscribed;

    protected override void Start()
    {
        _started = true;
        SetTab(RightMenuType.Missions);
        CharacterData.OnLevelUp += OnLevelUp;
        HeroComponentUI.OnHeroSelected += OnHeroSelected;
    }

    protected override void OnEnable()
    {
        GameNotificationsManager.DismissNotifications(LocalNotificationEnum.Energy);
        // Subscribes only once the inner tab bar exists; if it is missing now, the next enabling
        // tries again. The flag prevents a second subscription.
        if (tabBar != null && tabBar.TabBar != null && !_tabsSubscribed)
        {
            _tabsSubscribed = true;
            tabBar.AddTabSelectedListener(OnTabSelected);
        }
        InitializeTabs(-1);
    }

    protected override void OnDisable()
    {
        if (!_tabsSubscribed)
            return;
        _tabsSubscribed = false;
        tabBar?.RemoveTabSelectedListener(OnTabSelected);
    }

    protected override void OnDestroy()
    {
        if (!_started)
            return;
        CharacterData.OnLevelUp -= OnLevelUp;
        HeroComponentUI.OnHeroSelected -= OnHeroSelected;
    }

    protected override void Update()
    {
        var now = Now();
        // With the last refresh at 10.0, a frame at 10.4 returns here and one at 10.5 goes on.
        if (now - lastNotificationUpdate < NotificationInterval || tabBar == null)
            return;
        lastNotificationUpdate = now;
        // Indexes 0 and 1 rely on missions and party being the first tabs added, which
        // InitializeTabs ensures by its order.
        tabBar.UpdateNotification(0, NotificationHelper.IsAnyMissionsDone());
        tabBar.UpdateNotification(1, NotificationHelper.IsPlayerInvited());
    }

    /// <summary>Shows the chosen tab's content and hides the others.</summary>
    public void SetTab(RightMenuType type)
    {
        // Missions and party are both required before anything is switched; dungeons may be
        // missing and is handled separately below.
        if (missionsTab == null || partyTab == null)
            return;
        missionsTab.Enabled = type == RightMenuType.Missions;
        missionsTab.SceneObject.SetActive(type == RightMenuType.Missions);
        partyTab.Enabled = type == RightMenuType.Party;
        partyTab.SceneObject.SetActive(type == RightMenuType.Party);
        if (dungeonsTab != null)
        {
            dungeonsTab.Enabled = type == RightMenuType.Dungeons;
            dungeonsTab.SceneObject.SetActive(type == RightMenuType.Dungeons);
        }
    }

    /// <summary>Builds the tab list for a hero level (-1: the active hero's) and hands it to the tab bar.</summary>
    public void InitializeTabs(int level)
    {
        // The list lives on between calls and Add skips a type already in it, so repeated calls
        // neither duplicate nor reorder these two.
        Add(RightMenuType.Missions, UITextureConstants.ICON_GENERIC_MISSION);
        Add(RightMenuType.Party, UITextureConstants.ICON_GENERIC_PARTY);
        var heroLevel = level == -1 ? CharacterData.Instance.LevelInfo.Level : level;
        // Level 4 gives two tabs and level 5 gives three. The removal matters when a hero of a
        // lower level is selected after one who had the dungeons.
        if (heroLevel < DungeonsLevel)
            allTabs.RemoveAll(static t => t.Key == RightMenuType.Dungeons);
        else
            Add(RightMenuType.Dungeons, UITextureConstants.ICON_GENERIC_DUNGEONS);
        var tabs = new TabBarComponentUI.TabVO[allTabs.Count];
        for (var i = 0; i < tabs.Length; i++)
            tabs[i] = new TabBarComponentUI.TabVO(allTabs[i].Key.ToString(), allTabs[i].Value, -1);
        // By now allTabs is up to date even if there is no bar to show it.
        if (tabBar == null)
            return;
        tabBar.SetUpTabs(tabs);
        tabBar.Enabled = true;
    }

    /// <summary>Shows the content of the tab at <paramref name="index"/>, found by its label.</summary>
    public void OnTabSelected(int index)
    {
        if (tabBar == null)
            return;
        var names = tabBar.GetTabNames();
        // An index outside the bar's names is ignored and leaves the current content showing.
        if (index < 0 || index >= names.Length)
            return;
        // Looks the type up by name instead of casting the index, so it doesn't depend on
        // positions in the bar. A name that matches no type changes nothing.
        foreach (var type in Enum.GetValues<RightMenuType>())
        {
            if (type.ToString() == names[index])
            {
                SetTab(type);
                return;
            }
        }
    }

    private void OnLevelUp(RewardDTO _)
    {
        // Below level 5 a level-up can't change which tabs are offered, so the list is left alone.
        // From 5 on, the call adds the dungeons tab if it isn't there yet.
        if (CharacterData.Instance.LevelInfo.Level > DungeonsLevel - 1)
            InitializeTabs(-1);
    }

    /// <summary>
    /// Uses the level of the hero just selected, not the one CharacterData holds.
    /// </summary>
    private void OnHeroSelected(CharDTO hero) => InitializeTabs(hero.level);

    private void Add(RightMenuType type, string textureKey)
    {
        if (allTabs.Exists(t => t.Key == type))
            return;
        // Without loaded texture assets the tab is still added, with no picture.
        allTabs.Add(new KeyValuePair<RightMenuType, Texture?>(type, TextureAssets.Instance?.GetImage(textureKey)));
    }
}
