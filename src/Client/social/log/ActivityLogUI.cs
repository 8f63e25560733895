using Tavrel.Core;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.UI;
using ActivityType = Zaph.Social.ActivityLogItemComponentUI.ActivityType;

namespace Zaph.Social;

/// <summary>
/// The activity log screen (and the character sheet's log tab): the list with one tab per kind of entry
/// the log holds, All first. A tab sets the manager's filter and fills the list again.
/// </summary>
public sealed partial class ActivityLogUI : ActivityLogListUI
{
    public TabBarComponentInitializer? tabBar;

    /// <summary>The tabs' kinds in their order, with the name of each one's icon (none for <see cref="ActivityType.None"/>).</summary>
    public readonly List<(ActivityType Type, string? Icon)> allTabs = new();

    private bool _tabsBuilt;

    /// <summary>The icon name of a kind's tab.</summary>
    public static string? TabIcon(ActivityType type) => type switch
    {
        ActivityType.All => UITextureConstants.ICON_GENERIC_ACTIVITY_LOG,
        ActivityType.Fight => UITextureConstants.ICON_GENERIC_FIGHT,
        ActivityType.XP => UITextureConstants.ICON_XP,
        ActivityType.HC => UITextureConstants.ICON_HC,
        ActivityType.LevelUp => UITextureConstants.ICON_GENERIC_LEVELUP,
        ActivityType.Reward => UITextureConstants.ICON_GENERIC_REWARD,
        ActivityType.None => null,
        _ => UITextureConstants.ICON_MISSING_ART,
    };

    protected override void Start()
    {
        base.Start();
        if (tabBar == null)
            return;
        tabBar.AddTabSelectedListener(OnTabSelected);
        BuildTabs();
    }

    protected override void OnDestroy()
    {
        tabBar?.RemoveTabSelectedListener(OnTabSelected);
        base.OnDestroy();
    }

    /// <summary>All, then each kind in the order the log first holds it; built once.</summary>
    public void BuildTabs()
    {
        if (_tabsBuilt || tabBar == null)
            return;
        _tabsBuilt = true;
        allTabs.Clear();
        allTabs.Add((ActivityType.All, TabIcon(ActivityType.All)));
        foreach (var entry in ActivityLogManager.Instance?.AllActivities ?? [])
        {
            if (!allTabs.Exists(t => t.Type == entry.Type))
                allTabs.Add((entry.Type, TabIcon(entry.Type)));
        }
        var tabs = allTabs.Select(t => new TabBarComponentUI.TabVO(TabLabel(t.Type), null, -1)).ToArray();
        tabBar.SetUpTabs(tabs);
        // Six kinds share the bar's width: their names take the caption size so no word breaks.
        if (tabs.Length > 4 && tabBar.TabBar is { } bar)
        {
            foreach (var label in bar.Tabs.Select(b => b.Label).OfType<UIText>())
            {
                label.FontSize = UIKit.CaptionSize;
                Engine.UI.UIBuilder.For(label.SceneObject).Stretch(2, 8, 2, 8);
            }
        }
        var selected = ActivityLogManager.Instance is { } manager ? Math.Max(0, allTabs.FindIndex(t => t.Type == manager.Filter)) : 0;
        tabBar.SetSelectedTab(selected);
        tabBar.Enabled = true;
    }

    /// <summary>A kind's name as its tab shows it, in words: "LevelUp" reads "Level Up".</summary>
    public static string TabLabel(ActivityType type)
    {
        var name = type.ToString();
        var label = new System.Text.StringBuilder(name.Length + 2);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
                label.Append(' ');
            label.Append(name[i]);
        }
        return label.ToString();
    }

    /// <summary>The tab's label names the kind it shows.</summary>
    public void OnTabSelected(int index)
    {
        var names = tabBar?.GetTabNames() ?? [];
        if (index < 0 || index >= names.Length || !Enum.TryParse<ActivityType>(names[index].Replace(" ", "", StringComparison.Ordinal), out var type)
            || !Enum.IsDefined(type))
            return;
        if (ActivityLogManager.Instance is { } manager)
            manager.Filter = type;
        Fill();
    }

    public void OnBackButton()
    {
        Debug.Log("Closing activity log panel");
        if (CharacterInspectUI.Instance is { IsDestroyed: false } sheet)
            sheet.ShowCharacterPanel();
    }
}
