/*
 * Exercises the singleton bases for plain objects, scene components, loaded assets and editor
 * components, together with the packing of two ints into a long. Each base is tried through small
 * private types declared beside the tests, because the registration belongs to the closed generic
 * type and lives in static state. A type should therefore serve one test only, or counts and
 * instances would carry over. Log messages are checked through LogCapture, filtered by a text that
 * names the type under test.
 */
using Engine.Logging;
using Engine.Scenes;
using Tavrel.Core;

namespace Client.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// xUnit builds a new test class object for each test, so this host object is not shared
    /// between them.
    /// </summary>
    private readonly TestHost _t = new();

    private sealed class Counted : Singleton<Counted>
    {
        public static int Constructed;

        public Counted()
        {
            // The increment is atomic because a broken singleton would run this on several threads
            // at once. The sleep keeps the first construction open long enough for the other
            // threads to arrive in the middle of it.
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(20);
        }
    }

    private class Flaky : Singleton<Flaky>
    {
        public static int Attempts;

        public Flaky()
        {
            // The first construction makes Attempts 1 and throws; the second makes it 2 and
            // succeeds. The static count is not reset, so the outcome depends on no other code
            // constructing a Flaky first.
            if (++Attempts == 1)
                throw new InvalidOperationException("first try fails");
        }
    }

    private sealed class FlakyChild : Flaky
    {
    }

    [Fact]
    public void RacingFirstAccessesConstructOnce()
    {
        // Holds the threads until all eight have arrived, then lets them go together. The count
        // must equal the number of threads, or the waiting ones would block forever.
        using var start = new Barrier(8);
        var seen = new Counted[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Counted.Instance;
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        // Joining before the asserts guarantees that each slot of the array has been written.
        foreach (var thread in threads)
            thread.Join();

        Assert.Equal(1, Counted.Constructed);
        Assert.All(seen, s => Assert.Same(Counted.Instance, s));
    }

    [Fact]
    public void ThrowingConstructorIsRetriedAndSubclassReplacesTheInstance()
    {
        // A failed construction must leave nothing registered, so that the next read tries again.
        Assert.Throws<InvalidOperationException>(() => Flaky.Instance);
        var first = Flaky.Instance;
        Assert.IsNotType<FlakyChild>(first);

        // The registered instance is a plain Flaky, not the requested subclass, so a FlakyChild
        // takes its place. Asking again finds a matching type and returns the same object.
        var child = Flaky.GetSubclassInstance<FlakyChild>();
        Assert.Same(child, Flaky.Instance);
        Assert.Same(child, Flaky.GetSubclassInstance<FlakyChild>());
    }

    private sealed class Manager : ComponentSingleton<Manager>
    {
    }

    [Fact]
    public void NewcomerWinsWithOneWarningAndDestroyingTheOlderClearsTheRegistration()
    {
        // Other tests may run beside this one and raise the same warning for their own types.
        using var log = new LogCapture("Multiple instances of ComponentSingleton [" + typeof(Manager).FullName + "]");
        var destroyedEvents = 0;
        Action onDestroyed = () => destroyedEvents++;
        // The event is static and outlives the test, hence the removal in the finally block even
        // when an assert fails.
        Manager.OnDestroyed += onDestroyed;
        try
        {
            var first = new SceneObject("first").AddComponent<Manager>();
            Assert.Same(first, Manager.Instance);

            var second = new SceneObject("second").AddComponent<Manager>();
            var warning = Assert.Single(log.Messages);
            Assert.Equal(
                "Multiple instances of ComponentSingleton [" + typeof(Manager).FullName + "] detected.", warning.Text);
            Assert.Equal(EngineLogLevel.Warning, warning.Level);
            Assert.Same(second, Manager.Instance);

            // Any destruction clears it, even of the one that lost the registration.
            SceneObject.Destroy(first);
            _t.Step();
            Assert.Null(Manager.Instance);
            Assert.True(Live.IsAlive(second));
            Assert.Equal(1, destroyedEvents);

            // Disabling and enabling registers the component again. The registration was empty at
            // that point, so no second warning is logged.
            second.Enabled = false;
            second.Enabled = true;
            Assert.Same(second, Manager.Instance);
            Assert.Single(log.Messages);
        }
        finally
        {
            Manager.OnDestroyed -= onDestroyed;
        }
    }

    private sealed class Settings : AssetSingleton<Settings>
    {
    }

    private sealed class Table : AssetSingleton<Table>
    {
    }

    [Fact]
    public void AssetSingletonLogsOnEveryMissAndOnceForSeveral()
    {
        using var none = new LogCapture("No asset of type \"Settings\"");
        Assert.Null(Settings.Instance);
        // A miss is not remembered: two reads search twice and log twice.
        Assert.Null(Settings.Instance);
        Assert.Equal(2, none.Messages.Count);

        var loaded = _t.Host.Assets.Create<Settings>();
        Assert.Same(loaded, Settings.Instance);

        using var several = new LogCapture("more than one asset of type \"Table\"");
        var firstTable = _t.Host.Assets.Create<Table>();
        _t.Host.Assets.Create<Table>();
        Assert.Same(firstTable, Table.Instance);
        // The first read logs the ambiguity and keeps the first table created; the second read is
        // answered without another search, so one message remains.
        Assert.Same(firstTable, Table.Instance);
        Assert.Single(several.Messages);

        // An unloaded asset is searched for again.
        _t.Host.Assets.Unload(firstTable);
        Assert.NotSame(firstTable, Table.Instance);
    }

    /// <summary>
    /// The halves are added, not joined bit by bit, so a negative low word borrows from the high
    /// one. For (5, -1) the sum is 5 × 2^32 − 1, whose high word is 4 and low word -1.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 5, 7)]
    [InlineData(5, -1, 4, -1)]
    [InlineData(-1, int.MinValue, -2, int.MinValue)]
    public void SplittingACombinationGivesTheHighAndLowWords(int a, int b, int high, int low)
    {
        IntegerCombiner.SplitLong(IntegerCombiner.CombineTwoIntegers(a, b), out var gotHigh, out var gotLow);
        Assert.Equal((high, low), (gotHigh, gotLow));
    }

    private sealed class Keeper : EditorComponentSingleton<Keeper>
    {
    }

    [Fact]
    public void EditorSingletonRegistrationOutlivesItsComponent()
    {
        var keeper = new SceneObject("keeper").AddComponent<Keeper>();
        SceneObject.Destroy(keeper.SceneObject);
        _t.Step();
        // Unlike the component singleton above, this one still returns the same object after its
        // scene object has been destroyed.
        Assert.Same(keeper, Keeper.Instance);
    }
}
