/*
 * Checks a resource whose present value is computed from the last value sent, its rate and the
 * time passed, and not stored. Each resource gets its clock as a function, so a test fixes "now"
 * and needs no waiting.
 */
using Zaph.Hero;
using Zaph.Records;

namespace Client.Tests.Hero;

public sealed class RegeneratingResourceTests
{
    /// <summary>
    /// The moment the value was sent; test cases give the time passed since then in seconds.
    /// </summary>
    private const double T = 1_700_000_000;

    private static RegeneratingResourceVO Resource(double value, double max, double rate, bool cap, double? now)
    {
        var resource = new RegeneratingResourceVO(() => now);
        resource.Update(new RegeneratingResourceDTO { value = value, max = max, regenrate = rate, lastvalueat = T }, cap);
        return resource;
    }

    /// <summary>
    /// 50 + 2 * 10 = 70, while -1 over 100 seconds would give -50 and stops at 0. The cap flag
    /// matters only for a value sent above the maximum: 120 stays 120 without it and becomes 100
    /// with it. Growth ends at the maximum either way, so 40 + 1000 gives 100 uncapped.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 2, true, 10, 70)]
    [InlineData(50, 100, 2, true, 100, 100)]
    [InlineData(50, 100, -1, true, 100, 0)]
    [InlineData(50, 100, 2, true, 0, 50)]
    [InlineData(120, 100, 2, false, 1e6, 120)]
    [InlineData(120, 100, 2, true, 1e6, 100)]
    [InlineData(100, 100, 2, false, 10, 100)]
    [InlineData(40, 100, 1, false, 1000, 100)]
    public void Value_regenerates_between_zero_and_the_maximum(double value, double max, double rate, bool cap, double elapsed, double expected)
    {
        Assert.Equal(expected, Resource(value, max, rate, cap, T + elapsed).Value, 9);
    }

    /// <summary>
    /// A null time means that nothing can be added, so the value sent is returned. Before the first
    /// `Update` the value is 0, with or without a clock.
    /// </summary>
    [Fact]
    public void Without_a_server_clock_the_value_reads_as_sent_and_a_fresh_one_reads_zero()
    {
        Assert.Equal(50, Resource(50, 100, 2, true, null).Value);
        Assert.Equal(0, new RegeneratingResourceVO(() => T).Value);
        Assert.Equal(0, new RegeneratingResourceVO().Value);
    }

    [Fact]
    public void Update_copies_the_record()
    {
        var resource = Resource(50, 100, 2, true, T);
        Assert.Equal((100.0, 2.0, T), (resource.Max, resource.RegenerateRate, resource.LastTime));
    }
}
