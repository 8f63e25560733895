/*
 * Turns the entity pushes received during a dungeon into map entities and drives them each frame.
 * A push goes from OnEntitiesRequest to AddEntities, which stores its records under the current
 * group number, and InstantiateGroup then passes them one by one to AddEntity. A new id gets a
 * presentation from InstantiateEntity, while a known one is only updated. LateUpdate walks the
 * same entities, retrying the setup of those not ready and updating the rest.
 */
using Engine.Scenes;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Entities;

/// <summary>
/// The monsters and players of a dungeon scene: each push's additions form a group and get presentations
/// under the dungeon's own containers. The scene places them; moves and removals do not concern it, and
/// its entities live until the dungeon scene ends.
/// </summary>
public class DungeonObject : Component
{
    public Transform? enemisContainer;
    public Transform? otherPlayersContainer;

    /// <summary>
    /// Records by group number, counted from 0; _currentGroup is the number the next push with
    /// additions will take.
    /// </summary>
    private readonly Dictionary<int, List<EntityInfoDTO>> _groupEntities = new();
    /// <summary>
    /// Holds the same entities as _entityList: the dictionary finds them by exact, case-sensitive
    /// id, the list keeps their order of arrival for LateUpdate.
    /// </summary>
    private readonly Dictionary<string, MapEntity> _entities = new(StringComparer.Ordinal);
    private readonly List<MapEntity> _entityList = new();
    private int _currentGroup;
    private bool _subscribed;

    public int CurrentGroup => _currentGroup;

    public IReadOnlyList<MapEntity> EntityList => _entityList;

    public IReadOnlyList<EntityInfoDTO> Group(int group) => _groupEntities.TryGetValue(group, out var list) ? list : [];

    public MapEntity? GetEntity(string id) => _entities.TryGetValue(id, out var e) ? e : null;

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            _subscribed = true;
            GameRequestHandler.OnEntitiesRequest += OnEntitiesRequest;
        }
    }

    /// <summary>
    /// The event is static and would go on calling a destroyed component if the handler stayed
    /// attached.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameRequestHandler.OnEntitiesRequest -= OnEntitiesRequest;
        }
        base.OnDestroy();
    }

    public void OnEntitiesRequest(EntitiesDTO? push)
    {
        if (push != null && CharacterData.Instance.InDungeon)
            AddEntities(push);
    }

    public void AddEntities(EntitiesDTO push)
    {
        ArgumentNullException.ThrowIfNull(push);
        // A push that adds nothing uses up no group number.
        if (push.add is not { Length: > 0 } added)
            return;
        if (!_groupEntities.TryGetValue(_currentGroup, out var list))
            _groupEntities[_currentGroup] = list = new List<EntityInfoDTO>();
        list.Clear();
        foreach (var record in added)
        {
            if (record != null)
                list.Add(record);
        }
        InstantiateGroup(_currentGroup);
        _currentGroup++;
    }

    /// <summary>
    /// Running it again for a group makes no duplicates, as ids already known are only updated. An
    /// unknown group is ignored.
    /// </summary>
    public void InstantiateGroup(int group)
    {
        if (!_groupEntities.TryGetValue(group, out var list))
            return;
        foreach (var record in list)
            AddEntity(record);
    }

    public void AddEntity(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.id == null)
            return;
        lock (_entities)
        {
            // Looked up before anything is built, so a repeated id does not get a second
            // presentation.
            if (_entities.TryGetValue(record.id, out var known))
            {
                known.UpdateInfo(record);
                return;
            }
            var entity = InstantiateEntity(record);
            if (entity == null)
            {
                Debug.LogError("MapEntity not found on entity object");
                return;
            }
            entity.SetDTO(record);
            // The dungeon scene keeps the position; the map's placing stays out of it. Only the entity's own
            // placing goes off: the own hero's is the player's map object, which must keep working.
            if (entity.EntityObject?.GetComponent<MapGeoLocation>() is { } own)
                own.Enabled = false;
            entity.Setup();
            // Registered last: if SetDTO or Setup throws, the id stays unknown and a later record
            // can try again.
            _entities[record.id] = entity;
            _entityList.Add(entity);
        }
    }

    /// <summary>
    /// A null result makes AddEntity log an error and skip the record.
    /// </summary>
    public MapEntity? InstantiateEntity(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.typ.Type != 4)
            return null;
        // The own hero's id is tested first and yields the shared instance; other players and
        // monsters get new presentations, placed under this object itself when their container is
        // not set.
        return record.typ.SubType switch
        {
            EntityTypes.Player when record.id == CharacterData.Instance.ServerID => MapPlayerPresentation.Instance,
            EntityTypes.Player => new MapOtherPlayerPresentation(otherPlayersContainer ?? Transform),
            EntityTypes.Monster => new MapEnemyPresentation(enemisContainer ?? Transform),
            _ => null,
        };
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!CharacterData.Instance.InDungeon)
            return;
        foreach (var e in _entityList)
        {
            // The Setup call in AddEntity may leave an entity unfinished, so it is repeated each
            // frame until HasBeenSetup is true; DoUpdate starts on a later frame.
            if (e.HasBeenSetup)
                e.DoUpdate();
            else
                e.Setup();
        }
    }
}
