/*
 * Drives a frame clock with a hand-moved time source to check that a slow frame is cut to the cap
 * before scaling, and that a useless cap throws.
 */
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Timing;

public class FrameClockTests
{
    [Theory]
    [InlineData(0.1, 1.0, 0.1)]
    [InlineData(2.0, 1.0, 1.0 / 3)]
    [InlineData(2.0, 0.5, 1.0 / 6)]
    public void A_slow_frame_advances_game_time_by_at_most_the_cap_and_real_time_in_full(double frame, double scale, double expected)
    {
        var source = new ManualClock();
        var clock = new FrameClock(source) { MaximumDeltaTime = 1.0 / 3, TimeScale = (float)scale };
        // This first frame sets the point the second one measures from. A 2 s advance is cut to
        // 1/3, then scaled by 0.5 to 1/6.
        clock.BeginFrame();
        source.Advance(frame);
        clock.BeginFrame();

        Assert.Equal(expected, clock.DeltaTime, 5);
        Assert.Equal(expected, clock.TimeAsDouble, 5);
        Assert.Equal(frame, clock.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    public void A_cap_of_nothing_is_refused(double cap) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameClock(new ManualClock()).MaximumDeltaTime = cap);
}
