/*
 * Turns the state of the map's entities, the hero and the hero's buffs into shader globals, health
 * bars and a music state once per frame. LateUpdate drives it: it sends the scalars and colours
 * through caches that skip unchanged values, then walks the monster, node and entity lists, and
 * the monster pass yields the danger that SetDangerMode acts on. Reach itself is read from each
 * entity's IsInRange; DistanceLimit, fed by OnBuffs, sizes the drawn radius. Buff and dimension
 * events change fields between frames, and the circle methods move one opacity factor that the
 * next LateUpdate sends.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Records;
using Zaph.Services;

namespace Zaph.Entities;

/// <summary>
/// The player's reach and danger: after every frame it decides whether a living monster is within reach,
/// shows the health bars of monsters in reach, sets the music's danger state, and feeds the shaders the
/// reach radius, the positions of monsters and nodes in reach (lit) and of visible creatures (shadows), and
/// the reach circle, which fades in while the player holds the map or taps something out of reach.
/// </summary>
public class DangerZone : ComponentSingleton<DangerZone>
{
    public const float DefaultDistanceLimit = 100f;
    public const float ReachPerStack = 20f;
    public const int MaxEnemies = 16;
    public const int MaxNodes = 16;
    public const int MaxShadowCasters = 32;

    private const uint ReachBuff = 0xA01005;

    public float distanceLimit = DefaultDistanceLimit;
    public float ringScaler = 1f;
    public float enitityLitArea = 20f;
    public float enitityShadowArea = 10f;
    public float enitityShadowStrength = 0.5f;
    public Vector4 enemyInRangeColor = new(1f, 0f, 0f, 0.5f);
    public Vector4 nodeInRangeColor = new(0f, 1f, 0f, 0.5f);
    public Vector4 selectedEntityColor = new Vector4(251f, 250f, 155f, 100f) / 255f;

    /// <summary>Raised when danger starts.</summary>
    public static event Action? OnEnemisCameInRange;

    /// <summary>
    /// The event is static and outlives each instance, so its listeners are handed to ProcessState:
    /// the first callback replaces them with what Kept returns, the second reports them by name.
    /// </summary>
    static DangerZone() => ProcessState.Enrol(nameof(DangerZone), static () => OnEnemisCameInRange = ProcessState.Kept(OnEnemisCameInRange), static () => ProcessState.Listeners((nameof(OnEnemisCameInRange), OnEnemisCameInRange)));

    /// <summary>
    /// Flat x, z pairs, filled from the front. Writing stops at MaxEnemies * 2 = 32 floats, which
    /// is 16 monsters; the node and shadow arrays follow the same rule with their own limits.
    /// </summary>
    private readonly float[] _enemiesInRange = new float[MaxEnemies * 2 * 2];
    private readonly float[] _nodesInRange = new float[MaxNodes * 2 * 2];
    private readonly float[] _shadowCasters = new float[MaxShadowCasters * 2 * 2];
    /// <summary>
    /// Last value sent per shader name, read by SendFloat and SendColor. A global sent through them
    /// must not be set elsewhere, or the cache would hold back a resend that is needed.
    /// </summary>
    private readonly Dictionary<string, float> _sentFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _sentColors = new(StringComparer.Ordinal);

    private float _buffedReach;
    private bool _isInDanger;
    private bool _inCombat;
    private Vector4 _circleIndicator = new(0f, 1f, 0f, 1f);
    private float _circleIndicatorMultiplier;
    private Routine? _showingDZCircle;
    private List<MapEntity>? _enemyList;
    private List<MapEntity>? _nodeList;
    private IReadOnlyList<MapEntity>? _entityList;
    private bool _subscribed;

    /// <summary>The reach in metres: the base plus the Reach buff.</summary>
    public float DistanceLimit => distanceLimit + _buffedReach;

    public Vector4 SelectedColor => selectedEntityColor;

    public bool IsInDanger => _isInDanger;

    /// <summary>The reach circle's opacity factor, 0..1.</summary>
    public float CircleFactor => _circleIndicatorMultiplier;

    /// <summary>Floats written to each position array in the last frame: monsters, nodes, shadow casters.</summary>
    public (int Enemies, int Nodes, int Shadows) LastSizes { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (_subscribed)
            return;
        // Guards against a second subscription, which would run each handler twice. OnDestroy
        // undoes the same three, because static events would otherwise keep calling a destroyed
        // component.
        _subscribed = true;
        CharacterData.OnBuffs += OnBuffs;
        DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
        DimensionHandler.OnDimensionPropertiesUpdated += OnDimensionPropertiesUpdated;
    }

    protected override void Start()
    {
        base.Start();
        // Sets the starting state by hand, since events raised before Awake subscribed were
        // missed.
        SetDangerMode(false);
        SetCircleColor(DimensionHandler.CurrentDimension);
        OnBuffs(CharacterData.Instance.BuffsDTOs);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            CharacterData.OnBuffs -= OnBuffs;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated -= OnDimensionPropertiesUpdated;
        }
        base.OnDestroy();
    }

    /// <summary>The Reach buff's last entry counts, 20 m per stack.</summary>
    public void OnBuffs(BuffDTO[]? buffs)
    {
        // Cleared first, so a null array or one without the buff brings the reach back to the
        // base. Three stacks give 60, so DistanceLimit becomes 160 with the default base.
        _buffedReach = 0f;
        if (buffs == null)
            return;
        foreach (var buff in buffs)
        {
            if (buff != null && buff.id.id == ReachBuff)
                _buffedReach = ReachPerStack * buff.stacks;
        }
    }

    private void OnDimensionSwitch(CommonID dimension) => SetCircleColor(dimension);

    private void OnDimensionPropertiesUpdated() => SetCircleColor(DimensionHandler.CurrentDimension);

    private void SetCircleColor(CommonID dimension)
    {
        var definition = MapDimensionsListSO.Instance?.GetDimension(dimension);
        // Opaque red stands for a dimension with no definition or a list that is not there yet.
        _circleIndicator = definition?.RangeCircleColor ?? new Vector4(1f, 0f, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        _inCombat = CharacterData.Instance.InCombat;
        var mirror = MapEntities.Instance;
        // The lists are fetched once, as soon as a living MapEntities exists; until then the three
        // passes below find null and write nothing.
        if (_enemyList == null && mirror != null && Live.IsAlive(mirror))
        {
            _enemyList = mirror.EnemyList;
            _nodeList = mirror.NodeList;
            _entityList = mirror.EntityList;
        }
        SendFloat("_EntityInRangeLitArea", enitityLitArea);
        SendFloat("_EntityShadowArea", enitityShadowArea);
        SendFloat("_EntityShadowStrength", enitityShadowStrength);
        // The floor keeps a zero or negative limit from giving a zero or negative radius before
        // the two scales are applied.
        SendFloat("_DangerZoneRadius", Math.Max(0.000001f, DistanceLimit) * ringScaler * WorldSettings.MapScale);
        SendColor("_EnemyInRangeColor", Premultiplied(enemyInRangeColor));
        SendColor("_NodeInRangeColor", Premultiplied(nodeInRangeColor));
        SendColor("_SelectedEntityColor", Premultiplied(selectedEntityColor));
        // Only the alpha carries the fade; unlike the colours above, this one is not
        // premultiplied.
        SendColor("_CircleIndicator", _circleIndicator with { W = _circleIndicator.W * _circleIndicatorMultiplier });

        var (count, hiddenInReach, enemies) = EnemiesInRange();
        SetDangerMode(count > 0 || hiddenInReach);
        var nodes = NodesInRange();
        var shadows = ShadowCasters();
        LastSizes = (enemies, nodes, shadows);
    }

    private (int Count, bool HiddenInReach, int Size) EnemiesInRange()
    {
        int written = 0;
        int count = 0;
        bool hidden = false;
        if (_enemyList != null)
        {
            foreach (var e in _enemyList)
            {
                // Hidden first and shown again below, so a monster in reach that has died or gone
                // out of sight loses its bar in this same pass.
                e.ShowHPBar(false);
                if (e.IsInRange)
                {
                    bool alive = e.IsActive && !e.IsInNeverLand() && e.HasBeenSetup && e.HP > 0;
                    // A living monster in reach but not visible still means danger, yet it gets no
                    // bar and no light.
                    if (!e.IsVisible)
                    {
                        hidden |= alive;
                    }
                    else if (alive)
                    {
                        count++;
                        // The limit applies to the lit positions alone: a 17th monster is still
                        // counted and still shows its bar.
                        if (written < MaxEnemies * 2)
                            written = Write(_enemiesInRange, written, e);
                        e.ShowHPBar(true);
                    }
                }
                else
                {
                    e.ShowHPBar(e.EntityInfoDTO?.incombat == true);
                }
            }
        }
        if (written > 0)
            Shader.SetGlobalFloatArray("_EnemiesInRange", _enemiesInRange);
        // Counted in floats, not monsters: three lit monsters give 6. In combat it is 0, which
        // LastSizes reports too, though the positions were written. Entries past the size are left
        // over from earlier frames, so the size must be sent every time.
        int size = _inCombat ? 0 : written;
        Shader.SetGlobalFloat("_ArraySizeEnemiesInRange", size);
        return (count, hidden, size);
    }

    private int NodesInRange()
    {
        int written = 0;
        if (_nodeList != null)
        {
            foreach (var n in _nodeList)
            {
                if (written >= MaxNodes * 2)
                    break;
                if (n.HasBeenSetup && n.IsActive && n.IsInRange)
                    written = Write(_nodesInRange, written, n);
            }
        }
        if (written > 0)
            Shader.SetGlobalFloatArray("_NodesInRange", _nodesInRange);
        int size = _inCombat ? 0 : written;
        Shader.SetGlobalFloat("_ArraySizeNodesInRange", size);
        return size;
    }

    private int ShadowCasters()
    {
        int written = 0;
        if (_entityList != null)
        {
            // By index: the read-only view's enumerator would be boxed every frame.
            for (int i = 0; i < _entityList.Count; i++)
            {
                var e = _entityList[i];
                if (written >= MaxShadowCasters * 2)
                    break;
                // An entity without info passes this test, because null differs from Node.
                // Shadows, unlike the lit positions, are kept in combat.
                if (e.EntityInfoDTO?.typ.SubType != EntityTypes.Node && e.IsVisible && e.HasBeenSetup)
                    written = Write(_shadowCasters, written, e);
            }
        }
        if (written > 0)
            Shader.SetGlobalFloatArray("_ShadowCasters", _shadowCasters);
        Shader.SetGlobalFloat("_ArraySizeShadowCasters", written);
        return written;
    }

    /// <summary>
    /// Writes the ground position, x and z without height, and returns the next free index. The
    /// caller checks that there is room; an entity without a transform is written at 0, 0.
    /// </summary>
    private static int Write(float[] target, int at, MapEntity e)
    {
        var p = e.thisTransform?.Position ?? Vector3.Zero;
        target[at] = p.X;
        target[at + 1] = p.Z;
        return at + 2;
    }

    public void SetDangerMode(bool danger)
    {
        // _isInDanger still holds the last call's result, wounds and combat included. A monster
        // that comes near an already wounded hero therefore raises no event, and neither does a
        // wound alone.
        if (!_isInDanger && danger)
            OnEnemisCameInRange?.Invoke();
        var hero = CharacterData.Instance;
        _isInDanger = danger;
        // With a server id, missing health or combat is danger as well: a hero at 80 of 100 stays
        // in danger with no monster near.
        if (hero.ServerID != null)
            _isInDanger |= hero.CurrentHP.Value < hero.CurrentHP.Max || hero.InCombat;
        if (MapPlayerPresentation.Initialized && MapPlayerPresentation.Instance is { } own)
            own.ShowHPBar(_isInDanger);
        // In combat the music state is left as it is.
        if (hero.InCombat)
            return;
        var music = DimensionMusic.Current;
        var state = _isInDanger ? music?.IdleState : music?.AloneState;
        // Compared first, as this runs every frame and would otherwise set the same state again
        // each time.
        if (AudioMiddleware.IsValid(state) && AudioMiddleware.CurrentState(state!.Group) != state.State)
            AudioMiddleware.SetState(state);
    }

    /// <summary>Fades the circle in by one frame step; ends a timed showing.</summary>
    public void ActivateCircleInidicator()
    {
        StopTimedCircle();
        ShowCircle();
    }

    /// <summary>Shows the circle for <paramref name="duration"/> seconds, then lets it fade out.</summary>
    public void ActivateCircleInidicator(float duration)
    {
        StopTimedCircle();
        _showingDZCircle = StartRoutine(ShowDangerzoneCircle(duration));
    }

    /// <summary>Fades the circle out by one frame step; a timed showing runs its own course.</summary>
    public void DeactivateCircleInidicator()
    {
        // The tap detector asks for this every frame the map is not held: it must not halve a timed showing.
        if (_showingDZCircle == null)
            FadeCircle();
    }

    /// <summary>
    /// Falls by 1 per second and rises by 2, so a full fade-out takes one second and a full fade-in
    /// half a second.
    /// </summary>
    private void FadeCircle() =>
        _circleIndicatorMultiplier = Math.Clamp(_circleIndicatorMultiplier - SceneObject.Host.DeltaTime, 0f, 1f);

    private void ShowCircle() =>
        _circleIndicatorMultiplier = Math.Clamp(_circleIndicatorMultiplier + 2f * SceneObject.Host.DeltaTime, 0f, 1f);

    private void StopTimedCircle()
    {
        _showingDZCircle?.Stop();
        _showingDZCircle = null;
    }

    /// <summary>
    /// Starts from the current opacity. A duration of 0.2 s from nothing reaches about 0.4 and then
    /// takes about 0.4 s to fade; zero or less goes straight to the fade.
    /// </summary>
    private IEnumerator ShowDangerzoneCircle(float duration)
    {
        var start = SceneObject.Host.Clock.Time;
        while (SceneObject.Host.Clock.Time - start < duration)
        {
            ShowCircle();
            yield return null;
        }
        while (_circleIndicatorMultiplier > 0f)
        {
            FadeCircle();
            yield return null;
        }
        // Clearing the field lets DeactivateCircleInidicator fade the circle again.
        _showingDZCircle = null;
    }

    private void SendFloat(string name, float value)
    {
        if (_sentFloats.TryGetValue(name, out var sent) && sent == value)
            return;
        _sentFloats[name] = value;
        Shader.SetGlobalFloat(name, value);
    }

    private void SendColor(string name, Vector4 value)
    {
        if (_sentColors.TryGetValue(name, out var sent) && sent == value)
            return;
        _sentColors[name] = value;
        Shader.SetGlobalColor(name, value);
    }

    /// <summary>
    /// Scales the colour by its alpha: (1, 0, 0, 0.5) becomes (0.5, 0, 0, 0.5).
    /// </summary>
    private static Vector4 Premultiplied(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
}
