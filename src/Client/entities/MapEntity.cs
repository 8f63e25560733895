using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Entities;

/// <summary>
/// The presentation of one server entity on the map: a placed scene object with a model container, the
/// lazily loaded model, the record, visibility and the fight operations. Not a component: the registry
/// creates, updates and destroys it on the main thread.
/// </summary>
public abstract partial class MapEntity : IFightParticipantPresentation, IFrameStepped
{
    public const int TapLayer = 10;

    /// <summary>Presentations kept per kind for the entities to come.</summary>
    public const int PooledPresentations = 64;
    private const float BoundsSize = 50f;
    private const float DestroyDelaySeconds = 5f;

    // One block for every entity's selection highlight; renderers copy it.
    private static readonly MaterialPropertyBlock _matPropBlock = new();

    public static event Action<CommonID>? OnTranformShape;
    public static event Action<MapEntity>? OnSelected;

    static MapEntity() => ProcessState.Enrol(nameof(MapEntity), static () =>
    {
        OnTranformShape = ProcessState.Kept(OnTranformShape);
        OnSelected = ProcessState.Kept(OnSelected);
        _shellNames.Clear();
        LevelOf = DefaultLevelOf;
    }, static () => ProcessState.Listeners((nameof(OnTranformShape), OnTranformShape), (nameof(OnSelected), OnSelected)));

    public event Action? OnInfoUpdated;

    public double KillSwitch;
    public double ServerRemovedSwitch;
    public double DistanceToPlayer;
    public Vector2d Velocity;
    public bool want;
    public bool visible = true;
    public float lastSpeedMeterPerSecond = -1f;
    public bool targeted;
    public Bounds rendererBounds;
    public RenderableState renderableState;

    protected SceneObject? entityObject;
    protected bool hasBeenSetup;
    protected Transform? modelContainer;
    protected Vector2d desiredPosition;
    protected MapGeoLocation? location;
    protected EntityInfoDTO? entityInfoDTO;
    protected Vector2d facingDir;
    protected SceneObject? instantiatedModel;
    protected CommonID currentModelID;
    protected bool isNode;
    protected bool isPOI;
    protected bool transformingIntoAnother;
    protected bool wasInDead;
    protected Transform? attackReceiver;

    private Transform _parent;
    private float _cycleOffset;
    private string? _currentName;
    private float _fadeTime = 3f;
    private Routine? _resurectRoutine;
    // The dispatcher that steps the removal's wait, and when the wait ends in scaled frame time.
    private GlobalDispatcher? _tearDownHost;
    private double _tearDownAt;
    private bool _isDestroyed;
    private bool _neverBeenSeen = true;
    private int _oldLevel;
    private int _lastFrame = -1;
    // The model's renderers: its stand-in's list or this entity's own, refilled for each model.
    private List<Renderer>? _rendererObjects;
    private List<Renderer>? _ownRenderers;
    private int _lastNumberOfRenders;
    // Made by a pool, and not yet handed to anything outside the registry that might keep it.
    private bool _recyclable;
    private bool _heldOutside;

    public enum RenderableState
    {
        None = 0,
        Visible = 1,
        Hidden = 2,
    }

    protected MapEntity(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _parent = parent;
        Stand(parent);
    }

