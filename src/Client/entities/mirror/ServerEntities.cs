using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Entities;

/// <summary>
/// Queues every entity push as it arrives and hands the frame's pushes to the registry once the monster,
/// node and class definitions are loaded; until then they wait. A push is queued as a copy of its own (the
/// push's record is reused by the next one); the copies and their move arrays are kept for later pushes.
/// </summary>
public class ServerEntities : ComponentSingleton<ServerEntities>
{
    // Copies kept for reuse: a few records, and a few move arrays, each no longer than the decoder reuses.
    private const int KeptCopies = 8;
    private const int KeptArrays = 16;

    private readonly List<EntitiesDTO> _allEntites = new();
    private readonly object _queueLock = new();
    private readonly Stack<EntitiesDTO> _spareCopies = new();
    private readonly Dictionary<int, Stack<EntityMoveDTO[]>> _spareMoves = new();
    // Moves of arrays let go, for the arrays of new lengths: the number of entities moving changes all the time.
    private readonly Stack<EntityMoveDTO> _spareMoveRecords = new();
    private int _spareArrays;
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
        if (_spareMoves.TryGetValue(moves.Length, out var spare) && spare.Count > 0)
        {
            copy = spare.Pop();
            _spareArrays--;
        }
        else
        {
            copy = new EntityMoveDTO[moves.Length];
        }
        for (int k = 0; k < moves.Length; k++)
        {
            var from = moves[k];
            if (from == null)
            {
                copy[k] = null!;
                continue;
            }
            var to = copy[k] ??= _spareMoveRecords.Count > 0 ? _spareMoveRecords.Pop() : new EntityMoveDTO();
            to.x = from.x;
            to.y = from.y;
            to.dx = from.dx;
            to.dy = from.dy;
            to.i = from.i;
        }
        return copy;
    }

    private void RecycleQueued()
    {
        foreach (var copy in _allEntites)
        {
            if (copy.move is { Length: > 0 and <= EntitiesPushReader.MaxReusedMoves } moves)
            {
                // Full of lengths seen earlier: they make room for the lengths pushed now.
                if (_spareArrays >= KeptArrays)
                {
                    foreach (var stack in _spareMoves.Values)
                    {
                        while (stack.Count > 0)
                            KeepRecords(stack.Pop());
                    }
                    _spareArrays = 0;
                }
                if (!_spareMoves.TryGetValue(moves.Length, out var spare))
                    _spareMoves[moves.Length] = spare = new Stack<EntityMoveDTO[]>();
                spare.Push(moves);
                _spareArrays++;
            }
            copy.add = null;
            copy.move = null;
            copy.remove = null;
            if (_spareCopies.Count < KeptCopies)
                _spareCopies.Push(copy);
        }
        _allEntites.Clear();
    }

    private void KeepRecords(EntityMoveDTO[] moves)
    {
        foreach (var move in moves)
        {
            if (move != null && _spareMoveRecords.Count < EntitiesPushReader.MaxReusedMoves)
                _spareMoveRecords.Push(move);
        }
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
