/*
 * Checks easing curves, single tweens and sequences by moving time by hand. Tweens are made
 * through the static Tween calls, which never name a runner, so a fresh runner has to be in place
 * before a test makes its first one. Step then feeds that runner fixed deltas, and the tests read
 * the tweened locals, the callbacks and the runner's count. Sums of the deltas are chosen to land
 * inside, on or past a tween's end.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no tween left by one test is counted or
    /// moved in the next.
    /// </summary>
    private readonly TweenRunner _runner = TweenRunner.StartFresh();

    private void Step(float seconds, int frames = 1)
    {
        // Scaled and unscaled time get the same delta here; a test that needs them apart calls
        // Update itself.
        for (var i = 0; i < frames; i++)
            _runner.Update(seconds, seconds);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125. InBounce mirrors OutBounce: 1 - 0.765625 =
    /// 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Easing_MatchesKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Easing_EveryEaseStartsAtZeroAndEndsAtOne_BackAndElasticOvershoot()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without tolerance, so a curve that ends a rounding error away from 0 or 1
            // fails.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void FloatTween_FollowsItsEase_CompletesOnceAndStops()
    {
        var value = 0f;
        var completed = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 2f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Step(0.5f);
        Assert.Equal(2.5f, value, 4);
        Step(1f);
        Assert.Equal(7.5f, value, 4);
        // Time reaches 2.5 s on a 2 s tween. The value must stop at exactly 10 and not run on to
        // 12.5.
        Step(1f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // A tween that was still running would overwrite this 3 in the next step.
        value = 3f;
        Step(1f);
        Assert.Equal(3f, value);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Delay_HoldsTheValue_AndTheStartValueIsReadWhenTheDelayEnds()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f);

        Step(0.5f);
        Assert.Equal(0f, value);
        // Changed halfway through the delay. The tween must start from 6, not from the 0 it was
        // made with, so half a second later it is at 6 + 4 * 0.5 = 8.
        value = 6f;
        Step(0.5f);
        Assert.Equal(6f, value);
        Step(0.5f);
        Assert.Equal(8f, value, 4);
    }

    /// <summary>
    /// At 1.25 Yoyo is a quarter of the way back, 10 - 2.5 = 7.5; at 1.5 Incremental is halfway
    /// from 10 to 20. The 2.5 rows lie past both rounds and show the value left behind.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.5f, 20f)]
    public void Loops_TwoRounds(LoopType type, float time, float expected)
    {
        var value = 0f;
        var rounds = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => rounds++);

        // Five steps make the time up, so a round can end inside a step: 1.5 s goes 0.9 to 1.2,
        // and the 0.2 left over must count towards the second round.
        Step(time / 5f, 5);

        Assert.Equal(expected, value, 3);
        Assert.Equal((int)MathF.Floor(MathF.Min(time, 2f)), rounds);
    }

    [Fact]
    public void EndlessLoop_NeverCompletesByItself_CompleteEndsTheRound()
    {
        var value = 0f;
        var completed = false;
        var tween = Tween.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);

        // 41 steps of 0.25 s are 10.25 s: ten whole rounds and a quarter of the next, hence 4 *
        // 0.25 = 1.
        Step(0.25f, 41);
        Assert.True(tween.IsActive);
        Assert.Equal(1f, value, 3);

        tween.Complete();
        Assert.True(completed);
        Assert.Equal(4f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_WithAndWithoutCompleting()
    {
        var a = 0f;
        var b = 0f;
        var log = new List<string>();
        var first = Tween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var second = Tween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        Step(0.1f);

        // A plain kill leaves the value where it was and skips OnComplete. With complete it jumps
        // to the end first, so "b done" comes before "b killed".
        first.Kill();
        second.Kill(complete: true);
        Step(0.5f);

        Assert.True(a is > 0f and < 0.5f);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, log);
    }

    [Fact]
    public void Unscaled_MovesOnUnscaledTimeOnly()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();

        // A scaled delta of zero with real time running on, as when the game is paused.
        _runner.Update(0f, 0.5f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void KillByTarget_AndDeadTargets()
    {
        var target = new object();
        var dead = new object();
        float x = 0f, y = 0f, z = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(target);
        Tween.To(() => y, v => y = v, 1f, 1f).SetTarget(target);
        Tween.To(() => z, v => z = v, 1f, 1f).SetTarget(dead);
        // The check is static and so outlives this test's runner; the finally block puts the old
        // one back even when an assertion fails.
        var old = TweenRunner.IsTargetAlive;
        try
        {
            TweenRunner.IsTargetAlive = o => !ReferenceEquals(o, dead);
            Assert.True(_runner.IsTweening(target));

            // Counts the two tweens on this target. The third belongs to the dead target and goes
            // in the next step, without writing z.
            Assert.Equal(2, _runner.Kill(target));
            Step(0.5f);

            Assert.Equal(0f, x);
            Assert.Equal(0f, z);
            Assert.Equal(0, _runner.Count);
        }
        finally
        {
            TweenRunner.IsTargetAlive = old;
        }
    }

    [Fact]
    public void TweenMadeDuringAFrame_StartsMovingNextFrame()
    {
        var value = 0f;
        // The call comes due inside the runner's own update, so the new tween joins while the
        // update is under way and must not get that frame's delta.
        Tween.DelayedCall(0.1f, () => Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear));

        Step(0.1f);
        Assert.Equal(0f, value);
        Step(0.5f);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Sequence_PlacesTweensOnOneTimeline()
    {
        float a = 0f, b = 0f;
        var pos = Vector2.Zero;
        var calls = new List<string>();
        var seq = Tween.Sequence();
        // Append goes at the end and Join starts with the tween appended last: a runs 0 to 1, the
        // callback sits at 1.5, b runs 1.5 to 2.5 and pos 1.5 to 2.
        seq.Append(Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("mid"))
            .Append(Tween.To(() => b, v => b = v, 2f, 1f).SetEase(Ease.Linear))
            .Join(Tween.To(() => pos, v => pos = v, new Vector2(10, 20), 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => calls.Add("done"));

        Assert.Equal(2.5f, seq.Duration);
        Step(0.5f);
        Assert.Equal((0.5f, 0f), (a, b));
        Step(1f);
        Assert.Equal(1f, a);
        Assert.Equal(new[] { "mid" }, calls);
        // At 1.75 s b is a quarter through, 2 * 0.25 = 0.5, and the half-second pos tween is
        // halfway.
        Step(0.25f);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(new Vector2(5, 10), pos);
        Step(1f);
        Assert.Equal((1f, 2f), (a, b));
        Assert.Equal(new[] { "mid", "done" }, calls);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Sequence_RestartLoopRewindsChildren()
    {
        var a = 0f;
        var seq = Tween.Sequence();
        seq.AppendInterval(0.5f).Append(Tween.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(2);

        Step(0.9f);
        Assert.Equal(0.8f, a, 3);
        // 1.2 s is 0.2 s into the second round, inside the interval. The child is not playing
        // there, so its 0 shows that the loop rewound it.
        Step(0.3f);
        Assert.Equal(0f, a);
        Step(0.8f);
        Assert.Equal(1f, a);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RotationZ_TurnsBeyondAFullTurn_AndRestartPlaysAgainFromTheStart()
    {
        // The object belongs to a host of this test's own.
        _ = new TestHost();
        var obj = new Engine.Scenes.SceneObject("spinner");
        // A quaternion can't tell 540 degrees from 180, so blending rotations would pass 90
        // halfway. The angle itself has to be tweened to reach 270 there.
        var spin = obj.Transform.TweenRotationZ(540f, 1f).SetEase(Ease.Linear);

        Step(0.5f);
        var half = obj.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, so the dot product is compared by
        // its absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(half, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 1.5f))) > 0.9999f);
        Step(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(obj.Transform.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI))) > 0.9999f);

        var value = 0f;
        var again = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Step(1f);
        // The value is 1 by now. Reaching 0.25 means the restart went back to the first start
        // value and did not read the current one.
        again.Restart();
        Step(0.25f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(spin.IsActive);
    }
}