    // On a shell under the parent, its model container at the world-object scale.
    private void Stand(Transform parent)
    {
        _parent = parent;
        entityObject = EntityShells.Take(parent);
        thisTransform = entityObject.Transform;
        modelContainer = entityObject.GetChild(0).Transform;
        float scale = WorldScale();
        modelContainer.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>
    /// A presentation of the pool, or a new one: one torn down goes back to its pool unless something outside
    /// the registry was handed it (it might call it later, and must not reach the next entity).
    /// </summary>
    protected static T TakeRecycled<T>(Transform parent, Func<Transform, T> make)
        where T : MapEntity
    {
        ArgumentNullException.ThrowIfNull(parent);
        var entity = Pool<T>.Take();
        if (entity == null)
            entity = make(parent);
        else
            entity.Stand(parent);
        entity._recyclable = true;
        entity.IsRecycled = false;
        return entity;
    }

    /// <summary>Whether a torn-down presentation went back to its pool.</summary>
    internal bool IsRecycled { get; private set; }

    /// <summary>
    /// Something outside the registry takes this presentation and may keep it: it is never recycled, so that a
    /// late call on it finds it torn down instead of reaching another entity.
    /// </summary>
    internal void HandOut() => _heldOutside = true;

    /// <summary>Back to the state a new presentation has, short of its shell; for the pool.</summary>
    protected virtual void ResetState()
    {
        OnInfoUpdated = null;
        KillSwitch = 0;
        ServerRemovedSwitch = 0;
        DistanceToPlayer = 0;
        Velocity = default;
        want = false;
        visible = true;
        lastSpeedMeterPerSecond = -1f;
        targeted = false;
        rendererBounds = default;
        renderableState = RenderableState.None;
        entityObject = null;
        hasBeenSetup = false;
        modelContainer = null;
        desiredPosition = default;
        location = null;
        entityInfoDTO = null;
        facingDir = default;
        instantiatedModel = null;
        currentModelID = default;
        isNode = false;
        isPOI = false;
        transformingIntoAnother = false;
        wasInDead = false;
        attackReceiver = null;
        _cycleOffset = 0;
        _currentName = null;
        _fadeTime = 3f;
        _resurectRoutine = null;
        _tearDownHost = null;
        _tearDownAt = 0;
        _isDestroyed = false;
        _neverBeenSeen = true;
        _oldLevel = 0;
        _lastFrame = -1;
        _rendererObjects = null;
        _ownRenderers?.Clear();
        _lastNumberOfRenders = 0;
        _recyclable = false;
        _heldOutside = false;
        thisTransform = null;
        LastFade = 0;
        LevelUpEffectsShown = 0;
        IsRecycled = false;
        _groundFallPosted = false;
        ResetLabelState();
        ResetMovementState();
    }

    /// <summary>Puts the presentation back in its kind's pool; false when the pool is full or the kind has none.</summary>
    protected virtual bool Recycle() => false;

    /// <summary>The pool of presentations of one kind; main thread only.</summary>
    protected static class Pool<T>
        where T : MapEntity
    {
        private static readonly Stack<T> _kept = new();

        static Pool() => ProcessState.Enrol("MapEntity pool " + typeof(T).Name, static () => _kept.Clear());

        public static int Count => _kept.Count;

        public static T? Take() => _kept.Count > 0 ? _kept.Pop() : null;

        public static bool Keep(T entity)
        {
            if (_kept.Count >= PooledPresentations)
                return false;
            entity.ResetState();
            entity.IsRecycled = true;
            _kept.Push(entity);
            return true;
        }
    }

    public Transform? thisTransform { get; set; }

    public Transform Parent => _parent;

    public SceneObject? EntityObject => entityObject;

    public string ServerID => entityInfoDTO?.id ?? string.Empty;

    public EntityInfoDTO? EntityInfoDTO => entityInfoDTO;

    public int HP => entityInfoDTO?.hp ?? 0;

    public string Name => entityInfoDTO != null ? entityInfoDTO.GetDisplayName() : entityObject?.Name ?? string.Empty;

    public FightTeamEnum Team => entityInfoDTO == null ? FightTeamEnum.NotSet : EntityTypesExtension.GetTeam(entityInfoDTO.typ);

    public bool hasDied => entityInfoDTO != null && entityInfoDTO.typ.Type == 4 && entityInfoDTO.typ.SubType != EntityTypes.Node && entityInfoDTO.hp <= 0;

    public bool IsActive
    {
        get
        {
            if (Live.IsAlive(entityObject) && !entityObject!.ActiveInHierarchy)
                return false;
            return modelContainer == null || !Live.IsAlive(modelContainer.SceneObject) || modelContainer.SceneObject.ActiveSelf;
        }
    }

    public bool IsVisible => visible && want;

    public bool HasBeenSetup => hasBeenSetup;

    public bool IsDestroyed => _isDestroyed;

    public CommonID CurrentModelID => currentModelID;

    public SceneObject? Model => instantiatedModel;

    public Vector2d DesiredPosition => desiredPosition;

    public Transform AttackReceiver => attackReceiver ?? thisTransform!;

    public MapGeoLocation MapGeoLocation
    {
        get
        {
            if (location == null && entityObject != null)
                location = entityObject.GetComponent<MapGeoLocation>() ?? entityObject.GetComponentInParent<MapGeoLocation>() ?? entityObject.AddComponent<MapGeoLocation>();
            return location!;
        }
    }

    public void SetDTO(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _currentName = record.nam;
        entityInfoDTO = record;
        if (record.typ.SubType == EntityTypes.Player)
            _oldLevel = LevelOf(record.xp);
        rendererBounds = new Bounds(Position(), new Vector3(BoundsSize));
        if (entityObject != null)
            entityObject.Name = ShellName(record.id);
        _ = MapGeoLocation;
    }

    public virtual void Setup()
    {
        if (!Live.IsAlive(entityObject))
            return;
        _cycleOffset = Random.Shared.NextSingle();
        KillSwitch = 0;
        ServerRemovedSwitch = 0;
        hasBeenSetup = true;
    }

    public virtual void UpdateInfo(EntityInfoDTO record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_isDestroyed)
            return;
        KillSwitch = 0;
        ServerRemovedSwitch = 0;
        if (visible)
        {
            if (string.IsNullOrEmpty(_currentName) || _currentName == record.nam)
            {
                DoLevelUp(record);
            }
            else
            {
                _oldLevel = 0;
                hasCheckedAnimatorParameters = false;
                _currentName = record.nam;
                lastSpeedMeterPerSecond = -1f;
                TransformPhase();
                visible = true;
                transformingIntoAnother = false;
                SetVisibility();
            }
        }
        entityInfoDTO = record;
        mapEntityUI?.UpdateInfo(record, false);
        OnInfoUpdated?.Invoke();
    }

