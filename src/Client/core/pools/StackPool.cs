namespace Tavrel.Core;

/// <summary>Process-wide pool of stacks that always come back empty. No lock: main thread or guarded use.</summary>
public static class StackPool<T>
{
    private static readonly ObjectPool<Stack<T>> _pool = new(null, stack => stack.Clear());

    public static Stack<T> Get() => _pool.Get();

    public static void Release(Stack<T> toRelease) => _pool.Release(toRelease);
}
