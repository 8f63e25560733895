/*
 * Checks that a sideways drag over a screen's content changes the tab and brings in another
 * content container. The constructor builds a screen from a content area, a tab bar and a
 * transparent catcher with a SwipeInput, and a TabBarContentSwipeController ties them together.
 * ContentHost plays the screen's side of ITabBarContentUI: it holds the current container and
 * notes which tab indices it was asked to fill. Each test drags, lets the frames settle, and then
 * compares the bar, the reported selections and the host.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class TabContentSwipeTests
{
    private readonly UITestHost _t = new();
    private readonly List<int> _selected = new();
    private readonly ContentHost _host;
    private readonly TabBarComponentInitializer _bar;

    /// <summary>A screen with swipeable tab contents: it notes which tabs it was asked to fill.</summary>
    private sealed class ContentHost : Component, ITabBarContentUI
    {
        public UIRect? Current;
        public readonly List<int> Populated = new();

        public UIRect GetCurrentTabContentContainer() => Current!;

        public void SetCurrentTabContentContainer(UIRect container) => Current = container;

        /// <summary>
        /// Only the index is kept and the container stays as it came, so the tests can count
        /// requests.
        /// </summary>
        public void PopulateTabContentContainer(UIRect container, int index) => Populated.Add(index);
    }

    public TabContentSwipeTests()
    {
        UIRoot.RegisterTemplates();
        SwipeScreenAccess.MainRectTransform = () => _t.Canvas.Rect;
        var screen = _t.Canvas.Child("Screen").Stretch();
        // Inactive while the components are added, so the controller becomes active only once its
        // input, container and bar are assigned.
        screen.Object.SetActive(false);
        _host = screen.Add<ContentHost>();
        var content = screen.Child("Content").Stretch(0, 0, 0, 120).Image(new Vector4(0.2f, 0.3f, 0.4f, 1));
        _host.Current = content.Rect;
        var tabs = screen.Child("Tabs").Band(104);
        _bar = tabs.Add<TabBarComponentInitializer>();
        _bar.tabBarContainer = tabs.Rect;
        var catcher = screen.Child("Catcher").Stretch(0, 0, 0, 120).Image(Vector4.Zero);
        var swipe = catcher.Add<SwipeInput>();
        // The swipe is timed by the host's simulated clock, so its speed does not depend on how
        // fast the test runs.
        swipe.Clock = _t.Now;
        var controller = screen.Add<TabBarContentSwipeController>();
        controller.tabContentSwipeInput = swipe;
        controller.tabContentContainer = content.Rect;
        controller.tabBar = _bar;
        screen.Object.SetActive(true);
        _bar.AddTabSelectedListener(_selected.Add);
        _bar.SetUpTabs(new[] { new TabBarComponentUI.TabVO("A", null, 0), new TabBarComponentUI.TabVO("B", null, 1), new TabBarComponentUI.TabVO("C", null, 2) });
        _t.Step(3, 0.05);
        // Setting up the tabs has reported a selection by now; it is dropped so that the tests see
        // their own changes only.
        _selected.Clear();
    }

    /// <summary>
    /// Five steps of 0.05 give the content 0.25 seconds to finish moving.
    /// </summary>
    private void Settle() => _t.Step(5, 0.05);

    [Fact]
    public void ASwipeLeft_BringsTheNextTabsContentIn_AndSelectsThatTab()
    {
        var first = _host.Current;
        _t.Drag(new Vector2(600, 600), new Vector2(200, 600), 4, 0.05);
        Settle();

        Assert.Equal(1, _bar.GetSelectedTab());
        // One swipe reports tab 1 twice while the host fills it once, so listeners have to cope
        // with a repeated index.
        Assert.Equal(new[] { 1, 1 }, _selected);
        Assert.Equal(new[] { 1 }, _host.Populated);
        Assert.NotSame(first, _host.Current);
        Assert.Equal(0, _host.Current!.AnchoredPosition.X, 1);
        // The first container stays behind, hidden, as the template of later clones.
        Assert.False(_t.Canvas.Object.Transform.Find("Screen/Content")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Tab 2 is the last, so a left swipe has nowhere further to go. The host is asked to fill tab
    /// 1, yet the bar reports 2 again and the container from before the swipe stays current.
    /// </summary>
    [Fact]
    public void FromTheLastTab_ASwipeLeftMovesBack_AndUpOrDownDoesNothing()
    {
        _bar.SetSelectedTab(2);
        _selected.Clear();
        var first = _host.Current;

        _t.Drag(new Vector2(600, 600), new Vector2(200, 600), 4, 0.05);
        Settle();
        Assert.Equal(2, _bar.GetSelectedTab());
        Assert.Equal(new[] { 2 }, _selected);
        Assert.Equal(new[] { 1 }, _host.Populated);
        Assert.Same(first, _host.Current);

        // Still holds the 1 from the first drag, which would hide whether the vertical drag asked
        // for anything.
        _host.Populated.Clear();
        _t.Drag(new Vector2(360, 900), new Vector2(360, 400), 4, 0.05);
        Settle();
        Assert.Empty(_host.Populated);
        Assert.Equal(2, _bar.GetSelectedTab());
    }
}