    /// <summary>Level-up effects seen, for tests and diagnostics.</summary>
    public int LevelUpEffectsShown { get; private set; }

    private void DoLevelUp(EntityInfoDTO record)
    {
        var old = entityInfoDTO;
        if (record.typ.SubType != EntityTypes.Player || old == null || old.xp == record.xp)
            return;
        int level = LevelOf(record.xp);
        if (level == 0)
            return;
        if (_oldLevel != 0 && _oldLevel < level && record.cla == old.cla)
            ShowLevelUpEffect();
        _oldLevel = level;
    }

    public void ShowLevelUpEffect()
    {
        Debug.Log("Show level up effect");
        LevelUpEffectsShown++;
    }

    public void TransformPhase()
    {
        Debug.Log("Entity transforms");
        transformingIntoAnother = true;
        visible = false;
        SetVisibility();
        if (entityInfoDTO == null || entityInfoDTO.typ.SubType is not (EntityTypes.Player or EntityTypes.Monster))
        {
            Debug.LogError("No  transform effect was found");
            return;
        }
        OnTranformShape?.Invoke(entityInfoDTO.typ);
    }

    public void UpdateVisibleState(bool on) => visible = on && !transformingIntoAnother;

    public bool IsInNeverLand() => Math.Abs(desiredPosition.x) < 1e-6 && Math.Abs(desiredPosition.y) < 1e-6;

    public void SetParent(Transform newParent) => entityObject?.Transform.SetParent(newParent, false);

