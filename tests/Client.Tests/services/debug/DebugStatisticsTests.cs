/*
 * Tests two parts of the debug HUD. The frame-rate counter is driven directly, through Step with
 * made-up frame times and through OnClick. The connection indicator reads its state from two
 * static delegates, which the test replaces, and moves on as the host steps. The host has to be
 * current because clicks write the target rate to its clock.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Debugging;

/// <summary>The frame-rate counter and the connection indicator of the debug HUD.</summary>
public sealed class DebugStatisticsTests : IDisposable
{
    private readonly TestHost _host = new();

    public DebugStatisticsTests() => EngineHost.Current = _host.Host;

    public void Dispose() => EngineHost.ResetCurrent();

    /// <summary>
    /// The swatch runs from red to green by rate / target, capped at 1. 30 of 30 gives pure green,
    /// 6 of 30 gives 0.2 and so (0.8, 0.2, 0). A target of -1 is measured against 100, so 60 gives
    /// (0.4, 0.6, 0), while the text still shows -1.
    /// </summary>
    [Theory]
    [InlineData(30, 30, "30 (30)")]
    [InlineData(6, 30, "6.0 (30)")]
    [InlineData(60, -1, "60 (-1)")]
    public void A_steady_rate_reads_against_its_target(int rate, int target, string expected)
    {
        var counter = new SceneObject("Counter").AddComponent<DebugFPSCounter>();
        counter.Text = counter.SceneObject.AddComponent<UIText>();
        counter.Image = new SceneObject("Swatch").AddComponent<UIImage>();
        // 900 equal frames let the reading settle before it is checked; at a rate of 30 they stand
        // for 30 seconds.
        for (var frame = 1; frame <= 900; frame++)
            counter.Step(frame, 1f / rate, target);
        Assert.Equal(expected, counter.Text.Text);
        var ratio = Math.Min(rate / (target == -1 ? 100f : target), 1f);
        var colour = counter.Image.Color;
        Assert.True(Math.Abs(colour.X - (1 - ratio)) < 0.01f && Math.Abs(colour.Y - ratio) < 0.01f && colour.Z == 0 && colour.W == 1, $"swatch {colour}");
    }

    /// <summary>
    /// 30 comes up twice in a cycle, once before 15 and once before 60, so the next target cannot
    /// be chosen from the current value alone. Eight clicks cover two whole cycles and show that
    /// the position wraps.
    /// </summary>
    [Fact]
    public void Clicks_cycle_the_target_60_30_15_30_and_again()
    {
        var counter = new SceneObject("Counter").AddComponent<DebugFPSCounter>();
        var targets = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            counter.OnClick();
            targets.Add(_host.Host.Clock.TargetFrameRate);
        }
        Assert.Equal([60, 30, 15, 30, 60, 30, 15, 30], targets);
    }

    [Fact]
    public void A_drop_during_the_fade_shows_red_at_full_opacity_and_the_next_good_state_waits_two_seconds_afresh()
    {
        // The lambda captures this variable, so assigning to it later changes what the indicator
        // reads on its next step.
        var state = ConnectState.Connected;
        DebugConnectionUI.State = () => state;
        DebugConnectionUI.LoggedIn = () => true;
        var ui = new SceneObject("Indicator").AddComponent<DebugConnectionUI>();
        ui.connectionBG = new SceneObject("ConnectionBG").AddComponent<UIImage>();
        ui.connection = new SceneObject("Connection").AddComponent<UIText>();
        ui.loggedinBG = new SceneObject("LoggedInBG").AddComponent<UIImage>();
        ui.loggedin = new SceneObject("LoggedIn").AddComponent<UIText>();

        _host.Step(20);
        Assert.Equal("Connected", ui.connection.Text);
        Assert.Equal("Loggedin", ui.loggedin.Text);
        Assert.Equal(1f, ui.connectionBG.Color.W);
        // 35 steps in, the image must be partly transparent; otherwise the drop below would not
        // happen during a fade.
        _host.Step(15);
        Assert.InRange(ui.connectionBG.Color.W, 0.05f, 0.95f);

        state = ConnectState.Disconnected;
        _host.Step();
        Assert.Equal("Disconnected", ui.connection.Text);
        Assert.Equal(1f, ui.connectionBG.Color.W);
        // Color is compared with its alpha, so Bad itself must be fully opaque.
        Assert.Equal(DebugConnectionUI.Bad, ui.connectionBG.Color);
        Assert.Equal(1f, ui.connection.Color.W);
        Assert.False(ui.IsHiding);

        state = ConnectState.Connected;
        // Had the wait gone on from before the drop, the fade would already show by now. The
        // logged-in label is opaque too, although its own state never changed.
        _host.Step(19);
        Assert.Equal(1f, ui.connectionBG.Color.W);
        Assert.Equal(1f, ui.loggedin.Color.W);
        // 59 steps after the recovery both pairs have to be fully gone, at exactly 0.
        _host.Step(40);
        Assert.Equal(0f, ui.connectionBG.Color.W);
        Assert.Equal(0f, ui.loggedin.Color.W);
    }
}
