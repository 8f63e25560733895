namespace Tavrel.Core;

/// <summary>Process-wide pool of lists that always come back empty. No lock: main thread or guarded use.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> Pool = new(null, list => list.Clear());

    public static List<T> Get() => Pool.Get();

    public static void Release(List<T> toRelease) => Pool.Release(toRelease);
}