    public virtual bool DoUpdate()
    {
        if (_isDestroyed || !Live.IsAlive(entityObject) || thisTransform == null || modelContainer == null)
            return false;
        if (targeted)
        {
            var p = thisTransform.Position;
            Shader.SetGlobalFloatArray("_TargetedEntity", [p.X, p.Z]);
        }
        if (visible && want && !hasCheckedAnimatorParameters)
            SetupAnimator();
        UpdateVelocity();
        SetVisibility();
        if (visible && want)
        {
            UpdateFacing();
            if (mapEntityUI != null)
            {
                // The model may still be growing in (or be rescaled), so the anchor keeps cancelling its size.
                if (mapUIParent != null && Live.IsAlive(mapUIParent.SceneObject))
                    LabelAnchor(mapUIParent);
                mapEntityUI.DoUpdate();
            }
        }
        if (speedMeterPerSecond != lastSpeedMeterPerSecond)
        {
            SetRandomIdle();
            UpdateAnimations(speedMeterPerSecond);
            lastSpeedMeterPerSecond = speedMeterPerSecond;
        }
        return modelContainer.SceneObject.ActiveSelf;
    }

    public void SetVisibility()
    {
        if (wasInDead)
            return;
        want = visible;
        var camera = MapCameraManager.Instance;
        if (visible && OnboardingContentLoader.IsDone && Live.IsAlive(camera))
        {
            if (IsInNeverLand())
            {
                want = false;
                mapEntityUI?.StopFade();
                Remove3DHUD();
                SetRenderState();
                return;
            }
            // The camera object's own position: the rig it hangs on stands at the player.
            var camPos = camera!.CameraWorldPosition;
            if (Vector3.Dot(Position() - camPos, camera.CameraForwardDir) <= 0f)
            {
                want = false;
                _neverBeenSeen = false;
            }
        }
        if (want)
        {
            ValidateModel();
            SetupMapUI();
        }
        else
        {
            mapEntityUI?.StopFade();
            Remove3DHUD();
        }
        SetRenderState();
    }

    public void ValidateModel()
    {
        if (modelContainer == null)
            return;
        var before = currentModelID;
        LoadModel();
        if (currentModelID != before)
        {
            _oldLevel = entityInfoDTO?.typ.SubType == EntityTypes.Player ? _oldLevel : 0;
            hasCheckedAnimatorParameters = false;
            SetupPostModel();
            lastSpeedMeterPerSecond = -1f;
        }
    }

    protected virtual void SetupPostModel()
    {
        _rendererObjects = null;
        SetupAnimator();
        var user = UserData.Instance;
        if (user?.ServerID != null && ServerID != user.ServerID && entityObject != null)
            SetLayer(entityObject, TapLayer);
        if (instantiatedModel != null)
        {
            var standIn = instantiatedModel.GetComponent<StandInModel>();
            var list = standIn?.Drawn ?? (_ownRenderers ??= new List<Renderer>());
            list.Clear();
            if (standIn is { Dressed: false })
                list.AddRange(standIn.Renderers);
            else
                instantiatedModel.GetComponentsInChildren(list, true);
            _rendererObjects = list;
            instantiatedModel.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            rendererBounds = new Bounds(Position(), new Vector3(isPOI ? 150f : BoundsSize));
        }
        EnsureTapCollider();
        SetupMapUI();
        if (want && _neverBeenSeen && hasBeenSetup)
        {
            FadeIn(_fadeTime);
            _neverBeenSeen = false;
        }
        SetTargeted(ServerID.Length > 0 && ServerID == CharacterData.Instance.LastTarget);
        float scale = WorldScale();
        modelContainer!.LocalScale = new Vector3(scale, scale, scale);
    }

    protected abstract void LoadModel();

    /// <summary>Drops the model; the container stays for the next one.</summary>
    protected virtual void Remove3D()
    {
        mapEntityUI?.StopFade();
        Remove3DHUD();
        // A fade under way would go on changing the model's renderers once another entity has it.
        if (Live.IsAlive(entityObject) && entityObject!.GetComponent<EntityFader>() is { } fader)
            fader.Stop();
        if (modelContainer != null)
        {
            for (int k = modelContainer.ChildCount - 1; k >= 0; k--)
            {
                var model = modelContainer.GetChild(k).SceneObject;
                if (!StandInModels.Return(model))
                    SceneObject.DestroyImmediate(model);
            }
        }
        instantiatedModel = null;
        // The model may live on in the pool, in another entity: nothing of it is kept.
        mapUIParent = null;
        attackReceiver = null;
        _rendererObjects = null;
        animator = null;
        animationStateEventListener = null;
    }

