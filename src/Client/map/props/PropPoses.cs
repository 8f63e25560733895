using System.Collections;
using Engine.Hosting;
using PropSetting = Zaph.Map.MapTileProps.PropSetting;

namespace Zaph.Map;

/// <summary>
/// A tile's poses as first placed, in placement order, held in fixed chunks lent from a process-wide store. A walk
/// keeps the poses of every tile seen until the tile is dropped far behind, so their number grows for many minutes:
/// the store makes room for that many once, before the first placement, and a tile that places for the first time
/// takes chunks made then instead of a list of its own. A tile that goes or serves another place gives its chunks
/// back. Placing is main-thread only; the store itself is locked.
/// </summary>
public sealed class PropPoses : IReadOnlyList<PropSetting>
{
    internal const int ChunkSize = 8;

    /// <summary>
    /// Poses made room for ahead: the 230 or so tiles kept within the drop distance hold about 50 each with the
    /// stand-in biomes. A walk that needs more makes further chunks as it goes.
    /// </summary>
    internal const int Reserved = 12 * 1024;

    private static readonly Stack<PropSetting[]> _free = new();
    private static int _made;

    private readonly List<PropSetting[]> _chunks = new(16);
    private int _count;

    static PropPoses() => ProcessState.Enrol(nameof(PropPoses), static () =>
    {
        lock (_free)
        {
            _free.Clear();
            _made = 0;
        }
    });

    public int Count => _count;

    public PropSetting this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _chunks[index / ChunkSize][index % ChunkSize];
        }
    }

    /// <summary>Chunks waiting for a tile that places; for measuring.</summary>
    internal static int FreeChunks
    {
        get
        {
            lock (_free)
                return _free.Count;
        }
    }

    /// <summary>Makes chunks until the store has made room for <paramref name="poses"/> in all; cheap once it has.</summary>
    internal static void Reserve(int poses = Reserved)
    {
        int chunks = (poses + ChunkSize - 1) / ChunkSize;
        lock (_free)
        {
            if (_made >= chunks)
                return;
            _free.EnsureCapacity(chunks);
            for (; _made < chunks; _made++)
                _free.Push(new PropSetting[ChunkSize]);
        }
    }

    public void Add(in PropSetting pose)
    {
        int at = _count % ChunkSize;
        if (at == 0 && _count / ChunkSize == _chunks.Count)
            _chunks.Add(TakeChunk());
        _chunks[_count / ChunkSize][at] = pose;
        _count++;
    }

    /// <summary>Forgets the poses and gives the chunks back to the store.</summary>
    public void Clear()
    {
        if (_chunks.Count == 0)
            return;
        lock (_free)
        {
            foreach (var chunk in _chunks)
                _free.Push(chunk);
        }
        _chunks.Clear();
        _count = 0;
    }

    private static PropSetting[] TakeChunk()
    {
        lock (_free)
        {
            if (_free.TryPop(out var chunk))
                return chunk;
            _made++;
        }
        return new PropSetting[ChunkSize];
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<PropSetting> IEnumerable<PropSetting>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<PropSetting>
    {
        private readonly PropPoses _poses;
        private int _index;

        internal Enumerator(PropPoses poses)
        {
            _poses = poses;
            _index = -1;
        }

        public readonly PropSetting Current => _poses[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _poses._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
