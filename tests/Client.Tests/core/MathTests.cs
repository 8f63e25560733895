/*
 * Pins exact results of the random generator, the double vectors, the range and angle helpers and
 * the camel case splitter. Most tests are plain calls with known answers. The short form of
 * SmoothDamp is the exception: it takes its time step from the running host, so that test steps a
 * TestHost first.
 */
using Tavrel.Core;

namespace Client.Tests.Core;

public class MathTests
{
    [Fact]
    public void RandomReproducesTheSeedZeroSequenceAndState()
    {
        var random = new TavrelRandom();
        random.Reinitialise(0);

        Assert.Equal(273327012u, random.NextUInt());
        // The number returned is also the new w, and z holds the value it was made from: 273326509
        // ^ (273326509 >> 19) = 273327012.
        Assert.Equal((842502087u, 3579807591u, 273326509u, 273327012u), (random.x, random.y, random.z, random.w));
        Assert.Equal(2660065245u, random.NextUInt());
        Assert.Equal(3082852308u, random.NextUInt());
    }

    [Fact]
    public void RandomReproducesTheSeedOneSequenceAndNeverSeededGivesZeros()
    {
        var random = new TavrelRandom(1);
        Assert.Equal(new[] { 273329069u, 2660063188u, 3082854365u },
            new[] { random.NextUInt(), random.NextUInt(), random.NextUInt() });

        // default runs no constructor, so the state is all zeros, and shifting and xoring zeros
        // gives zero again.
        var unseeded = default(TavrelRandom);
        Assert.Equal(0u, unseeded.NextUInt());
        Assert.Equal(0u, unseeded.NextUInt());
    }

    [Fact]
    public void VectorMagnitudeNormalizeAndIndexer()
    {
        var v = new Vector2d(3, 4);
        Assert.Equal(5.0, v.magnitude);
        Assert.Equal(new Vector2d(0.6, 0.8), v.normalized);
        // A length of 0.000001 counts as zero, so the result is the zero vector and not (1, 0).
        Assert.Equal(Vector2d.zero, new Vector2d(0.000001, 0).normalized);
        Assert.Equal(4.0, v[1]);
        var error = Assert.Throws<IndexOutOfRangeException>(() => v[2]);
        Assert.Equal("Invalid Vector2d index!", error.Message);
    }

    [Fact]
    public void VectorLerpClampsAndMoveTowardsStopsAtTarget()
    {
        // The factor is clamped to 0..1, so 1.5 gives the end point and -1 the start point.
        Assert.Equal(new Vector2d(10, 10), Vector2d.Lerp(Vector2d.zero, new Vector2d(10, 10), 1.5));
        Assert.Equal(new Vector2d(1, 2), Vector2d.Lerp(new Vector2d(1, 2), new Vector2d(10, 10), -1));
        Assert.Equal(new Vector2d(3, 4), Vector2d.MoveTowards(Vector2d.zero, new Vector2d(3, 4), 10));
        // The distance is 5, so a step of 1 covers a fifth of the way: (0.6, 0.8).
        var step = Vector2d.MoveTowards(Vector2d.zero, new Vector2d(3, 4), 1);
        Assert.Equal(0.6, step.x, 12);
        Assert.Equal(0.8, step.y, 12);
    }

