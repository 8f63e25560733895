using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class ActivityLogUI
{
    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>The activity log screen: the shared card with the tab bar and the list under its title.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = K.Panel(root, UIType.ActivityLogPanel, "Activity log", top: 96, bottom: 64);
        BuildContent(root, body, 0);
    }

    /// <summary>The character sheet's log tab: a title and a way back to the Character view over the same list and tabs.</summary>
    public static ActivityLogUI BuildTab(UIBuilder tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        K.Text(tab, "Title", L("Activity log"), 0, 64, UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        var ui = BuildContent(tab, tab, 80);
        tab.Child("Back").Place(TextAnchor.UpperRight, 200, 64, 0, 0).KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackButton);
        return ui;
    }

    private static ActivityLogUI BuildContent(UIBuilder owner, UIBuilder area, float top)
    {
        var ui = owner.Add<ActivityLogUI>();
        var bar = area.Child("Tabs").Band(TabBarComponentUI.BarThickness, offset: top);
        ui.tabBar = bar.Add<TabBarComponentInitializer>();
        ui.tabBar.tabBarContainer = bar.Rect;
        ui.list = BuildList(area, top + TabBarComponentUI.BarThickness + 16);
        ui.emptyNote = EmptyNote(area, top + TabBarComponentUI.BarThickness + 64);
        return ui;
    }

    /// <summary>The recycling list below <paramref name="top"/>, down to the area's bottom.</summary>
    public static LoopVerticalScrollRect BuildList(UIBuilder area, float top)
    {
        ArgumentNullException.ThrowIfNull(area);
        var view = area.Child("List").Stretch(0, 0, 0, top).ScrollView(new Vector4(0, 0, 0, 0), out var content);
        // The recycling list places its rows itself: no layout on the content.
        if (content.Object.GetComponent<UIVerticalLayoutGroup>() is { } layout)
            layout.Enabled = false;
        if (content.Object.GetComponent<UIContentSizeFitter>() is { } fitter)
            fitter.Enabled = false;
        var scroll = view.Get<UIScrollView>();
        scroll.MovementType = ScrollMovementType.Clamped;
        var list = view.Add<LoopVerticalScrollRect>();
        list.scroll = scroll;
        list.cellHeight = ActivityLogItemComponentUI.RowHeight;
        list.spacing = 8;
        return list;
    }

    private static Engine.Scenes.SceneObject EmptyNote(UIBuilder area, float top)
    {
        var note = K.Text(area, "EmptyNote", L("Nothing happened yet: fights, finds and rewards show here."), top, 96,
            UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }
}
