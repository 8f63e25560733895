namespace Tavrel.Core;

/// <summary>Process-wide pool of lists that always come back empty. No lock: main thread or guarded use.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> _pool = new(null, list => list.Clear());

    public static List<T> Get() => _pool.Get();

    public static void Release(List<T> toRelease) => _pool.Release(toRelease);
}
