/*
 * Builds a tab bar on a live UIScene and checks how it selects, refuses, rebuilds and measures its
 * tabs. Bar makes the bar and hooks a listener that appends each reported index to _selected; the
 * tests then drive the bar through its initializer, through a tab button, or through Click, which
 * feeds the static input state. Time moves on only through _ui.Wait, so layout and input need a
 * wait before their results are read. Setting up tabs already reports tab 0, so tests about later
 * changes clear _selected first.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class TabBarTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly List<int> _selected = new();

    public void Dispose()
    {
        _ui.Dispose();
    }

    /// <summary>
    /// The waits give position, press and release frames of their own; without them the button
    /// would be down and up again before the scene had seen it held.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        var input = Engine.Input.InputState.Current = new Engine.Input.InputState();
        input.SetMousePosition(at);
        _ui.Wait(0.05);
        input.SetMouseButton(0, true);
        _ui.Wait(0.05);
        input.SetMouseButton(0, false);
        _ui.Wait(0.2);
    }

    /// <summary>
    /// With tabs at 0 the SetUpTabs call is left out, so the caller can set up an empty array
    /// itself.
    /// </summary>
    private TabBarComponentInitializer Bar(int tabs = 3, TabBarComponentInitializer.TabBarDirection direction = TabBarComponentInitializer.TabBarDirection.Horizontal)
    {
        var screen = UIBuilder.For(new SceneObject("Screen", _ui.Manager.PanelsParent!.SceneObject)).Stretch();
        var initializer = screen.Add<TabBarComponentInitializer>();
        initializer.direction = direction;
        initializer.tabBarContainer = screen.Rect;
        // Hooked up before SetUpTabs, or the report of the first selection would be missed.
        initializer.AddTabSelectedListener(i => _selected.Add(i));
        if (tabs > 0)
            initializer.SetUpTabs(Enumerable.Range(0, tabs).Select(i => new TabBarComponentUI.TabVO("Tab " + i, null, i)).ToArray());
        return initializer;
    }

    private static TabBarButtonComponentUI Tab(TabBarComponentInitializer bar, int i) => bar.TabBar!.Tabs[i];

    [Theory]
    [InlineData(TabBarComponentInitializer.TabBarDirection.Horizontal)]
    [InlineData(TabBarComponentInitializer.TabBarDirection.Vertical)]
    public void SettingUpThreeTabs_SwitchesTheFirstOn_AndTellsItOnce(TabBarComponentInitializer.TabBarDirection direction)
    {
        var bar = Bar(direction: direction);

        Assert.Equal(new[] { 0 }, _selected);
        Assert.Equal(3, bar.TabBar!.Tabs.Count);
        Assert.Equal(new[] { true, false, false }, bar.TabBar.Tabs.Select(t => t.isOn));
        Assert.Equal(0, bar.GetSelectedTab());
        Assert.Equal(new[] { "Tab 0", "Tab 1", "Tab 2" }, bar.GetTabNames());
        Assert.Equal("Tab 1", Tab(bar, 1).Label!.Text);

        // Setting up again rebuilds the buttons and starts over at tab 0.
        bar.SetSelectedTab(2);
        // Drops the 0 from the first setup and the 2 just selected, so that what follows comes
        // from the rebuild alone.
        _selected.Clear();
        bar.SetUpTabs(new[] { new TabBarComponentUI.TabVO("A", null, 0), new TabBarComponentUI.TabVO("B", null, 1) });
        Assert.Equal(new[] { 0 }, _selected);
        Assert.Equal(2, bar.TabBar.Tabs.Count);
        // One child more than the two tabs; buttons left over from the first setup would raise the
        // count.
        Assert.Equal(3, bar.TabBar.Transform.ChildCount);
    }

    [Fact]
    public void Selection_Clamps_AndTheCurrentTabRaisesNothing()
    {
        var bar = Bar();
        _selected.Clear();

        // Three tabs allow 0 to 2, so 7 becomes 2, and the listener hears the clamped index, not
        // the one asked for.
        bar.SetSelectedTab(7);
        Assert.Equal(2, bar.GetSelectedTab());
        Assert.Equal(new[] { 2 }, _selected);
        Assert.Equal(new[] { false, false, true }, bar.TabBar!.Tabs.Select(t => t.isOn));

        bar.SetSelectedTab(2);
        // Clamps to 0. The call before it asks for the tab already selected and adds nothing,
        // hence 2, 0 and not 2, 2, 0.
        bar.SetSelectedTab(-4);
        Assert.Equal(new[] { 2, 0 }, _selected);
    }

    [Fact]
    public void SwitchingTheActiveTabOff_IsRefused_AndOutOfRangeCallsAreHarmless()
    {
        var bar = Bar();
        Tab(bar, 0).isOn = false;
        Assert.True(Tab(bar, 0).isOn);

        // The indices 5, -1 and 3 all lie outside 0 to 2 and have to be ignored without an
        // exception; the calls with 1 and 2 show that valid ones still work.
        bar.UpdateNotification(5, true);
        bar.SetTabActive(-1, false);
        bar.SetTabInteractable(3, false);
        bar.UpdateNotification(1, true);
        Assert.True(Tab(bar, 1).Notification!.enabled);
        bar.SetTabInteractable(2, false);
        Assert.False(Tab(bar, 2).Interactable);
    }

    [Fact]
    public void ABarWithoutButtons_AndAStrayButton_DoNotThrow()
    {
        var empty = Bar(tabs: 0);
        empty.SetUpTabs(Array.Empty<TabBarComponentUI.TabVO>());
        empty.SetSelectedTab(3);
        empty.TabBar!.OnButtonClick(2);
        // With no tabs at all the selected index still reads 0, so it does not prove that a tab
        // exists.
        Assert.Equal(0, empty.GetSelectedTab());

        var group = new SceneObject("Group").AddComponent<TabBarToggleGroup>();
        var stray = new SceneObject("Stray").AddComponent<TabBarButtonComponentUI>();
        // The button was never made part of the group, so the notice must neither throw nor count
        // as a toggle that is on.
        group.NotifyToggleOn(stray);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void PressingATab_SwitchesItOn_AndTheOthersOff()
    {
        var bar = Bar();
        // The press point is worked out from WorldRect, so the bar gets time to be laid out first.
        _ui.Wait(0.2);
        _selected.Clear();
        var tab = Tab(bar, 1).GetComponent<UIRect>()!.WorldRect;
        Click(new System.Numerics.Vector2(tab.X + tab.Width / 2, tab.Y + tab.Height / 2));

        Assert.Equal(new[] { 1 }, _selected);
        Assert.Equal(new[] { false, true, false }, bar.TabBar!.Tabs.Select(t => t.isOn));
        Assert.Equal(UIColorSettingsSO.Instance?.MenuSelected ?? UIKitColors.Primary, Tab(bar, 1).graphic!.Tint);
    }

    [Fact]
    public void TabGeometry_SharesTheBarAfterPaddingsAndSpacing()
    {
        var bar = Bar();
        _ui.Wait(0.1);
        var ui = bar.TabBar!;
        var width = ui.GetComponent<UIRect>()!.Rect.Width;
        // Two paddings of 8 and two gaps of 8 come off the width: a bar 632 wide leaves 600, or
        // 200 for each tab.
        Assert.Equal((width - 16 - 16) / 3, ui.GetTabWidth(), 2);
        // The position is the middle of the tab: with tabs 200 wide, 8 padding + 200 + 8 gap + 100
        // = 316.
        Assert.Equal(1.5f * ui.GetTabWidth() + 8 + 8, ui.GetTabPosition(1), 2);
    }
}
