/*
 * Builds a complete entity scene for tests and replaces its outside connections with recorders
 * held in memory. The constructor installs the host, input and static hooks, loads small
 * definition lists, then mounts the components and the camera under one root. Tests place entities
 * with Add, which queues server records and steps frames, and give input through Frame or Tap,
 * which queue writes that the input hook applies during the next step. Target requests and inspect
 * panel calls end up in Targets and Inspected. The hooks are static and shared by the whole
 * process, so Dispose has to run before another fixture relies on them.
 */
using System.Numerics;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Entities.Labels;

/// <summary>
/// The entity registry with the mounted entity world (pool and label, danger zone, tap detector), a toast
/// manager and a camera looking straight down, on a stepped clock. Target requests are captured, not sent.
/// </summary>
internal sealed class EntityWorld : IDisposable
{
    public const uint Monster = 0x402001;
    public const uint Node = 0x403001;
    public const uint Poi = 0x403009;
    public const uint Player = 0x401001;

    // Other players wear the model of their class.
    public const uint Warrior = 0x900001;

    /// <summary>
    /// Input writes waiting for the next frame. The input hook runs them between BeginFrame and
    /// EndFrame and then clears them, so each write acts on one frame.
    /// </summary>
    private readonly List<Action<InputState>> _pending = new();
    private readonly InputState _input;

    public EntityWorld()
    {
        EngineHost.Current = Host.Host;
        // The field and the static refer to the same object, so writes made through the hook are
        // what code reading InputState.Current sees.
        _input = InputState.Current = new InputState();
        Host.Host.InputHook = () =>
        {
            _input.BeginFrame(new Vector2(720, 1280));
            foreach (var write in _pending)
                write(_input);
            _pending.Clear();
            _input.EndFrame();
        };
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "me", account_name = "Me" });
        GameInitializer.MonstersLoaded = GameInitializer.NodesLoaded = GameInitializer.ClassesLoaded = true;
        // Entity time comes from the stepped clock, so time passes for entities when a test steps
        // the host, independent of the machine's clock.
        MapEntities.UtcSeconds = () => Host.Clock.Now;
        // Stands in for the server call: null is stored as an empty string, and the promise is
        // already fulfilled when its future is returned, so the caller gets a success without a
        // network.
        MapEntities.SendTarget = id =>
        {
            Targets.Add(id ?? string.Empty);
            var promise = new Promise<EmptyDTO>();
            promise.Success(new EmptyDTO());
            return promise.Future;
        };
        MapEntities.OpenInspectPanel = record => Inspected.Add(record.id ?? string.Empty);
        var monsters = new MonsterDefinitionListSO();
        monsters.Definitions.Add(new MonsterDefinitionSO { ID = Monster, Difficulty = 22 });
        Host.Host.Assets.Load(monsters);
        var classes = new ClassDefinitionListSO();
        // The four hero classes: fixtures that load their own list find the same ones here.
        foreach (var cla in new[] { Classes.Warrior, Classes.Hunter, Classes.Mage, Classes.Rogue })
            classes.Definitions.Add(new ClassDefinitionSO { ID = cla });
        Host.Host.Assets.Load(classes);
        var nodes = new NodeDefinitionListSO();
        nodes.Definitions.Add(new NodeDefinitionSO { ID = Node });
        nodes.Definitions.Add(new NodeDefinitionSO { ID = Poi });
        Host.Host.Assets.Load(nodes);

        Root = new SceneObject("world");
        Root.AddComponent<GlobalDispatcher>();
        Registry = Root.AddComponent<MapEntities>();
        Registry.EnemisContainer = new SceneObject("Enemies", Root).Transform;
        Registry.otherPlayersContainer = new SceneObject("OtherPlayers", Root).Transform;
        Registry.NodeContainer = new SceneObject("Nodes", Root).Transform;
        Queue = Root.AddComponent<ServerEntities>();
        Toasts = Root.AddComponent<UIGameNotificationManager>();
        MapEntityWorld.Mount(Root);
        Zone = DangerZone.Instance!;
        Clicker = Root.GetComponentInChildren<EntityClicker>()!;
        var cameraObject = new SceneObject("Camera", Root);
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 200, 0);
        // The view runs along -Y, so Y cannot serve as the up direction; Z fixes the camera's roll
        // instead.
        cameraObject.Transform.Rotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        Host.Step();
        EntityClicker.mainCam = Camera;
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which is why the constructor can
    /// already use Host, and its hooks can use Targets and Inspected.
    /// </summary>
    public TestHost Host { get; } = new();

    public SceneObject Root { get; }

    public MapEntities Registry { get; }

    public ServerEntities Queue { get; }

    public UIGameNotificationManager Toasts { get; }

    public DangerZone Zone { get; }

    public EntityClicker Clicker { get; }

    public Camera Camera { get; }

    public List<string> Targets { get; } = new();

    public List<string> Inspected { get; } = new();

    /// <summary>
    /// The name falls back to the id, and maxhp is fixed at 10, so hp 2 means a fifth of the bar.
    /// Players alone get a class; other types carry 0.
    /// </summary>
    public static EntityInfoDTO Record(int i, string id, uint typ, int hp = 10, bool incombat = false, string? nam = null) =>
        new() { i = i, id = id, typ = typ, nam = nam ?? id, hp = hp, maxhp = 10, xp = 3, incombat = incombat, targetable = true, cla = typ == Player ? Warrior : 0 };

    public static EntityMoveDTO Move(int i, double x, double y) => new() { i = i, x = x, y = y };

    /// <summary>Adds the records at the given Mercator positions and runs frames until all are set up.</summary>
    public void Add(params (EntityInfoDTO Record, double X, double Y)[] entities)
    {
        // Additions and positions travel in one message and are matched by the index i, so records
        // added together need different indices.
        Queue.OnEntitiesRequest(new EntitiesDTO
        {
            add = entities.Select(e => e.Record).ToArray(),
            move = entities.Select(e => Move(e.Record.i, e.X, e.Y)).ToArray(),
        });
        // The frame count grows with the batch: two entities get four frames.
        Host.Step(entities.Length + 2);
    }

    public MapEntity Entity(string id) => Registry.GetEntity(id)!;

    /// <summary>A frame with input written by the test.</summary>
    public void Frame(Action<InputState> write, double seconds = 0.1)
    {
        _pending.Add(write);
        Host.Step(1, seconds);
    }

    /// <summary>Presses at the screen point, holds for the time, moves by <paramref name="travel"/> pixels and releases.</summary>
    public void Tap(Vector2 at, double heldSeconds = 0.1, Vector2 travel = default)
    {
        // The press takes a frame of 0.1 seconds. The release comes in a second frame whose length
        // is heldSeconds, so the time between the two is set by that frame's step.
        Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, true);
        });
        Frame(i =>
        {
            i.SetMousePosition(at + travel);
            i.SetMouseButton(0, false);
        }, heldSeconds);
    }

    /// <summary>The screen point over a scene position.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The scene is destroyed while the host is still current; after that the static hooks and
    /// flags go back to their defaults, with the host itself reset last.
    /// </summary>
    public void Dispose()
    {
        SceneObject.DestroyImmediate(Root);
        MapEntities.UtcSeconds = () => 0;
        MapEntities.SendTarget = GameServer.SetTarget;
        MapEntities.OpenInspectPanel = MapEntities.OpenInspectPanelDefault;
        CharacterData.Instance.OverrideInCombat = false;
        GameInitializer.ResetBundleFlags();
        OnboardingContentLoader.IsDoneSource = null;
        Host.Host.InputHook = null;
        EngineHost.ResetCurrent();
    }
}
