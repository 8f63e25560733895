using Engine.Hosting;

namespace Zaph.Map;

/// <summary>
/// The objects of a tile level's build (its height grid, biome tables, blocked-cell map) freed with the level, for
/// the next build: a walk builds and frees levels all the time. A freed level gives them back only when no worker
/// may still read them. Any thread.
/// </summary>
internal static class TileObjectPool<T>
    where T : class
{
    private static readonly Stack<T> _free = new();

    static TileObjectPool() => ProcessState.Enrol("TileObjectPool<" + typeof(T).Name + ">", static () =>
    {
        lock (_free)
            _free.Clear();
    });

    /// <summary>One freed before, or null.</summary>
    public static T? Take()
    {
        lock (_free)
            return _free.TryPop(out var item) ? item : null;
    }

    /// <summary>Keeps it for a later build, up to as many as the array pool keeps of one length; once only.</summary>
    public static void Return(T item)
    {
        lock (_free)
        {
            if (_free.Count < TileArrayPool<float>.KeptPerLength && !_free.Contains(item))
                _free.Push(item);
        }
    }
}
