using Engine.Hosting;

namespace Tavrel.Core;

/// <summary>Process-wide pool of stacks that always come back empty. No lock: main thread or guarded use.</summary>
public static class StackPool<T>
{
    private static ObjectPool<Stack<T>> _pool = New();

    // A stack taken and never given back is left behind by whoever took it.
    static StackPool() => ProcessState.Enrol("StackPool<" + typeof(T).Name + ">", static () => _pool = New(),
        static () => _pool.countActive > 0 ? _pool.countActive + " taken and not released" : null);

    public static Stack<T> Get() => _pool.Get();

    public static void Release(Stack<T> toRelease) => _pool.Release(toRelease);

    private static ObjectPool<Stack<T>> New() => new(null, stack => stack.Clear());
}
