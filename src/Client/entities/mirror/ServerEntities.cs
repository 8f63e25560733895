using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Entities;

/// <summary>
/// Queues every entity push as it arrives and hands the frame's pushes to the registry once the monster,
/// node and class definitions are loaded; until then they wait. A push is queued as a copy of its own (the
/// push's record is reused by the next one); the copies, their move arrays and moves are kept for later pushes.
/// A copy's move array may be longer than the push's: the moves fill its front, and its empty rest is skipped.
/// </summary>
public class ServerEntities : ComponentSingleton<ServerEntities>
{
    // Copies kept for reuse: a few records, a few move arrays of each size, and the moves of a few full pushes.
    private const int KeptCopies = 8;
    private const int KeptArrays = 4;
    private const int KeptMoveRecords = 2 * EntitiesPushReader.MaxReusedMoves;

    private readonly List<EntitiesDTO> _allEntites = new();
    private readonly object _queueLock = new();
    private readonly Stack<EntitiesDTO> _spareCopies = new();
    // Move arrays by size, a power of two: a push's moves fill the front and the rest stay empty.
    private readonly Stack<EntityMoveDTO[]>[] _spareMoves = NewBuckets();
    private readonly Stack<EntityMoveDTO> _spareMoveRecords = new();
    private bool _subscribed;

    /// <summary>Pushes waiting for the next drain.</summary>
    public int QueuedCount
    {
        get
        {
            lock (_queueLock)
                return _allEntites.Count;
        }
    }

    public void OnEntitiesRequest(EntitiesDTO? record)
    {
        if (record == null)
            return;
        lock (_queueLock)
            _allEntites.Add(Copy(record));
    }

    public void Clear()
    {
        lock (_queueLock)
            RecycleQueued();
    }

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            _subscribed = true;
            GameRequestHandler.OnEntitiesRequest += OnEntitiesRequest;
        }
    }

    protected override void Update()
    {
        var registry = MapEntities.Instance;
        if (registry == null)
            return;
        if (!GameInitializer.MonstersLoaded || !GameInitializer.NodesLoaded || !GameInitializer.ClassesLoaded)
            return;
        lock (_queueLock)
        {
            try
            {
                registry.HandleEntityUpdates(_allEntites);
            }
            finally
            {
                RecycleQueued();
            }
        }
    }

    private static Stack<EntityMoveDTO[]>[] NewBuckets()
    {
        var buckets = new Stack<EntityMoveDTO[]>[Bucket(EntitiesPushReader.MaxReusedMoves) + 1];
        for (int k = 0; k < buckets.Length; k++)
            buckets[k] = new Stack<EntityMoveDTO[]>();
        return buckets;
    }

    private EntitiesDTO Copy(EntitiesDTO push)
    {
        var copy = _spareCopies.Count > 0 ? _spareCopies.Pop() : new EntitiesDTO();
        copy.rx = push.rx;
        copy.ry = push.ry;
        copy.add = push.add;
        copy.remove = push.remove;
        copy.force_remove = push.force_remove;
        copy.move = push.move == null ? null : CopyMoves(push.move);
        return copy;
    }

    private EntityMoveDTO[] CopyMoves(EntityMoveDTO[] moves)
    {
        if (moves.Length == 0)
            return [];
        EntityMoveDTO[] copy;
        int bucket = Bucket(moves.Length);
        if (bucket < 0)
            copy = new EntityMoveDTO[moves.Length];
        else if (_spareMoves[bucket].Count > 0)
            copy = _spareMoves[bucket].Pop();
        else
            copy = new EntityMoveDTO[1 << bucket];
        for (int k = 0; k < moves.Length; k++)
        {
            var from = moves[k];
            if (from == null)
                continue;
            var to = _spareMoveRecords.Count > 0 ? _spareMoveRecords.Pop() : new EntityMoveDTO();
            to.x = from.x;
            to.y = from.y;
            to.dx = from.dx;
            to.dy = from.dy;
            to.i = from.i;
            copy[k] = to;
        }
        return copy;
    }

    // Arrays are kept by the power of two at or above the length: the number of entities moving changes all the
    // time, and an array per length would only fill. -1 for a length not kept.
    private static int Bucket(int length)
    {
        if (length > EntitiesPushReader.MaxReusedMoves)
            return -1;
        return System.Numerics.BitOperations.Log2((uint)length - 1) + (length > 1 ? 1 : 0);
    }

    private void RecycleQueued()
    {
        foreach (var copy in _allEntites)
        {
            if (copy.move is { Length: > 0 } moves)
            {
                for (int k = 0; k < moves.Length; k++)
                {
                    if (moves[k] is { } move && _spareMoveRecords.Count < KeptMoveRecords)
                        _spareMoveRecords.Push(move);
                    moves[k] = null!;
                }
                int bucket = Bucket(moves.Length);
                if (bucket >= 0 && moves.Length == 1 << bucket && _spareMoves[bucket].Count < KeptArrays)
                    _spareMoves[bucket].Push(moves);
            }
            copy.add = null;
            copy.move = null;
            copy.remove = null;
            if (_spareCopies.Count < KeptCopies)
                _spareCopies.Push(copy);
        }
        _allEntites.Clear();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameRequestHandler.OnEntitiesRequest -= OnEntitiesRequest;
        }
        base.OnDestroy();
    }
}
