/*
 * Turns the server's entity pushes into presentations on the map and takes them away again.
 * HandleEntityUpdates sorts a batch into adds, moves and removals and hands them to AddEntity,
 * EntitySetPos and RemoveEntity. Moves and removals carry only a short id, so they go through
 * _entitiesDB to a record and from its server id to the presentation in _entities. An unforced
 * removal only sets a deadline, which LateUpdate checks before it refreshes the entities.
 * AddEntity and RemoveEntity must keep _entities, _entityList, NodeList and EnemyList in step.
 * Start hooks the instance to static events and OnDestroy unhooks it.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;

namespace Zaph.Entities;

/// <summary>
/// The registry of the entities around the hero: applies each frame's pushes (adds, then moves, then
/// removals), keeps the short-id and server-id tables, removes what the server stops confirming, and
/// refreshes every entity nearest first, setting up at most one new monster or node per frame.
/// </summary>
public partial class MapEntities : ComponentSingleton<MapEntities>
{
    public const int MaxOtherPlayerFloats = 64;
    private const double ServerRemoveGrace = 2.0;
    private const float OutdatedGrace = 3f;
    private const float ReconnectDelay = 4f;

    /// <summary>
    /// Labels made ahead, one a frame: the entities of the areas around the hero and those of the areas it walks
    /// into, shown before the ones left behind are gone; made when needed they would be made while walking.
    /// </summary>
    public const int LabelsMadeAhead = 100;

    /// <summary>Stand-in models made ahead, for the same reason: of monsters and other players, and of nodes, each.</summary>
    public const int ModelsMadeAhead = 64;

    /// <summary>
    /// The three tables map an enum value to the animator hash of its name; SetupAnimationTriggers
    /// fills them once and all instances share them.
    /// </summary>
    public static readonly Dictionary<int, int> HeroAnimationTriggers = new();
    public static readonly Dictionary<int, int> EnemyAnimationTriggers = new();
    public static readonly Dictionary<int, int> NpcAnimationTriggers = new();

    public Transform? EnemisContainer;
    public Transform? otherPlayersContainer;
    public Transform? NodeContainer;
    public Transform? PooledObjects;

    /// <summary>Stand-in models made ahead per stack; 0 makes none.</summary>
    public int modelsMadeAhead = ModelsMadeAhead;

    /// <summary>Entity bodies made ahead, one a frame, as the models.</summary>
    public int shellsMadeAhead = EntityShells.Pooled;

    /// <summary>
    /// Records by short id, including those that have no presentation, such as a record of a
    /// sub-type that is not shown.
    /// </summary>
    private readonly Dictionary<int, EntityInfoDTO> _entitiesDB = new();
    private readonly Dictionary<string, MapEntity> _entities = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same entities as _entities, in a list that UpdateEntities sorts by distance every
    /// frame, so an index means nothing a frame later.
    /// </summary>
    private readonly List<MapEntity> _entityList = new();
    /// <summary>
    /// Server ids waiting for their entity's KillSwitch deadline; FlagAllAsPossibleOutdated fills
    /// it and RemoveOutDated empties it.
    /// </summary>
    private readonly List<string> _possibleOutDatedDB = new();
    /// <summary>
    /// Server ids waiting for their entity's ServerRemovedSwitch deadline after an unforced
    /// removal.
    /// </summary>
    private readonly List<string> _serverRemovedDB = new();
    /// <summary>
    /// Server ids the server has removed. Inside a dungeon they block a later add of the same id;
    /// the first batch handled outside one clears them.
    /// </summary>
    private readonly HashSet<string> _serverRemovedEntities = new(StringComparer.Ordinal);
    private readonly float[] _otherPlayerPositions = new float[MaxOtherPlayerFloats];
    /// <summary>
    /// The three maps are working space for one HandleEntityUpdates call and are cleared at its
    /// start.
    /// </summary>
    private readonly OrderedMap<string, EntityInfoDTO> _adds = new();
    private readonly OrderedMap<int, MoveHolder> _moves = new();
    private readonly OrderedMap<int, bool> _removes = new();
    private readonly List<int> _keyCopy = new();
    /// <summary>
    /// Follows the server's choice of target: set when the player record names one, or in AddEntity
    /// when the named entity arrives later.
    /// </summary>
    private MapEntity? _selectedEntity;
    private bool _subscribed;

    public List<MapEntity> EnemyList { get; } = new();

    public List<MapEntity> NodeList { get; } = new();

    public IReadOnlyList<MapEntity> EntityList => _entityList;

    /// <summary>Server UTC seconds; 0 without a server clock. Tests step it.</summary>
    internal static Func<double> UtcSeconds { get; set; } = DefaultUtcSeconds;

    /// <summary>Floats last written to "_ArraySizeOtherPlayers".</summary>
    public int OtherPlayerFloats { get; private set; }

    /// <summary>
    /// Keeps the push beside its move, because the move's x and y are offsets from that push's rx
    /// and ry.
    /// </summary>
    public readonly record struct MoveHolder(EntitiesDTO entDTO, EntityMoveDTO moveDTO);

    public static void SetupAnimationTriggers()
    {
        Fill<AnimationParameters.HERO>(HeroAnimationTriggers);
        Fill<AnimationParameters.ENEMY>(EnemyAnimationTriggers);
        Fill<AnimationParameters.NPC>(NpcAnimationTriggers);

        static void Fill<T>(Dictionary<int, int> table) where T : struct, Enum
        {
            lock (table)
            {
                // A filled table is left alone, so every later Awake costs only the lock and this
                // check.
                if (table.Count > 0)
                    return;
                foreach (var value in Enum.GetValues<T>())
                    table[Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)] = Animator.StringToHash(value.ToString());
            }
        }
    }

    public MapEntity? GetEntity(string? id)
    {
        if (string.IsNullOrEmpty(id) || !_entities.TryGetValue(id, out var e))
            return null;
        // The caller may keep it: it is never recycled for another entity.
        e.HandOut();
        return e;
    }

    public List<MapEntity> GetAllPOIs()
    {
        var list = new List<MapEntity>();
        foreach (var e in _entityList)
        {
            // Both ends are included, so four ids match; an entity without a record compares as
            // null and is left out.
            if (e.EntityInfoDTO?.typ.id is >= 0x403008 and <= 0x40300B)
            {
                e.HandOut();
                list.Add(e);
            }
        }
        return list;
    }

    /// <summary>Short ids known since the last login.</summary>
    public int KnownShortIds => _entitiesDB.Count;

    /// <summary>Entity records taken in from the server so far; for measuring tools.</summary>
    public long RecordsTaken { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SetupAnimationTriggers();
    }

    protected override void Start()
    {
        base.Start();
        // A second Start must not add the handlers twice, or each event would run them twice.
        if (_subscribed)
            return;
        _subscribed = true;
        DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
        LoginManager.OnLogin += OnLogin;
        CharacterData.OnEncounterInfoChanged += OnEncounterInfoChanged;
        WorldSettings.OnWorldScaleChanged += OnWorldScaleChanged;
        CharacterData.OnLevelUp += OnLevelUp;
        CharacterData.OnNewStats += OnNewStats;
        MapGeoLocation.OnNewReferencePoint += OnNewReferencePoint;
        MapEntity.OnSelected += SetSelectedEntity;
        CharacterData.OnNewTarget += OnNewTarget;
        EntityClicker.OnNoHit += OnNoHit;
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep this instance reachable and called after its end,
        // so each handler added in Start is taken off here.
        if (_subscribed)
        {
            _subscribed = false;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
            LoginManager.OnLogin -= OnLogin;
            CharacterData.OnEncounterInfoChanged -= OnEncounterInfoChanged;
            WorldSettings.OnWorldScaleChanged -= OnWorldScaleChanged;
            CharacterData.OnLevelUp -= OnLevelUp;
            CharacterData.OnNewStats -= OnNewStats;
            MapGeoLocation.OnNewReferencePoint -= OnNewReferencePoint;
            MapEntity.OnSelected -= SetSelectedEntity;
            CharacterData.OnNewTarget -= OnNewTarget;
            EntityClicker.OnNoHit -= OnNoHit;
        }
        RemoveAll();
        base.OnDestroy();
    }

    public void HandleEntityUpdates(List<EntitiesDTO> pushes)
    {
        ArgumentNullException.ThrowIfNull(pushes);
        var character = CharacterData.Instance;
        // Read once, so that all records of the batch are judged against the same state.
        bool inDungeon = character.InDungeon;
        if (!inDungeon)
            _serverRemovedEntities.Clear();
        _adds.Clear();
        _moves.Clear();
        _removes.Clear();
        foreach (var push in pushes)
        {
            if (push.add != null)
            {
                foreach (var record in push.add)
                {
                    if (record?.id == null)
                        continue;
                    if (inDungeon && _serverRemovedEntities.Contains(record.id))
                    {
                        Debug.Log("Trying to add an allready removed MOB in dungeon: " + record.nam);
                        continue;
                    }
                    // Drops records that belong to the other side, dungeon or open world, and all
                    // dungeon additions while a fight reward is unclaimed. They do not reach
                    // _entitiesDB either, so moves for a short id known only from them are
                    // ignored.
                    if ((inDungeon && RewardPending()) || record.in_dungeon != inDungeon)
                        continue;
                    _adds.Set(record.id, record);
                }
            }
            if (push.move != null)
            {
                foreach (var move in push.move)
                {
                    if (move != null)
                        _moves.Set(move.i, new MoveHolder(push, move));
                }
            }
            if (push.remove != null)
            {
                // The force flag belongs to the whole push, so it is stored with each of its short
                // ids.
                foreach (var shortId in push.remove)
                    _removes.Set(shortId, push.force_remove);
            }
        }
        // One clock reading serves the whole batch, so entities removed together get the same
        // deadline.
        double timeNow = UtcSeconds();
        // Adds go first so that a move or removal in the same batch finds its short id. Removals
        // go last, so an entity both added and removed in one batch ends up on its way out.
        for (int k = 0; k < _adds.Count; k++)
            AddEntity(_adds.ValueAt(k));
        for (int k = 0; k < _moves.Count; k++)
        {
            var holder = _moves.ValueAt(k);
            EntitySetPos(holder.moveDTO, holder.entDTO.rx, holder.entDTO.ry);
        }
        for (int k = 0; k < _removes.Count; k++)
            RemoveEntity((_removes.KeyAt(k), _removes.ValueAt(k)), timeNow);
    }

    // A fight's reward waits to be claimed: the dungeon's additions of that moment are not shown.
    private static bool RewardPending() =>
        RewardsManager.Instance is { } rewards && (rewards.HasReward(Rewards.FightLost) || rewards.HasReward(Rewards.FightWon));

    public void AddEntity(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        RecordsTaken++;
        // RemoveEntity takes this lock again on the same thread, which C# locks allow.
        lock (_entitiesDB)
        {
            // A short id the server gave to another entity before removing the old one: the old
            // presentation would be out of reach of moves and removals, so it goes now.
            if (_entitiesDB.TryGetValue(record.i, out var old) && old.id != null && old.id != record.id)
                RemoveEntity(old.id, -1, true);
            // Stored before the checks below, so the short id is known even when no presentation
            // is made.
            _entitiesDB[record.i] = record;
        }
        if (record.id == null || record.in_dungeon != CharacterData.Instance.InDungeon)
            return;
        lock (_entities)
        {
            // A known server id keeps its presentation and only takes the new record, so a
            // repeated add creates no duplicate.
            if (_entities.TryGetValue(record.id, out var existing))
            {
                existing.UpdateInfo(record);
                return;
            }
            var entity = InstantiateEntity(record);
            if (entity == null)
            {
                // The own player has no presentation until MapPlayerPresentation.Instance exists,
                // so that case passes without an error.
                if (record.id != CharacterData.Instance.ServerID)
                    Debug.LogError("MapEntity not found on entity object");
                return;
            }
            entity.SetDTO(record);
            uint sub = record.typ.SubType;
            // Other sub-types wait for UpdateEntities, which sets up one entity a frame; players
            // are ready at once and do not use up that turn.
            if (sub == EntityTypes.Player)
                entity.Setup();
            _entities[record.id] = entity;
            _entityList.Add(entity);
            if (sub == EntityTypes.Node)
                NodeList.Add(entity);
            else if (sub == EntityTypes.Monster)
                EnemyList.Add(entity);
            // The player record can name a target before its entity is here, and OnNewTarget then
            // finds nothing; the entity is adopted on arrival. HandOut comes first because the
            // selection keeps a reference, as in GetEntity.
            if (CharacterData.Instance.LastTarget == record.id)
            {
                entity.HandOut();
                _selectedEntity = entity;
            }
        }
    }

    /// <summary>
    /// A new presentation for the record's sub-type, or none. The own player is the hero's own presentation,
    /// which the hero model places itself.
    /// </summary>
    public MapEntity? InstantiateEntity(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Only a type of 4 gets a presentation; the caller must be ready for null here and for an
        // unlisted sub-type.
        if (record.typ.Type != 4)
            return null;
        switch (record.typ.SubType)
        {
            case EntityTypes.Player:
                if (record.id == CharacterData.Instance.ServerID)
                    return MapPlayerPresentation.Instance;
                return MapOtherPlayerPresentation.Take(otherPlayersContainer ?? Transform);
            case EntityTypes.Node:
                return MapNodePresentation.Take(NodeContainer ?? Transform);
            case EntityTypes.Monster:
                return MapEnemyPresentation.Take(EnemisContainer ?? Transform);
            default:
                return null;
        }
    }

    public void EntitySetPos(EntityMoveDTO move, double refX, double refY)
    {
        ArgumentNullException.ThrowIfNull(move);
        EntityInfoDTO? record;
        lock (_entitiesDB)
            _entitiesDB.TryGetValue(move.i, out record);
        // A move for an unknown short id is dropped; the table is empty after a login until new
        // adds fill it.
        if (record?.id == null)
            return;
        if (record.id == CharacterData.Instance.ServerID)
        {
            var own = MapPlayerPresentation.Instance;
            // The hero is placed through its own presentation, not through _entities. For both,
            // the position is the push's reference plus the offset: rx 1000 and x 5 give 1005.
            if (own != null)
                own.SetPos(new Vector2d(refX + move.x, refY + move.y), new Vector2d(move.dx, move.dy));
            return;
        }
        if (_entities.TryGetValue(record.id, out var entity))
            entity.SetPos(refX + move.x, refY + move.y, move.dx, move.dy);
    }

    public void RemoveEntity((int shortId, bool force) removal, double timeNow)
    {
        lock (_entitiesDB)
        {
            if (!_entitiesDB.TryGetValue(removal.shortId, out var record) || record.id == null)
                return;
            // Noted for forced and delayed removals alike, since either must block a new add in a
            // dungeon.
            _serverRemovedEntities.Add(record.id);
            if (removal.force)
            {
                RemoveEntity(record.id, removal.shortId, true);
                return;
            }
            lock (_serverRemovedDB)
            {
                // An id already waiting keeps its first deadline, so repeated removals do not
                // prolong its stay. Removed at 100.0, it is due after 102.0; its record stays
                // until then, so moves still reach it.
                if (_entities.TryGetValue(record.id, out var entity) && !_serverRemovedDB.Contains(record.id))
                {
                    entity.ServerRemovedSwitch = timeNow + ServerRemoveGrace;
                    _serverRemovedDB.Add(record.id);
                }
            }
        }
    }

    public void RemoveEntity(string id, int idx, bool instant)
    {
        // The own player is never taken out by this method, whatever the server or a clean-up
        // asks.
        if (id == CharacterData.Instance.ServerID)
            return;
        lock (_entitiesDB)
        {
            // With a short id the record goes directly; a negative idx means the caller knows only
            // the server id, so the table is searched for it.
            if (idx >= 0)
            {
                _entitiesDB.Remove(idx);
            }
            else
            {
                foreach (var pair in _entitiesDB)
                {
                    if (pair.Value.id == id)
                    {
                        _entitiesDB.Remove(pair.Key);
                        // Leaving at the first match also means the loop does not go on over a
                        // table it has just changed.
                        break;
                    }
                }
            }
        }
        lock (_entities)
        {
            if (!_entities.Remove(id, out var entity))
                return;
            _entityList.Remove(entity);
            uint sub = entity.EntityInfoDTO?.typ.SubType ?? 0;
            // Without a record the sub-type is unknown, so the entity is taken out of both lists;
            // removing it from a list that lacks it does nothing.
            if (sub == EntityTypes.Node || entity.EntityInfoDTO == null)
                NodeList.Remove(entity);
            if (sub == EntityTypes.Monster || entity.EntityInfoDTO == null)
                EnemyList.Remove(entity);
            // The empty id leads to SetNoTarget, which takes the highlight off and drops the
            // references. It must run before Destroy, while the entity can still be told.
            if (_selectedEntity != null && _selectedEntity.ServerID == id)
                OnNewTarget("");
            entity.Destroy(instant);
        }
    }

    public void RemoveAll()
    {
        ServerEntities.Instance?.Clear();
        lock (_entitiesDB)
        {
            // RemoveEntity changes _entitiesDB, so the walk goes over a copy of the keys.
            _keyCopy.Clear();
            _keyCopy.AddRange(_entitiesDB.Keys);
            foreach (var key in _keyCopy)
            {
                if (_entitiesDB.TryGetValue(key, out var record) && record.id != null)
                    RemoveEntity(record.id, key, true);
                // RemoveEntity returns early for the own player and is not called for a record
                // without an id; their entries are taken out here.
                _entitiesDB.Remove(key);
            }
            _entitiesDB.Clear();
        }
    }

    public void RemoveFromServer() => RemoveExpired(_serverRemovedDB, static e => e.ServerRemovedSwitch);

    public void RemoveOutDated() => RemoveExpired(_possibleOutDatedDB, static e => e.KillSwitch);

    private void RemoveExpired(List<string> ids, Func<MapEntity, double> deadline)
    {
        lock (ids)
        {
            if (ids.Count == 0)
                return;
            double now = UtcSeconds();
            // Walking backwards lets RemoveAt drop an entry without skipping the one after it.
            for (int k = ids.Count - 1; k >= 0; k--)
            {
                var id = ids[k];
                // An id whose entity is already gone, or whose deadline is 0, leaves the list
                // without any removal.
                if (_entities.TryGetValue(id, out var entity) && deadline(entity) != 0)
                {
                    // The deadline must have passed: at 102.0 exactly, an entity due at 102.0
                    // stays another frame. Without a server clock now is 0, so a positive deadline
                    // does not run out.
                    if (deadline(entity) - now < 0)
                    {
                        RemoveEntity(id, -1, false);
                        ids.RemoveAt(k);
                    }
                }
                else
                {
                    ids.RemoveAt(k);
                }
            }
        }
    }

    public void FlagAllAsPossibleOutdated(float seconds)
    {
        double now = UtcSeconds();
        lock (_entitiesDB)
        {
            lock (_possibleOutDatedDB)
            {
                foreach (var record in _entitiesDB.Values)
                {
                    // Entities already listed keep their earlier deadline; records without a
                    // presentation have nothing to flag.
                    if (record.id != null && _entities.TryGetValue(record.id, out var entity) && !_possibleOutDatedDB.Contains(record.id))
                    {
                        entity.KillSwitch = now + seconds;
                        _possibleOutDatedDB.Add(record.id);
                    }
                }
            }
            // Short ids from before the login are forgotten while the presentations stay on the
            // map, found by server id when new adds come in.
            _entitiesDB.Clear();
        }
    }

    protected override void LateUpdate()
    {
        // Both expiry passes run before the refresh, so an entity removed now is not sorted or
        // updated any more this frame.
        RemoveFromServer();
        RemoveOutDated();
        UpdateEntities();
        SendOtherPlayerPositionsToShader();
        if (TemplatePool.Instance is { } pool && Live.IsAlive(pool))
            pool.MakeAhead(PoolTemplates.MapEntityUI, LabelsMadeAhead);
        StandInModels.MakeAhead(modelsMadeAhead);
        EntityShells.MakeAhead(SceneObject, shellsMadeAhead);
    }

    // A comparison, not a comparer: sorting by a comparer makes a delegate of its Compare on every call.
    private static readonly Comparison<MapEntity> _byDistance = static (a, b) => a.DistanceToPlayer.CompareTo(b.DistanceToPlayer);

    private void UpdateEntities()
    {
        // The sort reads DistanceToPlayer, so all distances must be fresh before it starts.
        foreach (var e in _entityList)
            e.UpdateDistanceToPlayer();
        _entityList.Sort(_byDistance);
        bool setupDone = false;
        // Set-up can remove nothing, but an update may tear an entity down; walk a stable count.
        for (int k = 0; k < _entityList.Count; k++)
        {
            var e = _entityList[k];
            if (e.HasBeenSetup)
            {
                e.DoUpdate();
            }
            else if (!setupDone)
            {
                // The sorted order gives the turn to the nearest waiting entity, and its first
                // DoUpdate comes a frame later. Three new monsters therefore need three frames.
                e.Setup();
                setupDone = true;
            }
        }
    }

    private void SendOtherPlayerPositionsToShader()
    {
        int written = 0;
        if (otherPlayersContainer != null)
        {
            for (int i = 0; i < otherPlayersContainer.ChildCount; i++)
            {
                var child = otherPlayersContainer.GetChild(i);
                // Two floats go in per player, so 64 floats hold 32 players; the limit is even, so
                // a pair is never cut in half.
                if (written >= MaxOtherPlayerFloats)
                    break;
                if (!Live.IsAlive(child))
                    continue;
                var p = child.Position;
                _otherPlayerPositions[written++] = p.X;
                _otherPlayerPositions[written++] = p.Z;
            }
        }
        // The whole array is sent, and entries past written keep values from earlier frames. Only
        // the count below says how many are valid: 6 for three players, 0 for none.
        if (written > 0)
            Shader.SetGlobalFloatArray("_OtherPlayers", _otherPlayerPositions);
        Shader.SetGlobalFloat("_ArraySizeOtherPlayers", written);
        OtherPlayerFloats = written;
    }

    public void OnLogin(LoginResponseDTO? reply) => FlagAllAsPossibleOutdated(OutdatedGrace);

    public void OnDimensionSwitch(CommonID dimension)
    {
        RemoveAll();
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
            return;
        var self = this;
        // The callback runs 4 seconds later, when this instance or the poller may be gone, so both
        // are checked again then.
        GlobalDispatcher.WaitAndDo(ReconnectDelay, () =>
        {
            if (Live.IsAlive(self) && ConnectionPoller.Instance is { } poller && Live.IsAlive(poller))
                poller.DropConnection(0);
        });
    }

    public void OnEncounterInfoChanged(CharacterData.EncounterInfoVO? info)
    {
        if (!Live.IsAlive(SceneObject))
            return;
        bool inCombat = CharacterData.Instance.InCombat && info != null;
        foreach (var e in _entityList)
        {
            // Outside a fight, or without a transform to measure from, the entity is shown.
            if (!inCombat || e.thisTransform == null)
            {
                e.UpdateVisibleState(true);
                continue;
            }
            var d = System.Numerics.Vector3.Distance(e.thisTransform.Position, info!.WorldPos);
            if (d <= info.CombatRadius)
            {
                var participants = info.Data?.participants;
                // Inside the radius only participants stay visible. With a radius of 10, a
                // bystander at 8 is hidden and one at 12 is shown; a missing participant list
                // hides everyone inside.
                e.UpdateVisibleState(participants != null && Array.IndexOf(participants, e.ServerID) >= 0);
            }
            else
            {
                e.UpdateVisibleState(true);
            }
        }
    }

    public void OnWorldScaleChanged(float scale)
    {
        foreach (var e in _entityList)
            e.OnWorldScaleChanged(scale);
    }

    public void OnLevelUp(RewardDTO reward)
    {
        foreach (var e in _entityList)
            e.OnLevelUp(reward);
    }

    public void OnNewStats(CommonID id, double amount)
    {
        foreach (var e in _entityList)
            e.OnNewStats(id, amount);
    }

    public void OnNewReferencePoint(Vector2d point)
    {
        foreach (var e in _entityList)
            e.lastSpeedMeterPerSecond = -1f;
    }

    private static double DefaultUtcSeconds()
    {
        var time = ServerTime.Instance;
        // The 0 also reaches the removal deadlines, which are then counted from 0.
        return time != null ? time.UTCSeconds : 0;
    }
}
