/*
 * Drives MapTileWorker with real threads and checks its hand-over: RunThread gives false while an
 * item is out, and the call that gives true collects the finished one. Callers therefore repeat
 * RunThread until it gives true, and an action passed while an item is out is not queued as well.
 * KillThread may land between any two calls; it ends the thread without losing the item, and a
 * later hand-over starts another.
 */
using Zaph.Map;

namespace Client.Tests.Map.Tiles;

/// <summary>The generator's hand-over to its worker thread, with pauses landing at any moment.</summary>
public sealed class MapTileWorkerTests
{
    private static readonly Func<bool> _always = static () => true;

    [Fact]
    public void Every_item_runs_once_and_is_collected_while_pauses_land_at_any_moment()
    {
        using var worker = new MapTileWorker("stress");
        int ran = 0;
        using var stop = new CancellationTokenSource();
        var pauser = new Thread(() =>
        {
            var random = new Random(11);
            while (!stop.IsCancellationRequested)
            {
                worker.KillThread();
                Thread.SpinWait(random.Next(0, 3000));
            }
        })
        { IsBackground = true };
        pauser.Start();
        var rnd = new Random(5);
        const int items = 4000;
        try
        {
            for (int i = 0; i < items; i++)
            {
                int expected = i + 1;
                // Only a bound against a hang: a lost item never completes.
                long deadline = Environment.TickCount64 + 20_000;
                while (!worker.RunThread(() => Interlocked.Increment(ref ran), _always))
                {
                    Assert.True(Environment.TickCount64 < deadline, "item " + i + " was never collected");
                    if (rnd.Next(4) == 0)
                        worker.KillThread();
                    Thread.SpinWait(rnd.Next(0, 500));
                }
                // Equality catches both errors: an item collected without having run leaves the
                // count at i, one run twice makes it i + 2.
                Assert.Equal(expected, Volatile.Read(ref ran));
                Assert.False(worker.IsItemOut);
            }
        }
        finally
        {
            // The pauser must have ended before the method's end disposes stop and worker, which
            // its loop still uses.
            stop.Cancel();
            pauser.Join();
        }
        Assert.True(worker.ThreadsStarted > 1, "the pauses never ended a thread");
    }

    [Fact]
    public void A_pause_ends_the_thread_and_the_next_hand_over_starts_a_new_one()
    {
        using var worker = new MapTileWorker("pause");
        using var gate = new ManualResetEventSlim();
        Assert.False(worker.RunThread(() => gate.Wait(), _always));
        worker.KillThread();
        // The item handed over before the pause still runs.
        gate.Set();
        // The true belongs to the gate item; the empty action only polls for it.
        Assert.True(SpinUntil(() => worker.RunThread(() => { }, _always)));
        Assert.True(SpinUntil(() => !worker.HasThread));

        bool second = false;
        Assert.False(worker.RunThread(() => second = true, _always));
        Assert.True(SpinUntil(() => worker.RunThread(() => { }, _always)));
        Assert.True(second);
        // One thread ran the gate item and one the item after the pause; the polls in between
        // started none.
        Assert.Equal(2, worker.ThreadsStarted);
    }

    [Fact]
    public void A_refused_item_is_not_handed_over()
    {
        using var worker = new MapTileWorker("refused");
        bool ran = false;
        Assert.False(worker.RunThread(() => ran = true, static () => false));
        Assert.False(worker.IsItemOut);
        Assert.False(worker.HasThread);
        Assert.False(ran);
    }

    [Fact]
    public void A_failing_item_is_logged_and_still_collected()
    {
        using var worker = new MapTileWorker("failing");
        // The throw happens while the worker runs the item, which must still count as finished, or
        // the polls below would give false until their 20 seconds run out.
        Assert.False(worker.RunThread(static () => throw new InvalidOperationException("boom"), _always));
        Assert.True(SpinUntil(() => worker.RunThread(() => { }, _always)));
    }

    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, 20_000);
}
