/*
 * Checks that presentations of monsters, nodes and other players return to their pools clean,
 * without allocating, and never while someone may still hold them. The constructor replaces the
 * registry's clock, level formula and target request with local ones and builds registry and queue
 * through RegistryWorld. Tests push entities through the queue, step the clock until they are set
 * up, and remove them by force or with a fade. The pools are static and outlive a test, so tests
 * that count or compare pooled objects empty them first.
 */
using System.Collections;
using System.Reflection;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Entities.Presentation;

/// <summary>
/// The presentations of monsters, nodes and other players kept for the entities to come: on the headless
/// registry, with the definitions of one kind each (and a worn sword), on a stepped clock.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class PresentationPoolTests : IDisposable
{
    private const uint Monster = 0x402001;
    private const uint Node = 0x403001;
    private const uint Player = 0x401001;
    private const uint Warrior = 0x900001;
    private const uint Sword = 0x201001;

    private readonly TestHost _host = new();
    private readonly SceneObject _world;
    private readonly MapEntities _registry;
    private readonly ServerEntities _queue;

    public PresentationPoolTests()
    {
        EngineHost.Current = _host.Host;
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        // The registry's time follows the stepped clock, so its waits run only as far as a test
        // steps.
        MapEntities.UtcSeconds = () => _host.Clock.Now;
        // The formula's script is the server's; without it a player's level is looked up (and warned about) in vain.
        MapEntity.LevelOf = static xp => 1 + xp / 100;
        // Answers each target request with success at once, so tapping or selecting needs no
        // server.
        MapEntities.SendTarget = static _ =>
        {
            var promise = new Promise<EmptyDTO>();
            promise.Success(new EmptyDTO());
            return promise.Future;
        };
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster });
        _host.Host.Assets.Load(monsters);
        var nodes = new NodeDefinitionListSO();
        nodes.Definitions.Add(new NodeDefinitionSO { ID = Node });
        _host.Host.Assets.Load(nodes);
        var common = new RarityDefinitionSO { ID = 2 };
        var rarities = new RarityDefinitionListSO();
        rarities.Definitions.Add(common);
        _host.Host.Assets.Load(rarities);
        var classes = new ClassDefinitionListSO();
        classes.Definitions.Add(new ClassDefinitionSO { ID = Warrior });
        _host.Host.Assets.Load(classes);
        var items = new ItemDefinitionListSO();
        items.Definitions.Add(new ItemDefinitionSO { ID = Sword, Name = "Sword", Rarity = common });
        _host.Host.Assets.Load(items);
        (_world, _registry, _queue) = RegistryWorld.Make();
        // Nothing is made in advance, so the pools hold only what a test itself sends back; the
        // counts of 0 and 1 depend on this.
        _registry.modelsMadeAhead = 0;
        _registry.shellsMadeAhead = 0;
        _host.Step();
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_world);
        // The static hooks are put back after the world is gone, so nothing in it runs on the
        // restored ones.
        MapEntities.UtcSeconds = () => 0;
        MapEntities.SendTarget = GameServer.SetTarget;
        MapEntity.LevelOf = MapEntity.DefaultLevelOf;
        GameInitializer.ResetBundleFlags();
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Only a player gets a class and a sword; the other kinds have class 0 and no equipment list.
    /// </summary>
    private static EntityInfoDTO Record(int i, string id, uint typ) => new()
    {
        i = i, id = id, typ = typ, nam = id, hp = 10, maxhp = 10, targetable = true,
        cla = typ == Player ? Warrior : 0, eq = typ == Player ? [new CommonID(Sword)] : null,
    };

    /// <summary>
    /// Adds the entity and moves it in one push, tied together by the index i. With the default dx
    /// of 1 it is also under way; pass 0 for one that should stand still.
    /// </summary>
    private static EntitiesDTO Appear(EntityInfoDTO record, double x, double dx = 1) =>
        new() { add = [record], move = [new EntityMoveDTO { i = record.i, x = x, y = 10, dx = dx }] };

    /// <summary>
    /// A forced removal skips the fade, so the entity is gone within the next frame.
    /// </summary>
    private static EntitiesDTO Go(int i) => new() { remove = [i], force_remove = true };

    // Read from the list, which hands nothing out; a lookup by id would keep the presentation from its pool.
    private MapEntity Only() => Assert.Single(_registry.EntityList);

    private static int Pooled(uint kind) => kind switch
    {
        Monster => MapEnemyPresentation.PooledCount,
        Node => MapNodePresentation.PooledCount,
        _ => MapOtherPlayerPresentation.PooledCount,
    };

    /// <summary>
    /// Takes from the kind's pool, or makes a new presentation when the pool is empty. Any kind
    /// other than Monster or Node counts as a player.
    /// </summary>
    private MapEntity Take(uint kind) => kind switch
    {
        Monster => MapEnemyPresentation.Take(_registry.EnemisContainer!),
        Node => MapNodePresentation.Take(_registry.NodeContainer!),
        _ => MapOtherPlayerPresentation.Take(_registry.otherPlayersContainer!),
    };

    /// <summary>
    /// One whole life: appear, four frames to be set up, go, one frame to be pooled. The caller
    /// passes ready-made pushes, so the measured part creates none of its own.
    /// </summary>
    private void Cycle(EntitiesDTO appear, EntitiesDTO go)
    {
        _queue.OnEntitiesRequest(appear);
        _host.Step(4, 0.1);
        _queue.OnEntitiesRequest(go);
        _host.Step(1, 0.1);
    }

    [Theory]
    [InlineData(Monster)]
    [InlineData(Node)]
    [InlineData(Player)]
    public void With_warm_pools_an_entity_appearing_set_up_and_going_allocates_nothing(uint kind)
    {
        var appear = Appear(Record(7, "e7", kind), 20);
        var go = Go(7);
        _queue.OnEntitiesRequest(appear);
        _host.Step(4, 0.1);
        var first = Only();
        Assert.True(first.HasBeenSetup);
        Assert.NotNull(first.Model);
        _queue.OnEntitiesRequest(go);
        _host.Step(1, 0.1);
        // These rounds fill the pools and let reused lists grow to their size, so that one-time
        // cost stays out of the measurement.
        for (int k = 0; k < 3; k++)
            Cycle(appear, go);

        // The counter covers this thread alone, so work on other threads cannot disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(appear, go);
        Cycle(appear, go);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        _queue.OnEntitiesRequest(appear);
        _host.Step(4, 0.1);
        // The same object after six lives shows that the zero came from reuse. For a player the
        // sword must also be on again.
        Assert.Same(first, Only());
        Assert.Equal(kind == Player ? Sword : 0u, (Only() as HeroEntity)?.EquipmentPresentation?.ShownItem(EquipmentSlotEnum.Weapon) ?? 0u);
    }

    // Each stands on a shell of its own; lists kept for reuse may hold capacity (a new one may have none yet).
    private static readonly HashSet<string> _ownShell = new(StringComparer.Ordinal) { "entityObject", "modelContainer", "<thisTransform>k__BackingField" };
    private static readonly HashSet<string> _keptLists = new(StringComparer.Ordinal) { "_ownRenderers", "_attackEmitters", "_shownIds" };

    [Theory]
    [InlineData(Monster)]
    [InlineData(Node)]
    [InlineData(Player)]
    public void A_recycled_presentation_is_field_for_field_a_new_one(uint kind)
    {
        // Emptying the pool makes the count of 1 below exact and ensures that the next one taken
        // is the one used here.
        while (Pooled(kind) > 0)
            Take(kind);
        var record = Record(3, "used", kind);
        record.incombat = true;
        _queue.OnEntitiesRequest(Appear(record, 30));
        _host.Step(6, 0.1);
        var used = Only();
        Assert.True(used.HasBeenSetup);
        Assert.NotNull(used.Model);
        // Speed, subscriber and the combat flag above are traces left on purpose; each has to be
        // gone after recycling.
        used.lastSpeedMeterPerSecond = 2f;
        used.OnInfoUpdated += static () => { };
        _queue.OnEntitiesRequest(Go(3));
        _host.Step(1, 0.1);
        Assert.True(used.IsRecycled);
        Assert.Equal(1, Pooled(kind));

        // The first call gets the used presentation and empties the pool, so the second has to
        // make a new one to compare with.
        var recycled = Take(kind);
        var fresh = Take(kind);
        Assert.Same(used, recycled);
        Assert.NotSame(recycled, fresh);
        // Reflection does not return a base type's private fields through the derived type, so
        // each level is visited with DeclaredOnly.
        for (var type = fresh.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? a = field.GetValue(recycled), b = field.GetValue(fresh);
                string where = type.Name + "." + field.Name;
                if (_ownShell.Contains(field.Name))
                {
                    Assert.True(a is Component or SceneObject && b is Component or SceneObject, where);
                    continue;
                }
                if (_keptLists.Contains(field.Name))
                {
                    // Only the number of elements is compared, and a missing list counts as empty.
                    Assert.Equal((a as ICollection)?.Count ?? 0, (b as ICollection)?.Count ?? 0);
                    continue;
                }
                // Value types come back boxed in a new object each time, so they and strings are
                // compared by value. Other fields must hold the same reference or both be null, so
                // a leftover handler or record fails here.
                bool same = field.FieldType.IsValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);
                Assert.True(same, where + ": " + (a ?? "null") + " against " + (b ?? "null"));
            }
        }
        Assert.True(recycled.EntityObject!.ActiveInHierarchy);
        Assert.Equal(fresh.EntityObject!.Transform.Parent, recycled.EntityObject.Transform.Parent);
    }

    /// <summary>
    /// The ways in which a reference to a presentation can leave the registry.
    /// </summary>
    public enum HandedOut
    {
        Lookup,
        Tap,
        Selection,
    }

    [Theory]
    [InlineData(HandedOut.Lookup)]
    [InlineData(HandedOut.Tap)]
    [InlineData(HandedOut.Selection)]
    public void One_handed_out_is_never_recycled_and_a_late_call_on_it_after_it_went_reaches_no_entity(HandedOut how)
    {
        while (Pooled(Monster) > 0)
            Take(Monster);
        _queue.OnEntitiesRequest(Appear(Record(1, "a", Monster), 30));
        _host.Step(4, 0.1);
        // GetEntity is itself the handing out. The other two cases read the list, so that the tap
        // or the selection alone is what keeps the presentation from its pool.
        var held = how == HandedOut.Lookup ? _registry.GetEntity("a")! : Only();
        if (how == HandedOut.Tap)
            held.OnClick();
        else if (how == HandedOut.Selection)
            _registry.SetSelectedEntity(held);
        _queue.OnEntitiesRequest(Go(1));
        _host.Step(1, 0.1);
        Assert.False(held.IsRecycled);
        Assert.Equal(0, MapEnemyPresentation.PooledCount);

        // The second monster stands still (dx 0), so a change in its desired position could come
        // only from the late calls on the first.
        var next = Record(2, "b", Monster);
        _queue.OnEntitiesRequest(Appear(next, 50, 0));
        _host.Step(4, 0.1);
        var b = Only();
        Assert.NotSame(held, b);
        var at = (b.DesiredPosition, b.EntityObject!.Name, b.Model);

        // Each of these would change position, record, target or life of the second monster if the
        // old presentation still reached its object or model.
        held.SetPos(1, 2, 0, 0);
        held.UpdateInfo(Record(1, "a", Monster));
        held.DoUpdate();
        held.SetTargeted(true);
        held.OnClick();
        held.Destroy(true);
        _host.Step(2, 0.1);
        Assert.Null(held.EntityObject);
        Assert.Equal(at, (b.DesiredPosition, b.EntityObject!.Name, b.Model));
        // The same record object is still in place, so the late UpdateInfo did not get through.
        Assert.Same(next, b.EntityInfoDTO);
        Assert.False(b.targeted);
        Assert.True(Live.IsAlive(b.EntityObject) && b.EntityObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_presentation_torn_down_after_its_fade_goes_back_once_its_wait_is_over()
    {
        while (Pooled(Monster) > 0)
            Take(Monster);
        _queue.OnEntitiesRequest(Appear(Record(1, "a", Monster), 30));
        _host.Step(4, 0.1);
        var gone = Only();
        // Without force_remove the monster fades first, and its presentation goes back in two
        // stages.
        _queue.OnEntitiesRequest(new EntitiesDTO { remove = [1] });
        _host.Step(1, 0.1);
        // One frame of 2.1 seconds outlasts the fade: the list is empty, but the presentation is
        // not yet pooled. Another 5.1 seconds ends its wait, and only then is it recycled.
        _host.Step(1, 2.1);
        Assert.Empty(_registry.EntityList);
        Assert.False(gone.IsRecycled);
        _host.Step(1, 5.1);
        Assert.True(gone.IsRecycled);
        Assert.Equal(1, MapEnemyPresentation.PooledCount);
    }
}
