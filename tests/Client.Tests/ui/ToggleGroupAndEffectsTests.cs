/*
 * Checks the single-choice toggle group, the visibility tests for rectangles and the hidden tap
 * sequence on Keepit. Group builds a toggle group whose options each have a toggle, a text term
 * and a gradient, and returns it with a list of the indices it reports; English is in force, so
 * terms such as Button/YES resolve to known words. The visibility tests start from the
 * one-dimensional Check1DBound and go on to real rectangles on a 720 by 1280 screen. The Keepit
 * test replaces the device clock to control the gaps between taps.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using static Tavrel.Core.UI.RendererExtensions;
using Zaph.Net;
using Zaph.UI;

namespace Client.Tests.UI;

public class ToggleGroupAndEffectsTests : IDisposable
{
    private readonly LocalizationFixture _english = new();
    private readonly UIScene _ui = new();

    /// <summary>
    /// In reverse order of creation: the scene goes while its texts can still be looked up.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        _english.Dispose();
    }

    private (ToggleGroupComponentUI Group, List<int> Changes) Group(params string[] terms)
    {
        var root = new SceneObject("Group", _ui.Manager.SceneObject);
        // The group must not wake before its toggles and label are assigned; it is activated once
        // everything is in place.
        root.SetActive(false);
        var b = UIBuilder.For(root);
        var group = b.Add<ToggleGroupComponentUI>();
        group.selectionText = b.Child("Label").Text("").Get<UIText>();
        group.toggles = terms.Select((term, i) => new ToggleGroupToggle
        {
            Toggle = b.Child("Toggle" + i).Add<UIToggle>(),
            SelectedTextID = term,
            SelectedGradient = b.Child("Glow" + i).Add<GradientVertical>(),
        }).ToArray();
        var changes = new List<int>();
        // Assigned before activation, yet the list stays empty afterwards: choosing the first
        // option at the start is not reported as a change.
        group.OnSelectionChanged = changes.Add;
        root.SetActive(true);
        _ui.Wait(0.05);
        return (group, changes);
    }

    [Fact]
    public void TappingAnOption_SelectsOnlyIt_AndReportsOnce_TheChosenOneReportsNothing()
    {
        var (group, changes) = Group("Button/YES", "Button/NO", "Button/OK");
        Assert.Equal("Yes", group.selectionText!.Text, ignoreCase: true);

        // Option 0 is already chosen, so the tap must neither report nor switch it off.
        group.toggles[0].Toggle!.OnPointerClick(new PointerEventData());
        Assert.Empty(changes);
        group.toggles[2].Toggle!.OnPointerClick(new PointerEventData());

        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(new[] { false, false, true }, group.toggles.Select(t => t.Toggle!.IsOn));
        Assert.Equal(new[] { false, false, true }, group.toggles.Select(t => t.SelectedGradient!.Enabled));
        Assert.Equal("Ok", group.selectionText.Text, ignoreCase: true);
    }

    [Fact]
    public void AnIndexOutsideTheOptions_SwitchesAllOff_KeepsTheLabel()
    {
        var (group, changes) = Group("Button/YES", "Button/NO", "Button/OK");
        // Unlike a tab bar, the group does not clamp: 5 is reported as it is, no option matches
        // it, and the label keeps its last text because there is no term to show.
        group.SetSelection(5);
        Assert.Equal(new[] { 5 }, changes);
        Assert.All(group.toggles, t => Assert.False(t.Toggle!.IsOn || t.SelectedGradient!.Enabled));
        Assert.Equal("Yes", group.selectionText!.Text, ignoreCase: true);
        group.SetInteractable(false);
        Assert.All(group.toggles, t => Assert.False(t.Toggle!.Interactable));
    }

    /// <summary>
    /// The first pair is the bounds, in either order, and the second the tested span. Touching
    /// counts as overlap: -5 to 0 against 0 to 10 is partial, while ending at -0.01 is none. A span
    /// that fills the bounds exactly is full.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2, 5, Visibility.full)]
    [InlineData(10, 0, 0, 10, Visibility.full)]
    [InlineData(0, 10, -5, 5, Visibility.partial)]
    [InlineData(0, 10, -5, 0, Visibility.partial)]
    [InlineData(0, 10, -5, -0.01f, Visibility.none)]
    [InlineData(0, 10, 12, 11, Visibility.none)]
    public void Check1DBound_Table(float b1, float b2, float t1, float t2, Visibility expected) =>
        Assert.Equal(expected, Check1DBound(b1, b2, t1, t2));

    [Fact]
    public void ARectangleOverTheLeftEdge_IsVisible_ButNotFully()
    {
        UIScreen.Size = new Vector2(720, 1280);
        // 100 wide and placed at -50 from the left edge, it spans -50 to 50.
        var rect = UIBuilder.For(new SceneObject("Probe", _ui.Manager.SceneObject)).Place(TextAnchor.MiddleLeft, 100, 100, -50, 0).Rect;
        _ui.Wait(0.05);
        Assert.True(rect.IsVisibleOnScreen());
        Assert.False(rect.IsFullyVisibleOnScreen());
        // Now -100 to 0, which only touches the edge and still counts as visible; at -101 it ends
        // at -1 and is out.
        rect.AnchoredPosition = new Vector2(-100, 0);
        Assert.True(rect.IsVisibleOnScreen());
        rect.AnchoredPosition = new Vector2(-101, 0);
        Assert.False(rect.IsVisibleOnScreen());
    }

    [Fact]
    public void Keepit_FiveQuickTaps_OpenTheCreditsOnce()
    {
        UIScene.RegisterScreen(UIType.Credits);
        var keepit = new SceneObject("Keepit", _ui.Manager.SceneObject).AddComponent<Keepit>();
        // Tapped before any ServerTime exists, which must be harmless.
        keepit.Tapped();
        Assert.False(_ui.Manager.IsOpen(UIType.Credits));

        var clock = new SceneObject("Clock", _ui.Manager.SceneObject).AddComponent<ServerTime>();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var before = ServerTime.DeviceUtcNow;
        try
        {
            ServerTime.DeviceUtcNow = () => now;
            // Each gap follows its tap. Four taps come 0.2 apart, then the pause of 0.3 breaks the
            // run, so the fifth tap starts a new one. That run stands at four when the loop ends,
            // and the tap after the loop is its fifth, 0.2 later.
            foreach (var gap in new[] { 0.2, 0.2, 0.2, 0.3, 0.2, 0.2, 0.2, 0.2 })
            {
                keepit.Tapped();
                now = now.AddSeconds(gap);
            }
            Assert.False(_ui.Manager.IsOpen(UIType.Credits));
            keepit.Tapped();
            Assert.True(_ui.Manager.IsOpen(UIType.Credits));
        }
        finally
        {
            // The clock is static and would otherwise stay frozen for other tests.
            ServerTime.DeviceUtcNow = before;
        }
    }
}
