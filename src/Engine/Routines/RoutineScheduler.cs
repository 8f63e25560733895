/*
 * Drives routines as stacks of enumerators, the innermost on top. Start runs a routine at once up
 * to its first real wait, and Tick, meant to be called once per frame, resumes those whose wait is
 * over. Both go through Step, which keeps advancing the top enumerator until the routine must wait
 * or ends. Ended routines stay listed until the clean-up at the end of Tick.
 */
using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Runs the step routines of one host, once per frame in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    // A routine that never waits a frame would hold the main thread for ever; past this many steps in one
    // go it is resumed in the next frame instead.
    private const int MaxStepsWithoutWaiting = 100_000;

    private readonly FrameClock _clock;
    private readonly List<Routine> _routines = new();

    public RoutineScheduler(FrameClock clock)
    {
        _clock = clock;
    }

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        // Registered before the first step, so that a StopAll called from inside that step already
        // finds the routine.
        if (owner is not null)
            (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null || owned.Count == 0)
            return;
        // Works on a copy because stopping runs the routines' finally blocks, which may start or
        // stop others and so change the list.
        foreach (var routine in owned.ToArray())
            routine.Stop();
        owned.Clear();
    }

    public void StopEverything()
    {
        foreach (var routine in _routines.ToArray())
            routine.Stop();
        _routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        // Routines started during this pass are appended past count and have had their first step
        // in Start, so they wait for the next Tick. The second bound covers StopEverything
        // emptying the list midway.
        var count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone)
                continue;
            if (routine.Owner is { IsDestroyed: true })
            {
                routine.Stop();
                continue;
            }
            // A routine that yielded in frame 10 is passed over while the count is still 10 and
            // resumes in frame 11.
            if (routine.WaitsForFrame && _clock.FrameCount <= routine.YieldFrame)
                continue;
            Step(routine);
        }
        _routines.RemoveAll(static r =>
        {
            if (!r.IsDone)
                return false;
            r.Owner?.OwnedRoutines?.Remove(r);
            return true;
        });
    }

    private void Step(Routine routine)
    {
        var steps = 0;
        while (!routine.IsDone)
        {
            // Also false when the condition threw, in which case IsOver has already finished the
            // routine.
            if (!IsOver(routine))
                return;
            routine.Waiting = null;
            routine.WaitsForFrame = false;
            if (++steps > MaxStepsWithoutWaiting)
            {
                WaitFrame(routine);
                return;
            }

            var top = routine.Steps.Peek();
            bool moved;
            // While this is set, Stop only leaves a request, because an enumerator cannot be
            // disposed in the middle of its own MoveNext; the request is honoured just below.
            routine.Running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                routine.Running = false;
                routine.Failed = true;
                EngineLog.LogException(ex, routine.Owner);
                routine.Finish();
                return;
            }
            routine.Running = false;
            if (routine.StopRequested)
            {
                routine.Finish();
                return;
            }
            if (!moved)
            {
                // The enclosing enumerator goes on in the same frame, without a wait in between.
                routine.Steps.Pop();
                (top as IDisposable)?.Dispose();
                if (routine.Steps.Count == 0)
                    routine.Finish();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    WaitFrame(routine);
                    return;
                // Must come before the IWaitCondition case, which would match too but neither
                // start the clock nor wait a frame; even a wait of 0 seconds lasts until the next
                // frame.
                case Wait { IsTimed: true } timed:
                    timed.Begin(_clock);
                    routine.Waiting = timed;
                    WaitFrame(routine);
                    return;
                // Its KeepWaiting stays true until it ends, so waiting on itself would never
                // finish; it loses one frame instead.
                case Routine other when ReferenceEquals(other, routine):
                    EngineLog.LogError("A routine cannot wait for itself.", routine.Owner);
                    WaitFrame(routine);
                    return;
                case IWaitCondition condition:
                    // The loop asks the condition straight away, so one that is already met costs
                    // no frame. Otherwise Step returns without a frame mark, and each Tick asks
                    // again.
                    routine.Waiting = condition;
                    continue;
                case IEnumerator nested:
                    routine.Steps.Push(nested);
                    continue;
                default:
                    WaitFrame(routine);
                    return;
            }
        }
    }

    private void WaitFrame(Routine routine)
    {
        routine.WaitsForFrame = true;
        routine.YieldFrame = _clock.FrameCount;
    }

    private static bool IsOver(Routine routine)
    {
        // Nothing to wait on counts as over, as on the first step or after a plain frame wait.
        if (routine.Waiting is not IWaitCondition condition)
            return true;
        try
        {
            return !condition.KeepWaiting;
        }
        catch (Exception ex)
        {
            routine.Failed = true;
            EngineLog.LogException(ex, routine.Owner);
            routine.Finish();
            return false;
        }
    }
}
