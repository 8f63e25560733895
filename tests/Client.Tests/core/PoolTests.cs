/*
 * Checks that the object pool reuses released items, counts them and refuses a double release, and
 * that the list and stack pools hand back emptied collections.
 */
using Engine.Logging;
using Tavrel.Core;

namespace Client.Tests.Core;

public class PoolTests
{
    private sealed class Item
    {
    }

    [Fact]
    public void GetCreatesOnlyWhenEmptyAndReturnsTheLastReleasedFirst()
    {
        var gets = 0;
        var pool = new ObjectPool<Item>(_ => gets++, null);
        var a = pool.Get();
        var b = pool.Get();
        Assert.Equal(2, pool.countAll);
        Assert.Equal(2, pool.countActive);

        pool.Release(a);
        pool.Release(b);
        Assert.Equal(2, pool.countInactive);

        // The last item released comes back first and nothing is created: three gets, but countAll
        // stays 2.
        Assert.Same(b, pool.Get());
        Assert.Equal(2, pool.countAll);
        Assert.Equal(3, gets);
    }

    [Fact]
    public void ReleasingTheTopElementTwiceLogsOnceAndKeepsOneCopy()
    {
        using var log = new LogCapture("already released to pool");
        var released = 0;
        var pool = new ObjectPool<Item>(null, _ => released++);
        var item = pool.Get();

        pool.Release(item);
        // The second release is refused before the release callback runs, so the callback count
        // stays 1.
        pool.Release(item);

        var error = Assert.Single(log.Messages);
        Assert.Equal("Internal error. Trying to destroy object that is already released to pool.", error.Text);
        Assert.Equal(EngineLogLevel.Error, error.Level);
        Assert.Equal(1, pool.countInactive);
        Assert.Equal(1, released);
    }

    [Fact]
    public void ListAndStackPoolsHandBackEmptyCollections()
    {
        // Statics of a generic type are separate for each type argument, so using this class as
        // the element type keeps other tests' lists out and lets the same list come back.
        var list = ListPool<PoolTests>.Get();
        list.AddRange(new[] { this, this, this });
        ListPool<PoolTests>.Release(list);
        var again = ListPool<PoolTests>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        ListPool<PoolTests>.Release(again);

        var stack = StackPool<PoolTests>.Get();
        stack.Push(this);
        StackPool<PoolTests>.Release(stack);
        var stackAgain = StackPool<PoolTests>.Get();
        Assert.Empty(stackAgain);
        StackPool<PoolTests>.Release(stackAgain);
    }
}
