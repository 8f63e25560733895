/*
 * Steps a test host frame by frame and checks when GlobalDispatcher runs queued actions, routines
 * and delayed calls. The tests get their dispatcher from MakeDispatcher, queue work on the test
 * thread or on a worker that is joined first, then advance _t and look at what ran. Work is queued
 * through static members, so it can be queued without a dispatcher and waits until one gets a
 * frame.
 */
using System.Collections;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;

namespace Client.Tests.Core;

[Collection(DebugStateCollection.Name)]
public sealed class DispatcherTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// The step gives the new dispatcher one frame before it is returned. That frame also runs work
    /// queued earlier, which QueuedWorkWaitsForADispatcher relies on.
    /// </summary>
    private GlobalDispatcher MakeDispatcher()
    {
        var dispatcher = new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        _t.Step();
        return dispatcher;
    }

    [Fact]
    public void ActionsQueuedFromAWorkerRunInOrderInTheNextFrame()
    {
        MakeDispatcher();
        var ran = new List<int>();
        var worker = new Thread(() =>
        {
            for (int i = 1; i <= 3; i++)
            {
                // The loop variable is shared by the lambdas and they run after the loop, so
                // without this copy each would add 4.
                int n = i;
                GlobalDispatcher.Enqueue(() => ran.Add(n));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        _t.Step();

        Assert.Equal(new[] { 1, 2, 3 }, ran);
    }

    [Fact]
    public void ActionQueuedByAnActionRunsInTheSameFrame()
    {
        MakeDispatcher();
        var ran = new List<string>();
        GlobalDispatcher.Enqueue(() =>
        {
            ran.Add("outer");
            GlobalDispatcher.Enqueue(() => ran.Add("inner"));
        });

        _t.Step();

        Assert.Equal(new[] { "outer", "inner" }, ran);
    }

    [Fact]
    public void ThrowingActionLeavesTheRestForTheNextFrame()
    {
        MakeDispatcher();
        using var log = new LogCapture("dispatch boom");
        var ran = new List<string>();
        GlobalDispatcher.Enqueue(() => throw new InvalidOperationException("dispatch boom"));
        GlobalDispatcher.Enqueue(() => ran.Add("after"));

        _t.Step();
        // The exception ends this frame's run with the second action still queued. It is logged
        // and does not come out of Step.
        Assert.Empty(ran);
        Assert.Single(log.Messages);

        _t.Step();
        Assert.Equal(new[] { "after" }, ran);
    }

    [Fact]
    public void QueuedWorkWaitsForADispatcher()
    {
        var ran = false;
        GlobalDispatcher.Enqueue(() => ran = true);
        _t.Step();
        Assert.False(ran);

        MakeDispatcher();
        Assert.True(ran);
    }

    [Fact]
    public void RoutineStartedFromAWorkerRunsOnTheMainThreadNextFrame()
    {
        MakeDispatcher();
        int? ranOn = null;
        var worker = new Thread(() => GlobalDispatcher.StartRoutineThreadSafe(Body()));
        worker.Start();
        worker.Join();
        Assert.Null(ranOn);

        _t.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);

        IEnumerator Body()
        {
            ranOn = Environment.CurrentManagedThreadId;
            yield break;
        }
    }

    [Fact]
    public void WaitAndDoWaitsScaledTimeAndNeverRunsDuringTheCall()
    {
        MakeDispatcher();
        var zero = 0;
        var later = 0;
        GlobalDispatcher.WaitAndDo(0f, () => zero++);
        GlobalDispatcher.WaitAndDo(0.25f, () => later++);
        Assert.Equal(0, zero);

        _t.Step();
        Assert.Equal(1, zero);
        Assert.Equal(0, later);

        // The 0.25 second wait is still open after the second step and ends in the third; the five
        // further steps show that it fires once.
        _t.Step();
        Assert.Equal(0, later);
        _t.Step();
        Assert.Equal(1, later);
        _t.Step(5);
        Assert.Equal(1, later);
    }

    [Fact]
    public void DestroyingTheDispatcherStopsItsRoutinesButKeepsTheQueue()
    {
        var dispatcher = MakeDispatcher();
        var called = false;
        GlobalDispatcher.WaitAndDo(0.15f, () => called = true);
        SceneObject.Destroy(dispatcher.SceneObject);
        _t.Step();
        Assert.Null(GlobalDispatcher.Instance);

        // No dispatcher is left to take this action, so it is still counted after five frames,
        // while the delayed call ended with its dispatcher.
        GlobalDispatcher.Enqueue(() => { });
        _t.Step(5);
        Assert.False(called);
        Assert.Equal(1, GlobalDispatcher.QueuedCount);
    }

    [Fact]
    public void WaitForFutureResumesInTheFrameTheFutureIsDone()
    {
        var dispatcher = MakeDispatcher();
        var promise = new Promise<int>();
        var resumedAtFrame = -1;
        dispatcher.StartRoutine(Body());

        _t.Step(3);
        Assert.Equal(-1, resumedAtFrame);
        // Delegated stays false during the wait, so a waiting routine does not count as a success
        // subscriber.
        Assert.False(promise.Future.Delegated);

        // A failure also makes the future done, so the routine resumes here just as it would on
        // success.
        promise.Fail(3, "no");
        _t.Step();
        Assert.Equal(_t.Host.FrameCount, resumedAtFrame);

        IEnumerator Body()
        {
            yield return new WaitForFuture<int>(promise.Future);
            resumedAtFrame = _t.Host.FrameCount;
        }
    }
}
