using Engine.Hosting;

namespace Tavrel.Core;

/// <summary>Process-wide pool of lists that always come back empty. No lock: main thread or guarded use.</summary>
public static class ListPool<T>
{
    private static ObjectPool<List<T>> _pool = New();

    // A list taken and never given back is left behind by whoever took it.
    static ListPool() => ProcessState.Enrol("ListPool<" + typeof(T).Name + ">", static () => _pool = New(),
        static () => _pool.countActive > 0 ? _pool.countActive + " taken and not released" : null);

    public static List<T> Get() => _pool.Get();

    public static void Release(List<T> toRelease) => _pool.Release(toRelease);

    private static ObjectPool<List<T>> New() => new(null, list => list.Clear());
}
