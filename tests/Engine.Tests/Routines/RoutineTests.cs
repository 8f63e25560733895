/*
 * Checks when routines start, resume and end, measured in frame numbers. A test starts an iterator
 * on a component through StartRoutine, moves frames with the shared test host, and then reads the
 * log or the returned handle. Most use Marked, which logs the frame before and after a single
 * wait, so "w-end@5" means the wait ended in frame 5. The host, its frame count and the log are
 * fresh for each test, because xUnit builds a new instance of the class every time.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private readonly TestHost _t = new();
    private readonly List<string> _log = new();

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Counts how often the runner reads KeepWaiting, so a test can tell one poll a frame from
    /// several. The getter has a side effect, so reading it in an assertion would change the count.
    /// </summary>
    private sealed class Flag : IWaitCondition
    {
        public int Polls;
        public bool Done;

        public bool KeepWaiting
        {
            get
            {
                Polls++;
                return !Done;
            }
        }
    }

    private Host MakeHost() => new SceneObject("routines").AddComponent<Host>();

    /// <summary>Frame number at which each mark was logged.</summary>
    private IEnumerator Marked(string mark, object? wait)
    {
        _log.Add($"{mark}-begin@{_t.Host.FrameCount}");
        yield return wait;
        _log.Add($"{mark}-end@{_t.Host.FrameCount}");
    }

    [Fact]
    public void FirstStepRunsAtOnce_NullWaitsOneFrame()
    {
        var h = MakeHost();
        _t.Step(1);
        // The body runs up to its first yield inside this call, which is why the begin mark
        // carries frame 1 although no further step was made.
        var r = h.StartRoutine(Marked("a", null));
        Assert.Equal(new[] { "a-begin@1" }, _log);
        _t.Step(1);
        Assert.Equal(new[] { "a-begin@1", "a-end@2" }, _log);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Theory]
    [InlineData(1.0, 1.0f, 5)]    // game time at 0.25 s per frame
    [InlineData(1.0, 0.5f, 9)]    // half speed: twice the frames
    [InlineData(0.0, 1.0f, 2)]    // a zero wait still lasts to the next frame
    public void GameTimeWait_FollowsTimeScale(double seconds, float scale, int endFrame)
    {
        var h = MakeHost();
        _t.Step(1);
        _t.Host.Clock.TimeScale = scale;
        h.StartRoutine(Marked("w", Wait.Seconds(seconds)));
        // Counting starts in frame 1. One second at 0.25 s a frame takes 4 frames, ending in 5; at
        // half speed each frame adds 0.125 s, so it takes 8 and ends in 9. These steps are exact
        // in binary, so no rounding shifts the end frame.
        _t.Step(20, step: 0.25);
        Assert.Equal($"w-end@{endFrame}", _log[^1]);
    }

    [Fact]
    public void RealtimeWait_IgnoresTimeScale()
    {
        var h = MakeHost();
        _t.Step(1);
        _t.Host.Clock.TimeScale = 0;
        h.StartRoutine(Marked("w", Wait.RealtimeSeconds(0.5)));
        // Game time stands still, but 0.5 s of real time passes in 4 frames of 0.125 s, so the
        // wait begun in frame 1 ends in 5.
        _t.Step(10, step: 0.125);
        Assert.Equal("w-end@5", _log[^1]);
        Assert.Equal(0f, _t.Host.Clock.DeltaTime);
    }

    [Fact]
    public void UntilAndWhile_AreCheckedWhenYieldedAndEachFrame()
    {
        var h = MakeHost();
        var go = false;
        h.StartRoutine(Marked("until", Wait.Until(() => go)));
        h.StartRoutine(Marked("while", Wait.While(() => !go)));
        h.StartRoutine(Marked("ready", Wait.Until(() => true)));
        // A condition that already holds when yielded costs no frame: the routine ran to its end
        // inside StartRoutine, in frame 0.
        Assert.Contains("ready-end@0", _log);
        _t.Step(3);
        Assert.DoesNotContain(_log, l => l.StartsWith("until-end") || l.StartsWith("while-end"));
        go = true;
        _t.Step(1);
        Assert.Contains("until-end@4", _log);
        Assert.Contains("while-end@4", _log);
    }

    [Fact]
    public void CustomWait_IsPolledOncePerFrame()
    {
        var h = MakeHost();
        var flag = new Flag();
        h.StartRoutine(Marked("c", flag));
        _t.Step(5);
        // One poll when the wait is yielded plus one in each of the five frames makes 6.
        Assert.Equal(6, flag.Polls);
        flag.Done = true;
        _t.Step(1);
        Assert.Equal("c-end@6", _log[^1]);
    }

    [Fact]
    public void NestedEnumerator_RunsInside_AndCallerResumesWhenItEnds()
    {
        var h = MakeHost();
        h.StartRoutine(Outer());
        _t.Step(3);
        // Inner starts within the same call as Outer, and when it ends in frame 1 Outer goes on in
        // that same frame, without a further wait.
        Assert.Equal(new[] { "outer@0", "inner@0", "inner@1", "after@1" }, _log);

        IEnumerator Outer()
        {
            _log.Add($"outer@{_t.Host.FrameCount}");
            yield return Inner();
            _log.Add($"after@{_t.Host.FrameCount}");
        }

        IEnumerator Inner()
        {
            _log.Add($"inner@{_t.Host.FrameCount}");
            yield return null;
            _log.Add($"inner@{_t.Host.FrameCount}");
        }
    }

    [Fact]
    public void YieldedRoutine_IsWaitedFor()
    {
        var h = MakeHost();
        var child = h.StartRoutine(Marked("child", Wait.Seconds(0.3)));
        h.StartRoutine(Marked("parent", child));
        _t.Step(6);
        Assert.True(child.IsDone);
        // Positions in the log are compared, not frame numbers, so the parent may resume in the
        // very frame the child ended, as long as it comes after it.
        var childEnd = _log.IndexOf(_log.Single(l => l.StartsWith("child-end")));
        var parentEnd = _log.IndexOf(_log.Single(l => l.StartsWith("parent-end")));
        Assert.True(parentEnd > childEnd);
    }

    [Fact]
    public void Stop_ByHandle_RunsFinallyBlocks()
    {
        var h = MakeHost();
        var r = h.StartRoutine(Forever());
        // An iterator suspended at a yield runs its finally block only when it is disposed, so
        // stopping has to dispose it. No frame is stepped, so this happens within the call.
        h.StopRoutine(r);
        Assert.True(r.IsDone);
        Assert.True(r.WasStopped);
        Assert.Equal(new[] { "loop", "finally" }, _log);

        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    _log.Add("loop");
                    yield return null;
                }
            }
            finally
            {
                _log.Add("finally");
            }
        }
    }

    [Fact]
    public void Routines_StopWithComponent_Object_AndDeactivation()
    {
        var a = MakeHost();
        var b = MakeHost();
        var c = MakeHost();
        var d = MakeHost();
        // These conditions never become true, so a finished routine can only have been stopped
        // from outside.
        var ra = a.StartRoutine(Marked("a", Wait.Until(() => false)));
        var rb = b.StartRoutine(Marked("b", Wait.Until(() => false)));
        var rc = c.StartRoutine(Marked("c", Wait.Until(() => false)));
        var rd1 = d.StartRoutine(Marked("d1", Wait.Until(() => false)));
        var rd2 = d.StartRoutine(Marked("d2", Wait.Until(() => false)));

        // Four ways to stop: destroying the component, destroying its object, deactivating the
        // object, and stopping all by hand. The step that follows allows for a stop that takes
        // effect during the frame.
        SceneObject.Destroy(a);
        SceneObject.Destroy(b.SceneObject);
        c.SceneObject.SetActive(false);
        d.StopAllRoutines();
        _t.Step(1);

        Assert.All(new[] { ra, rb, rc, rd1, rd2 }, r => Assert.True(r.IsDone));
        Assert.DoesNotContain(_log, l => l.Contains("-end"));
    }

    [Fact]
    public void StartOnInactiveObject_ReturnsFinishedRoutine()
    {
        var h = MakeHost();
        h.SceneObject.SetActive(false);
        Engine.Logging.EngineLog.WriteToConsole = false;
        var r = h.StartRoutine(Marked("x", null));
        // The caller gets a finished handle and not null, and the empty log shows that not even
        // the first step ran.
        Assert.True(r.IsDone);
        Assert.Empty(_log);
    }

    [Fact]
    public void ThrowingStep_EndsOnlyThatRoutine()
    {
        var h = MakeHost();
        var bad = h.StartRoutine(Bad());
        // Started after the failing routine, so it also shows that the exception does not cut
        // short the rest of the frame.
        var good = h.StartRoutine(Marked("good", null));
        _t.Step(2);
        Assert.True(bad.IsDone);
        Assert.True(bad.Failed);
        Assert.Contains("good-end@1", _log);

        static IEnumerator Bad()
        {
            // The wait moves the exception into frame 1, so it is thrown while the runner steps
            // its routines and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("step failed");
        }
    }

    [Fact]
    public void RoutineThatNeverWaits_DoesNotHangTheFrame()
    {
        var h = MakeHost();
        var r = h.StartRoutine(Spin());
        _t.Step(2);
        // Every wait is already met when yielded, so the routine never gives up the frame by
        // itself. Getting here shows that the runner breaks off after a limited amount of work,
        // and the routine is then still unfinished, not stopped.
        Assert.False(r.IsDone);

        static IEnumerator Spin()
        {
            while (true)
                yield return Wait.Until(() => true);
        }
    }

    /// <summary>
    /// Starts an endless routine from OnDestroy, when the component is already on its way out, and
    /// keeps the handle so that the test can look at it afterwards.
    /// </summary>
    private sealed class Restarter : Component
    {
        public Routine? Late;

        protected override void OnDestroy() => Late = StartRoutine(Forever());

        private static IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
    }

    [Fact]
    public void RoutineStartedWhileBeingDestroyed_DoesNotOutliveItsComponent()
    {
        var r = new SceneObject("r").AddComponent<Restarter>();
        SceneObject.Destroy(r.SceneObject);
        _t.Step(2);
        // StartRoutine still returns a handle at this point, but the routine behind it must be
        // finished, or it would run on without an owner.
        Assert.NotNull(r.Late);
        Assert.True(r.Late!.IsDone);
    }
}
