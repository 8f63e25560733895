using Tavrel.Core.UI;
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// Turns the primary pointer into map taps and holds: a short, still tap casts a ray on the tap layer and
/// hands the nearest entity its tap (or tells that nothing was hit); a still hold of more than half a second
/// fades the reach circle in until release.
/// </summary>
public class EntityClicker : Component
{
    private const float HoldSeconds = 0.5f;
    private const float GroundStep = 10f;

    /// <summary>A tap hit no tappable entity.</summary>
    public static event Action? OnNoHit;

    public static Camera? mainCam;
    public static int layer = MapEntity.TapLayer;

    public float moveThreshold = 5f;
    public int clickTimerThresholdMS = 500;

    private Vector2 _mousePositionStarted;
    private float _startClickTime = -1f;
    private bool _holding;
    private float _startHoldTime = -1f;
    private MapInputManager? _mapInputInst;
    private CharacterData? _charDataInst;
    private DangerZone? _dangerZoneInstance;

    protected override void Start()
    {
        _mapInputInst = MapInputManager.Instance;
        _charDataInst = CharacterData.Instance;
        var cameraManager = MapCameraManager.Instance;
        mainCam = Live.IsAlive(cameraManager) && cameraManager!.MainCamera != null ? cameraManager.MainCamera : Camera.Main;
    }

    private float Now => SceneObject.Host.Clock.Time;

    protected override void Update()
    {
        var input = InputState.Current;
        if (input.WasMouseButtonPressed(0))
        {
            _startHoldTime = Now;
            _startClickTime = Now;
            _mousePositionStarted = Normalized(input.MousePosition, input.ScreenSize);
        }
        if (input.WasMouseButtonReleased(0) && _startClickTime >= 0f)
            RayCastEntities();
        UpdateDangezoneIndicator();
    }

    private static Vector2 Normalized(Vector2 p, Vector2 screen) =>
        new(p.X / Math.Max(1f, screen.X), p.Y / Math.Max(1f, screen.Y));

    private float Travel()
    {
        var input = InputState.Current;
        return 100f * Vector2.Distance(Normalized(input.MousePosition, input.ScreenSize), _mousePositionStarted);
    }

    private bool Blocked =>
        WorkingMan.Visible || UIManager.IsPointerOverUIObject() || !(_mapInputInst ?? MapInputManager.Instance).IsMapInteractable
        || (GameUITriggerManager.Instance != null && GameUITriggerManager.PendingReward);

    /// <summary>The tap test of a release: short and still enough, and not eaten by the UI.</summary>
    public void RayCastEntities()
    {
        if (Blocked)
            return;
        int elapsed = (int)((Now - _startClickTime) * 1000f);
        _startClickTime = -1f;
        if (elapsed > clickTimerThresholdMS)
            return;
        if (Travel() <= moveThreshold)
            RaycastEntities();
    }

    /// <summary>Hands the tap to the nearest entity under the pointer, or reports that nothing was hit.</summary>
    public void RaycastEntities()
    {
        var camera = CameraInUse();
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(InputState.Current.MousePosition);
            var hits = Physics.RaycastAll(ray, float.PositiveInfinity, 1 << layer);
            if (hits.Length > 0)
            {
                // The nearest; of equal distances the later one in the result.
                var best = hits[0];
                foreach (var hit in hits)
                {
                    if (hit.Distance <= best.Distance)
                        best = hit;
                }
                if (CheckForMapEntityObjects(best, ray))
                    return;
            }
        }
        NoHit();
    }

    private static Camera? CameraInUse()
    {
        if (mainCam != null && Live.IsAlive(mainCam))
            return mainCam;
        var manager = MapCameraManager.Instance;
        mainCam = Live.IsAlive(manager) && manager!.MainCamera != null ? manager.MainCamera : Camera.Main;
        return mainCam;
    }

    public bool CheckForMapEntityObjects(RaycastHit hit, Ray ray)
    {
        var transform = hit.Transform;
        if (transform == null)
            return false;
        if (IsGround(hit.Point, ray))
            return false;
        var entity = FindParentEntity(transform);
        return entity != null && entity.OnClick();
    }

    /// <summary>Whether terrain lies between the ray's origin and the point, sampled every 10 m.</summary>
    public static bool IsGround(Vector3 point, Ray ray)
    {
        var tiles = MapTilesManager.Instance;
        if (!Live.IsAlive(tiles) || !tiles!.IsActiveAndEnabled)
            return false;
        var toPoint = point - ray.Origin;
        var distance = (int)toPoint.Length();
        if (distance <= 0)
            return false;
        var direction = Vector3.Normalize(toPoint);
        var root = WorldSettings.Instance is { } settings && Live.IsAlive(settings) ? settings.Transform.Position : Vector3.Zero;
        var reference = MapGeoLocation.RefPoint;
        for (float d = 0; d < distance; d += GroundStep)
        {
            var sample = ray.Origin + direction * d;
            var height = tiles.GetHeight(reference.x + sample.X - root.X, reference.y + sample.Z - root.Z);
            if (sample.Y <= height)
                return true;
        }
        return false;
    }

    /// <summary>The entity of the first object up the tree whose name is "ID:" and a server id.</summary>
    public static MapEntity? FindParentEntity(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var name = t.SceneObject.Name;
            if (name.StartsWith("ID:", StringComparison.Ordinal))
                return MapEntities.Instance?.GetEntity(name[3..]);
        }
        return null;
    }

    /// <summary>The reach circle follows a still hold of more than half a second outside fights.</summary>
    public void UpdateDangezoneIndicator()
    {
        var zone = _dangerZoneInstance is { } cached && Live.IsAlive(cached) ? cached : _dangerZoneInstance = DangerZone.Instance;
        var input = InputState.Current;
        if (_startHoldTime < 0f || !input.IsMouseButtonHeld(0))
        {
            zone?.DeactivateCircleInidicator();
            _holding = false;
            return;
        }
        var hero = _charDataInst ?? CharacterData.Instance;
        if (!UIManager.IsPointerOverUIObject() && (_mapInputInst ?? MapInputManager.Instance).IsMapInteractable && !hero.InCombat)
        {
            var held = Now - _startHoldTime;
            if (held <= HoldSeconds)
            {
                if (_holding)
                    zone?.ActivateCircleInidicator();
                return;
            }
            if (_holding)
            {
                zone?.ActivateCircleInidicator();
                return;
            }
            if (Travel() <= moveThreshold)
            {
                _holding = true;
                zone?.ActivateCircleInidicator();
                return;
            }
        }
        _startHoldTime = -1f;
    }

    public static void NoHit() => OnNoHit?.Invoke();

    /// <summary>Forgets the event's listeners; for tests.</summary>
    internal static void ResetForTests()
    {
        OnNoHit = null;
        mainCam = null;
    }
}