    /// <summary>
    /// The model of the record's definition, made from the kind's stand-in, or none without a record, a
    /// container, or a definition.
    /// </summary>
    protected SceneObject? GetFromPool()
    {
        if (entityInfoDTO == null || modelContainer == null || modelContainer.ChildCount > 0)
            return null;
        var typ = entityInfoDTO.typ;
        bool known = typ.SubType switch
        {
            EntityTypes.Node => NodeDefinitionListSO.Instance?.GetDefinition(typ, false) != null,
            EntityTypes.Monster => MonsterDefinitionListSO.Instance?.GetDefinition(typ, false) != null,
            _ => false,
        };
        if (!known)
        {
            // Only developers need to see which id lacks a definition; players keep the server's name.
            if (Debug.isDebugBuild && typ.SubType is EntityTypes.Node or EntityTypes.Monster && entityInfoDTO.nam?.Contains("\nDefinition: Unknown", StringComparison.Ordinal) != true)
                entityInfoDTO.nam = entityInfoDTO.nam + "\nDefinition: Unknown ;(\nID: " + typ.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (hex): " + typ.HexID;
            return null;
        }
        return StandInModels.Take(typ, modelContainer);
    }

    private void SetRenderState()
    {
        if (_rendererObjects == null || _rendererObjects.Count == 0)
        {
            _lastNumberOfRenders = 0;
            return;
        }
        bool draw = visible && want;
        int previous = _lastNumberOfRenders;
        int count = _rendererObjects.Count;
        _lastNumberOfRenders = count;
        if (count == previous && renderableState == (draw ? RenderableState.Visible : RenderableState.Hidden))
            return;
        renderableState = draw ? RenderableState.Visible : RenderableState.Hidden;
        foreach (var r in _rendererObjects)
            r.Enabled = draw;
    }

    /// <summary>The last fade asked for, in seconds: positive fades in, negative out; 0 for none.</summary>
    public float LastFade { get; private set; }

    public void FadeIn(float t)
    {
        if (hasBeenSetup)
            Fade(t == 0 ? _fadeTime : t);
    }

    public void FadeOut(float t)
    {
        if (hasBeenSetup)
            Fade(-(t == 0 ? _fadeTime : t));
    }

    private void Fade(float t)
    {
        LastFade = t;
        mapEntityUI?.Fade(t);
        var host = entityObject?.Host;
        if (_rendererObjects == null || host == null)
            return;
        var renderers = _rendererObjects;
        var tracker = entityObject!.GetComponent<EntityFader>() ?? entityObject.AddComponent<EntityFader>();
        tracker.Begin(renderers, t);
    }

    public void UpdateDistanceToPlayer()
    {
        var frame = EngineHostFrame();
        if (frame == _lastFrame)
            return;
        _lastFrame = frame;
        if (thisTransform == null)
        {
            if (entityObject == null)
                return;
            thisTransform = entityObject.Transform;
        }
        var player = PlayerLocation.Instance;
        // The floating origin follows the player, so without the player object the origin stands in for it.
        var from = Live.IsAlive(player) ? player!.Transform.Position : Vector3.Zero;
        DistanceToPlayer = Vector3.Distance(from, thisTransform.Position) / WorldSettings.MapScale;
        UpdateLolaDist();
    }

    public void OnLevelUp(RewardDTO reward) => LabelLevelChanged();

    public void OnNewStats(CommonID id, double amount) => LabelStatChanged(id);

