/*
 * Tests the component that turns a creation time into an age text and raises OnTimer with each
 * refresh. Both of its clocks are replaced by fields that Advance moves together, so refresh
 * intervals are checked without real waiting. The refreshes collect in _texts, whose count shows
 * how often the component fired.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Zaph.UI;

namespace Client.Tests.UI;

public class AgeTextTests : IDisposable
{
    private const double Created = 1_700_000_000;
    private readonly TestHost _host = new();
    private readonly LocalizationFixture _localization = new();
    private readonly List<string> _texts = new();
    private double _serverSeconds = Created;
    private long _localTicks = 638_000_000_000_000_000;

    public void Dispose() => _localization.Dispose();

    /// <summary>
    /// Both clocks are replaced before the host's first step, so no frame of the component runs on
    /// the real time.
    /// </summary>
    private UtilTimerUI Timer()
    {
        var timer = new SceneObject("Age").AddComponent<UtilTimerUI>();
        timer.ServerSeconds = () => _serverSeconds;
        timer.LocalTicks = () => _localTicks;
        timer.OnTimer += _texts.Add;
        _host.Step();
        return timer;
    }

    /// <summary>
    /// Spreads the time evenly over the frames and keeps both clocks in step; a second is
    /// 10,000,000 ticks. Advance(0.4, 4) runs four frames of 0.1 seconds, or 1,000,000 ticks each.
    /// </summary>
    private void Advance(double seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _serverSeconds += seconds / frames;
            _localTicks += (long)(seconds / frames * 10_000_000);
            _host.Step();
        }
    }

    [Fact]
    public void YoungAge_RefreshesEveryHalfSecond()
    {
        Timer().Begin(Created - 30);
        Assert.Equal(new[] { "30 seconds ago" }, _texts);
        Advance(0.4, 4);
        Assert.Single(_texts);
        Advance(0.2, 2);
        Assert.Equal(2, _texts.Count);
    }

    [Fact]
    public void FromAMinute_RefreshesEveryTenSeconds()
    {
        var timer = Timer();
        timer.Begin(Created - 59.5);
        Assert.Equal(500, timer.TimeOut);
        // 59.5 + 0.6 is 60.1 seconds, so the refresh due after 500 ms already sees a full minute
        // and switches the interval to 10,000 ms.
        Advance(0.6, 3);
        Assert.Equal(("1 minute ago", 10_000L), (_texts[^1], timer.TimeOut));
        var count = _texts.Count;
        Advance(9.5, 19);
        Assert.Equal(count, _texts.Count);
        Advance(1, 2);
        Assert.Equal(count + 1, _texts.Count);
    }

    [Fact]
    public void OldAge_RefreshesAtTheIdleIntervalOnly_NotEveryFrame()
    {
        var timer = Timer();
        // 7300 seconds are 2 hours, 1 minute and 40 seconds. The next refresh falls between 80 and
        // 87 seconds later, and another 10 seconds bring no more.
        timer.Begin(Created - 7300);
        Assert.Equal("2 hours ago", _texts[^1]);
        Advance(80, 800);
        Assert.Single(_texts);
        Advance(7, 70);
        Assert.Equal(2, _texts.Count);
        Advance(10, 100);
        Assert.Equal(2, _texts.Count);
    }

    [Theory]
    [InlineData(1, "Now")]
    [InlineData(0, "Now")]
    [InlineData(-40, "Now")]
    public void RecentOrFutureCreation_ReadsNow(double age, string expected)
    {
        Timer().Begin(Created - age);
        Assert.Equal(expected, _texts.Single());
    }

    [Fact]
    public void UnknownCreationTime_IsEmpty_AndEndStopsRefreshing()
    {
        var timer = Timer();
        timer.Begin(-1);
        Assert.Equal("", _texts.Single());
        timer.Begin(Created - 10);
        timer.End();
        // The two texts are the empty one for -1 and the one from the second Begin; 200 seconds
        // would have brought more had End not stopped the timer.
        Advance(200, 100);
        Assert.Equal(2, _texts.Count);
    }
}
