/*
 * Drives an EngineHost through TestHost, whose clock moves only when a test steps or advances it,
 * so times and frame counts can be checked exactly. The tests cover the order of work in a frame,
 * the clock, work posted from other threads, the thread rule for scene objects, the current host
 * and the listing of components. Errors raised on a worker thread or inside a frame are caught
 * where they occur and checked afterwards on the test's thread.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class EngineHostTests
{
    [Fact]
    public void RunFrame_CallsCallbacksThenRenderHook_AndCountsFrames()
    {
        var t = new TestHost();
        var order = new List<string>();
        t.Host.AddFrameCallback(_ => order.Add("frame"));
        t.Host.RenderHook = () => order.Add("render");

        t.Host.RunFrame();
        t.Host.RunFrame();

        Assert.Equal(new[] { "frame", "render", "frame", "render" }, order);
        Assert.Equal(2, t.Host.FrameCount);
    }

    [Fact]
    public void Clock_StepsExactly()
    {
        var t = new TestHost();
        // The first frame has no earlier one to measure from, so its delta is zero and it adds
        // nothing to the totals below.
        t.Step(1);
        Assert.Equal(0f, t.Host.Clock.DeltaTime);
        t.Host.Clock.TimeScale = 2;
        // Three steps of 0.25 at scale 2 give a delta of 0.5 and a scaled time of 1.5, while the
        // unscaled time is 0.75. With the first frame the count is 4.
        t.Step(3, step: 0.25);
        Assert.Equal(0.5f, t.Host.Clock.DeltaTime);
        Assert.Equal(0.25f, t.Host.Clock.UnscaledDeltaTime);
        Assert.Equal(1.5, t.Host.Clock.TimeAsDouble, 9);
        Assert.Equal(0.75, t.Host.Clock.UnscaledTimeAsDouble, 9);
        Assert.Equal(4, t.Host.Clock.FrameCount);
        // Time passes without a frame: real time goes from 0.75 to 1.75, but the frame time stays
        // at 1.5 until the next frame.
        t.Clock.Advance(1);
        Assert.Equal(1.75, t.Host.Clock.RealtimeSinceStartupAsDouble, 9);
        Assert.Equal(1.5, t.Host.Clock.TimeAsDouble, 9);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Clock.TimeScale = -1);
    }

    [Fact]
    public void Post_FromWorkerThreads_RunsOnMainThreadInOrderPerThread()
    {
        var t = new TestHost();
        const int threads = 8, each = 500;
        var seen = new List<(int Thread, int Index)>();
        var offMain = 0;
        var workers = Enumerable.Range(0, threads).Select(n => new Thread(() =>
        {
            Assert.False(t.Host.IsMainThread);
            for (var i = 0; i < each; i++)
            {
                // Copies the loop variable, which all closures of the loop share. Without the copy
                // the posted actions would record whatever value i had when they ran.
                var item = (n, i);
                t.Host.Post(() =>
                {
                    if (!t.Host.IsMainThread)
                        offMain++;
                    // The list and the counter need no lock, because posted actions run on the
                    // main thread during Step.
                    seen.Add(item);
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // All workers have ended, so an empty list proves that Post only queues and runs nothing
        // itself.
        Assert.Empty(seen);
        t.Step(1);

        Assert.Equal(threads * each, seen.Count);
        Assert.Equal(0, offMain);
        // Order is promised only among the posts of one thread. How the eight threads interleave
        // is left open.
        foreach (var group in seen.GroupBy(s => s.Thread))
            Assert.Equal(Enumerable.Range(0, each), group.Select(s => s.Index));
        Assert.True(t.Host.IsMainThread);
    }

    [Fact]
    public void Post_FromInsideDrain_WaitsForNextFrame()
    {
        var t = new TestHost();
        var runs = new List<int>();
        t.Host.Post(() =>
        {
            runs.Add(t.Host.FrameCount);
            // Posted while the queue is being drained, so it must wait: the outer action sees
            // frame 1 and this one frame 2. Running it at once would let an action that reposts
            // itself hold up the frame forever.
            t.Host.Post(() => runs.Add(t.Host.FrameCount));
        });
        t.Step(2);
        Assert.Equal(new[] { 1, 2 }, runs);
    }

    [Fact]
    public void SceneObjects_RefuseOtherThreads()
    {
        var t = new TestHost();
        Exception? error = null;
        var worker = new Thread(() =>
        {
            try
            {
                _ = new Engine.Scenes.SceneObject("x");
            }
            catch (Exception ex)
            {
                // An exception that leaves a thread unhandled ends the whole process, so it is
                // kept for the check after Join.
                error = ex;
            }
        });
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void Current_IsTheLastHostMade_AndResets()
    {
        var first = new TestHost().Host;
        Assert.Same(first, EngineHost.Current);
        var second = new TestHost().Host;
        Assert.Same(second, EngineHost.Current);
        EngineHost.ResetCurrent();
        // After the reset, reading Current makes a new host, and further reads return that same
        // one.
        var fresh = EngineHost.Current;
        Assert.NotSame(second, fresh);
        Assert.Same(fresh, EngineHost.Current);
    }

    [Fact]
    public void RunFrame_CannotNest()
    {
        var t = new TestHost();
        Exception? nested = null;
        t.Host.AddFrameCallback(_ =>
        {
            // Recorded inside the callback, so the refusal does not travel out through the outer
            // frame.
            nested = Record.Exception(() => t.Host.RunFrame());
        });
        t.Step(1);
        Assert.IsType<InvalidOperationException>(nested);
    }

    [Fact]
    public void CollectComponents_ListsLiveOnesInAddOrder()
    {
        var t = new TestHost();
        var a = new Engine.Scenes.SceneObject("a").AddComponent<Probe>();
        var hidden = new Engine.Scenes.SceneObject("b");
        var b = hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var gone = new Engine.Scenes.SceneObject("c").AddComponent<Probe>();
        // The destroyed component must be missing from both lists, while the one on the inactive
        // object appears only when inactive ones are asked for.
        Engine.Scenes.SceneObject.DestroyImmediate(gone);

        var active = new List<Probe>();
        t.Host.CollectComponents(active);
        var all = new List<Probe>();
        t.Host.CollectComponents(all, includeInactive: true);

        Assert.Equal(new[] { a }, active);
        Assert.Equal(new[] { a, b }, all);
    }

    private sealed class Probe : Engine.Scenes.Component
    {
    }
}