    [Fact]
    public void VectorEqualityIsExactButEqualsTreatsNaNsAsEqual()
    {
        var nan = new Vector2d(double.NaN, 1);
        var sameNan = nan;
        // NaN never equals NaN under ==, but double.Equals treats the two as equal, and the vector
        // follows the same split.
        Assert.False(nan == sameNan);
        Assert.True(nan.Equals((object)nan));
        // The cast selects Equals(object), where the implicit conversion between the vector types
        // does not apply, so a Vector3d is unequal despite matching x and y.
        Assert.False(new Vector2d(1, 1).Equals((object)new Vector3d(1, 1, 0)));
        Vector3d widened = new Vector2d(1, 2);
        Assert.Equal(new Vector3d(1, 2, 0), widened);
        Vector2d narrowed = new Vector3d(1, 2, 3);
        Assert.Equal(new Vector2d(1, 2), narrowed);
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershootingTheTarget()
    {
        var current = Vector2d.zero;
        var target = new Vector2d(10, 0);
        var velocity = Vector2d.zero;
        // At 0.1 per frame this is 20 seconds against a smooth time of 0.3, enough to settle
        // within six decimals.
        for (int frame = 0; frame < 200; frame++)
        {
            current = Vector2d.SmoothDamp(current, target, ref velocity, 0.3f, double.PositiveInfinity, 0.1f);
            Assert.True(current.x <= 10.0);
        }
        Assert.Equal(10.0, current.x, 6);

        // A fast approach that would pass the target stops on it with zero velocity.
        velocity = new Vector2d(1000, 0);
        var far = Vector2d.SmoothDamp(new Vector2d(9, 0), target, ref velocity, 1f, double.PositiveInfinity, 1f);
        Assert.Equal(target, far);
        Assert.Equal(Vector2d.zero, velocity);
    }

    [Fact]
    public void SmoothDampShortFormUsesTheLastFrameTime()
    {
        var t = new TestHost();
        // Sets the last frame time to 0.1. The explicit call below reads the same clock, so both
        // forms must agree exactly, velocity included.
        t.Step(2, step: 0.1);
        var velocityShort = Vector2d.zero;
        var velocityFull = Vector2d.zero;
        var target = new Vector2d(5, 5);

        var viaFrame = Vector2d.SmoothDamp(Vector2d.zero, target, ref velocityShort, 0.5f);
        var explicitStep = Vector2d.SmoothDamp(
            Vector2d.zero, target, ref velocityFull, 0.5f, double.PositiveInfinity, t.Host.Clock.DeltaTime);

        Assert.Equal(explicitStep, viaFrame);
        Assert.Equal(velocityFull, velocityShort);
        Assert.True(viaFrame.x > 0.0);
    }

    [Fact]
    public void SmoothDampLimitsSpeed()
    {
        var velocity = Vector2d.zero;
        var next = Vector2d.SmoothDamp(Vector2d.zero, new Vector2d(100, 0), ref velocity, 1f, 2.0, 0.1f);
        // The change is capped to maxSpeed * smoothTime = 2, so one frame moves far less than 2.
        Assert.InRange(next.x, 0.0, 2.0);
    }

    /// <summary>
    /// Values outside the source range stop at the target's ends, and the target may run downwards:
    /// 5 is halfway, so 100..0 gives 50.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 0f, 100f, 100f)]
    [InlineData(-1f, 0f, 10f, 0f, 100f, 0f)]
    [InlineData(5f, 0f, 10f, 100f, 0f, 50f)]
    public void MapRangeFloat(float value, float from1, float to1, float from2, float to2, float expected)
        => Assert.Equal(expected, MathUtils.MapRange(value, from1, to1, from2, to2));

    /// <summary>
    /// The exact value is 10 / 3 = 3.33, cut to 3. Dividing 1 by 3 first in integers would give 0.
    /// </summary>
    [Fact]
    public void MapRangeIntTruncates()
        => Assert.Equal(3, MathUtils.MapRange(1, 0, 3, 0, 10));

    /// <summary>
    /// Positive multiples of 360 end at 360, negative ones at 0. 1e12f is stored as 999999995904,
    /// which leaves 144; floats that large lie 65536 apart, so subtracting 360 repeatedly would
    /// never change it.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 360f)]
    [InlineData(360f, 360f)]
    [InlineData(-720f, 0f)]
    [InlineData(370.5f, 10.5f)]
    [InlineData(3.6e9f, 360f)]
    [InlineData(1e12f, 144f)]
    public void CorrectAngleDegreesWrapsWithoutHanging(float degrees, float expected)
        => Assert.Equal(expected, MathUtils.CorrectAngleDegrees(degrees), 3);

    [Fact]
    public void CorrectAngleDegreesLeavesNonFiniteValues()
    {
        Assert.Equal(float.PositiveInfinity, MathUtils.CorrectAngleDegrees(float.PositiveInfinity));
        Assert.True(float.IsNaN(MathUtils.CorrectAngleDegrees(float.NaN)));
    }

    /// <summary>
    /// Every capital starts a new word, so a run of capitals falls apart into single letters.
    /// </summary>
    [Theory]
    [InlineData("HeroLevelUp", new[] { "Hero", "Level", "Up" })]
    [InlineData("hero", new[] { "hero" })]
    [InlineData("NoGPS", new[] { "No", "G", "P", "S" })]
    public void SplitCamelCase(string source, string[] expected)
        => Assert.Equal(expected, StringUtils.SplitCamelCase(source));

    /// <summary>
    /// The blank already in the source would stay on "Not " after splitting; trimming keeps it from
    /// doubling when the words are joined.
    /// </summary>
    [Fact]
    public void SplitCamelCaseAndTrimAndJoinJoinsWithBlanks()
        => Assert.Equal("Not Enough Gold", StringUtils.SplitCamelCaseAndTrimAndJoin("Not EnoughGold"));
}