    public void SetTargeted(bool on)
    {
        if (_isDestroyed)
            return;
        if (targeted)
            Shader.SetGlobalFloatArray("_TargetedEntity", [0f, 0f]);
        targeted = on;
        UpdateMaterial(on);
        if (on)
            mapEntityUI?.ShowAsTargeted();
        else
            mapEntityUI?.ShowAsNormal();
    }

    public void UpdateMaterial(bool on)
    {
        if (_rendererObjects == null)
            return;
        _matPropBlock.SetFloat("_Selected", on ? 1f : 0f);
        foreach (var r in _rendererObjects)
        {
            for (int slot = 0; slot < r.MaterialCount; slot++)
                r.SetPropertyBlock(_matPropBlock, slot);
        }
    }

    public void Destroy(bool instant)
    {
        SetTargeted(false);
        _isDestroyed = true;
        _resurectRoutine?.Stop();
        _resurectRoutine = null;
        if (instant || !visible || !want)
        {
            TearDown();
            return;
        }
        if (hasBeenSetup)
            Fade(-DestroyDelaySeconds);
        if (!TearDownLater(DestroyDelaySeconds))
            TearDown();
    }

    // Stepped by the dispatcher, not a routine of its own: entities go all the time while the hero walks.
    private bool TearDownLater(float seconds)
    {
        if (_tearDownHost != null)
            return true;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
        {
            Debug.LogError("GlobalDispatcher.WaitAndDo needs a dispatcher in the scene.");
            return false;
        }
        if (!dispatcher.CanStep)
            return false;
        _tearDownHost = dispatcher;
        _tearDownAt = dispatcher.SceneObject.Host.Clock.TimeAsDouble + seconds;
        dispatcher.AddStepped(this);
        return true;
    }

    void IFrameStepped.Step(int frame)
    {
        var host = _tearDownHost;
        if (host == null || host.SceneObject.Host.Clock.TimeAsDouble < _tearDownAt)
            return;
        _tearDownHost = null;
        host.RemoveStepped(this);
        TearDown();
    }

    /// <summary>Releases the scene object; safe to call twice.</summary>
    protected virtual void TearDown()
    {
        Remove3D();
        if (entityObject != null && !EntityShells.Return(entityObject))
            SceneObject.DestroyImmediate(entityObject);
        // The shell may serve another entity now: nothing of it is kept.
        entityObject = null;
        thisTransform = null;
        modelContainer = null;
        location = null;
        hasBeenSetup = false;
        // A wait still stepped would tear down the next entity.
        if (_recyclable && !_heldOutside && _tearDownHost == null && !IsRecycled)
            Recycle();
    }

    protected Vector3 Position() => thisTransform?.Position ?? Vector3.Zero;

    /// <summary>Raises the tap event for this entity.</summary>
    protected void RaiseSelected()
    {
        HandOut();
        OnSelected?.Invoke(this);
    }

    // The shells' names by server id, for the entities that come again (walking back, a server re-adding one).
    private const int KeptShellNames = 512;
    private static readonly Dictionary<string, string> _shellNames = new(StringComparer.Ordinal);

    private static string ShellName(string? id)
    {
        if (id == null)
            return "ID:";
        if (_shellNames.TryGetValue(id, out var name))
            return name;
        if (_shellNames.Count >= KeptShellNames)
            _shellNames.Clear();
        name = "ID:" + id;
        _shellNames[id] = name;
        return name;
    }

    private static int EngineHostFrame() => Engine.Hosting.EngineHost.Current.FrameCount;

    private static float WorldScale() => WorldSettings.Instance?.WorldObjectScale ?? 1f;

    /// <summary>A player's level by experience, from the server's formula; tests give their own.</summary>
    internal static Func<int, int> LevelOf { get; set; } = DefaultLevelOf;

    internal static int DefaultLevelOf(int xp)
    {
        try
        {
            return ServerScriptManager.Instance.GetLevel(xp).Level;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int k = 0; k < o.ChildCount; k++)
            SetLayer(o.GetChild(k), layer);
    }
}
