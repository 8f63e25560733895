/*
 * Follows the player with a camera rig and moves the camera between map and fight poses.
 * StartRoutine waits for the player's transform; until it has one, Update and LateUpdate do
 * nothing beyond their base calls. After that Update refreshes the map scale and view planes, and
 * LateUpdate moves the rig and publishes its position to the shaders. The current MapCameraStateVO
 * sets the zoom range and what Rotate and Zoom may do. SetFightMode saves the map pose and enters
 * a fight state through ApplyState, and the end of a fight starts ReturnToMap, which restores the
 * saved pose.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The map camera: a rig that follows the player, a container that carries pitch and yaw, and the camera
/// object inside it at (x, height, -distance). Holds the zoom and its matching pitch, switches between the
/// map, fight and dungeon-fight states, returns after a fight to the exact pose the player had, and
/// answers the per-frame camera queries of map objects.
/// </summary>
public class MapCameraManager : ComponentSingleton<MapCameraManager>
{
    /// <summary>
    /// At this gap or more, in world units, LateUpdate puts the rig on the player at once; below it
    /// the rig glides.
    /// </summary>
    public const float FollowJumpDistance = 75f;
    public const float FollowTime = 0.2f;
    /// <summary>
    /// The larger smoothing time makes the rig trail the player more slowly in a fight.
    /// </summary>
    public const float FollowTimeInCombat = 0.75f;
    public const float StateTweenTime = 0.25f;
    public const float ReturnDelay = 3f;
    public const float ReturnTweenTime = 0.85f;

    public Transform? cameraContainer;
    public Transform? cameraObject;
    public Camera? MainCamera;

    /// <summary>
    /// Distances are given at map scale 1 and multiplied by the current scale where they are used.
    /// </summary>
    public float minCameraDistance = 100f;
    public float maxCameraDistance = 350f;
    public float minCamAngle = 25f;
    public float maxCamAngle = 45f;

    /// <summary>
    /// Its DefaultZoomDistance and DefaultAngle stay 0, which ApplyState reads as "keep the present
    /// distance, within the range" and "pitch 45". States are compared by value without the field
    /// of view, so the three must differ in some other field to be told apart.
    /// </summary>
    public MapCameraStateVO defaultSettings = new();
    public MapCameraStateVO fightSettings = new()
    {
        RotationEnabled = false,
        ZoomEnabled = false,
        // Negative: the state places the camera at z = distance × map scale × 0.5, and it looks along +z.
        DefaultZoomDistance = -360f,
        DefaultAngle = 40f,
        FOV = 50f,
    };
    public MapCameraStateVO dungeonSettings = new()
    {
        RotationEnabled = false,
        ZoomEnabled = false,
        DefaultZoomDistance = -300f,
        DefaultAngle = 50f,
        FOV = 50f,
    };

    private readonly Vector3 _cameraRotationAxis = Vector3.UnitY;
    /// <summary>
    /// Refilled in place by Update, so GetPlanes hands out the same array with new contents rather
    /// than a snapshot.
    /// </summary>
    private readonly Plane[] _planes = new Plane[6];
    private MapCameraStateVO? _currentSettings;
    private Plane _forwardPlane;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next.
    /// </summary>
    private Vector3 _refVel;
    private Transform? _playerTransform;
    private float _mapScale = 1f;
    /// <summary>
    /// The camera's height at scale 1, read in Awake; _mainCamY is this height times the current
    /// map scale.
    /// </summary>
    private float _mainCamStartY;
    private float _mainCamY;
    private EncounterInfo? _combatInfo;
    /// <summary>
    /// Identity here, or zero in _preFightPosition, means that no pose is saved.
    /// </summary>
    private Quaternion _preFightRotation = Quaternion.Identity;
    private Vector3 _preFightPosition;
    private Routine? _setMapPos;
    /// <summary>
    /// Yaw of the fight in degrees, added to the state's own yaw in ApplyState.
    /// </summary>
    private float _horzAngleOffset;
    private bool _inFightMode;
    /// <summary>
    /// Taken from the character in SetFightMode and kept, because the return after a dungeon runs
    /// when InDungeon is already false and still has to skip the delay.
    /// </summary>
    private bool _dungeon;
    private bool _subscribed;
    /// <summary>
    /// The frame stamps start at -1 so that the first query computes its value.
    /// </summary>
    private int _forwardFrame = -1;
    private Vector3 _forwardDir;
    private int _upFrame = -1;
    private Vector3 _upDir;
    private int _positionFrame = -1;
    private Vector3 _worldPosition;

    /// <summary>Builds the rig under <paramref name="parent"/>: the container and the tagged main camera in it.</summary>
    public static MapCameraManager Create(Transform? parent = null, float cameraHeight = 0f)
    {
        var rig = new SceneObject("MapCamera");
        if (parent != null)
            rig.Transform.SetParent(parent, false);
        var container = new SceneObject("CameraContainer");
        container.Transform.SetParent(rig.Transform, false);
        var cameraObj = new SceneObject("MainCamera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.SetParent(container.Transform, false);
        // Awake takes this local height as the unscaled camera height.
        cameraObj.Transform.LocalPosition = new Vector3(0, cameraHeight, 0);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FarClipPlane = 5000f;
        // The rig is off while the component is added and wired, because Awake reads cameraObject
        // and must find it set.
        rig.SetActive(false);
        var manager = rig.AddComponent<MapCameraManager>();
        manager.cameraContainer = container.Transform;
        manager.cameraObject = cameraObj.Transform;
        manager.MainCamera = camera;
        rig.SetActive(true);
        return manager;
    }

    public MapCameraStateVO? CurrentSettings => _currentSettings;

    /// <summary>Whether the camera is set for a running fight; kept apart from the fight's yaw, which is 0 facing north.</summary>
    public bool InFightMode => _inFightMode;

    public float HorzAngleOffset => _horzAngleOffset;

    /// <summary>The record of the fight the camera was last set for, or none.</summary>
    public EncounterInfo? FightEncounter => _combatInfo;

    /// <summary>
    /// Covers the wait before a return but not the tweens after it, since ReturnToMap clears the
    /// routine as soon as it has started them.
    /// </summary>
    public bool IsReturningToMap => _setMapPos is { IsRunning: true };

    /// <summary>
    /// Computed at the first query of a frame and reused until the next. Update already asks for
    /// it, so a turn or follow step later in that frame shows up one frame later. Without a camera
    /// object the last value is returned.
    /// </summary>
    public Vector3 CameraForwardDir
    {
        get
        {
            var frame = Frame;
            if (_forwardFrame != frame && cameraObject != null)
            {
                _forwardFrame = frame;
                _forwardDir = Vector3.Transform(Vector3.UnitZ, cameraObject.Rotation);
            }
            return _forwardDir;
        }
    }

    public Vector3 CameraUpDir
    {
        get
        {
            var frame = Frame;
            if (_upFrame != frame && cameraObject != null)
            {
                _upFrame = frame;
                _upDir = Vector3.Transform(Vector3.UnitY, cameraObject.Rotation);
            }
            return _upDir;
        }
    }

    public Vector3 CameraWorldPosition
    {
        get
        {
            var frame = Frame;
            if (_positionFrame != frame && cameraObject != null)
            {
                _positionFrame = frame;
                _worldPosition = cameraObject.Position;
            }
            return _worldPosition;
        }
    }

    /// <summary>The point the camera turns about: the rig's position.</summary>
    public Vector3 CameraRotationPoint => Transform.Position;

    public Transform? MainCameraTransform => cameraObject;

    /// <summary>
    /// Valid from the first Update after the player is found; until then it is the default plane.
    /// </summary>
    public Plane ForwardPlane => _forwardPlane;

    public Plane[] GetPlanes() => _planes;

    /// <summary>The container's world yaw in degrees.</summary>
    public float GetRotationY() => cameraContainer == null ? 0f : CameraMath.ToEuler(cameraContainer.Rotation).Y;

    /// <summary>The camera's distance from the rig.</summary>
    public float CurrentDistance => cameraObject == null ? 0f : -cameraObject.LocalPosition.Z;

    /// <summary>
    /// Maps the state's zoom fraction onto the full range: with 100 to 350 at scale 1, a fraction
    /// of 0 gives 100, 0.5 gives 225 and 1 gives 350.
    /// </summary>
    public float GetCurrentMinDistance() => _currentSettings == null
        ? 0f
        : _mapScale * (minCameraDistance + _currentSettings.MinZoom * (maxCameraDistance - minCameraDistance));

    public float GetCurrentMaxDistance() => _currentSettings == null
        ? 1f
        : _mapScale * (minCameraDistance + _currentSettings.MaxZoom * (maxCameraDistance - minCameraDistance));

    /// <summary>Turns the container about the world's up axis through the rig, when the state allows.</summary>
    public void Rotate(float angle)
    {
        // The pattern also fails on null, so a missing state blocks turning just as the fight
        // states do.
        if (_currentSettings is not { RotationEnabled: true } || cameraContainer == null)
            return;
        var turn = Quaternion.CreateFromAxisAngle(_cameraRotationAxis, angle * MathF.PI / 180f);
        var pivot = CameraRotationPoint;
        // The position is swung about the pivot too, so a container set off from the rig keeps its
        // distance from it.
        cameraContainer.Position = pivot + Vector3.Transform(cameraContainer.Position - pivot, turn);
        // With the turn on the left it is applied after the present rotation, about the world's
        // axis, so the pitch is kept. Normalizing stops rounding errors from adding up over many
        // small drags.
        cameraContainer.Rotation = Quaternion.Normalize(turn * cameraContainer.Rotation);
    }

    /// <summary>Moves the camera by the distance, within the state's zoom range, when the state allows.</summary>
    public void Zoom(float distanceValue)
    {
        if (_currentSettings is not { ZoomEnabled: true })
            return;
        // Positive values move the camera away: at scale 1 in the map state, 340 plus 20 is held
        // at 350.
        SetZoom(Math.Clamp(distanceValue + CurrentDistance, GetCurrentMinDistance(), GetCurrentMaxDistance()));
    }

    /// <summary>
    /// Sets distance and pitch together, keeping yaw and roll. The distance is not clamped here;
    /// Zoom does that before calling.
    /// </summary>
    public void SetZoom(float distance)
    {
        if (cameraObject == null || cameraContainer == null)
            return;
        cameraObject.LocalPosition = new Vector3(cameraObject.LocalPosition.X, _mainCamY, -distance);
        var angles = CameraMath.ToEuler(cameraContainer.LocalRotation);
        cameraContainer.LocalRotation = CameraMath.Euler(GetRotationXForZoom(distance), angles.Y, angles.Z);
    }

    /// <summary>The pitch for a distance: from the nearest angle at the near end to the farthest at the far end.</summary>
    public float GetRotationXForZoom(float distance)
    {
        // At scale 1 a distance of 225 gives (225 - 100) / 250 = 0.5 and a pitch of 35; at scale 2
        // a distance of 450 gives the same. Beyond either end the pitch stays at that end's angle.
        var t = (distance - minCameraDistance * _mapScale) / (_mapScale * (maxCameraDistance - minCameraDistance));
        return float.Lerp(minCamAngle, maxCamAngle, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>Turns the rig back to north, in at most 2 s for a half turn.</summary>
    public void ResetCompass()
    {
        var angles = CameraMath.ToEuler(Transform.LocalRotation);
        var y = angles.Y;
        // Measures the shorter way round: a yaw of 270 is 90 from north and takes 1 s. At exactly
        // 0 no compass reset is reported.
        var duration = MathF.Abs((y > 180 ? 360 - y : y) / 180f * 2f);
        if (duration != 0)
            AnalyticsWrapper.Instance.ResetCompass();
        Transform.KillTweens();
        Transform.TweenRotation(CameraMath.Euler(angles.X, 0, angles.Z), duration);
    }

    /// <summary>Sets the camera for the running fight; called for every player record of the fight.</summary>
    public void SetFightMode(EncounterInfo? info)
    {
        // Stored before the early return, so GetFocusPosition works with the newest record even
        // when the pose stays as it is.
        _combatInfo = info;
        // With x before y the angle is measured from north: (0, 1) gives 0 and (1, 0) gives 90. A
        // missing record or direction gives 0.
        var a = info?.dir is { } dir ? (float)(Math.Atan2(dir.x, dir.y) * 180.0 / Math.PI) : 0f;
        // Repeated records with the same direction stop here; otherwise each would restart the
        // tweens. The flag is needed as well, since 0 is also a real direction.
        if (_inFightMode && a == _horzAngleOffset)
            return;
        _dungeon = CharacterData.Instance.InDungeon;
        _horzAngleOffset = a;
        _inFightMode = true;
        // Saves the pose only when coming from a state that is not a fight; a change of direction
        // within a fight would otherwise overwrite the map pose with the fight pose.
        if (_currentSettings != fightSettings && _currentSettings != dungeonSettings && cameraContainer != null && cameraObject != null)
        {
            _preFightRotation = cameraContainer.Rotation;
            _preFightPosition = cameraObject.LocalPosition;
        }
        if (_dungeon)
        {
            // A dungeon fight cuts straight to its pose: the rig jumps to the player and the
            // shaders get the new position without waiting for LateUpdate.
            SetPositionInstant(dungeonSettings);
            Transform.Position = PlayerWorldPosition();
            PublishPlayerPos();
        }
        else
            SetPosition(fightSettings);
    }

    /// <summary>Animates to the state.</summary>
    public void SetPosition(MapCameraStateVO vo) => ApplyState(vo, _dungeon ? 0f : StateTweenTime);

    public void SetPositionInstant(MapCameraStateVO vo) => ApplyState(vo, 0f);

    /// <summary>Back to the map state 3 s after a fight, at once after a dungeon; nothing while a return is under way.</summary>
    public void ResetToMapPosition()
    {
        if (IsReturningToMap)
            return;
        // Uses the value kept from the start of the fight, not the character's present state.
        var delay = _dungeon ? 0f : ReturnDelay;
        _setMapPos = StartRoutine(ReturnToMap(delay));
        // A return without delay can finish inside StartRoutine, clearing the field before the
        // assignment above sets it again, so the finished routine is dropped here.
        if (_setMapPos.IsDone)
            _setMapPos = null;
    }

    /// <summary>The focus of a running fight, else the player's position.</summary>
    public Vector3 GetFocusPosition()
    {
        var info = _combatInfo;
        // Without a running fight, a recorded position or a container, the player's position is
        // the focus.
        if (!CharacterData.Instance.InCombat || info?.pos is not { } pos || cameraContainer == null)
            return GetFocusPositionAlt();
        var refPoint = MapGeoLocation.RefPoint;
        var height = MapTilesManager.Instance?.GetHeight(pos.x, pos.y) ?? 0f;
        // The reference point is subtracted before the cast to float, so that rounding falls on
        // the difference and not on the full map coordinates.
        var point = new Vector3((float)(pos.x - refPoint.x), height, (float)(pos.y - refPoint.y));
        point += cameraContainer.Position - cameraContainer.LocalPosition;
        var dir = info.dir is { } d ? new Vector2((float)d.x, (float)d.y) : Vector2.Zero;
        var settings = _currentSettings ?? defaultSettings;
        // leftFactor shifts the focus along the fight's direction and upFactor across it. With
        // direction (0, 1), upFactor 5 and leftFactor 0 the shift is (-50, 0, 0).
        return point + 10f * (settings.leftFactor * new Vector3(dir.X, 0, dir.Y) - settings.upFactor * new Vector3(dir.Y, 0, -dir.X));
    }

    public Vector3 GetFocusPositionAlt() => PlayerWorldPosition();

    /// <summary>The clear colour of the current dimension, its mysterious mode and the night value.</summary>
    public void ApplyClearColor()
    {
        var settings = WorldSettings.Instance;
        var handler = DimensionHandler.Instance;
        var dimension = MapDimensionsListSO.Instance?.GetDimension(DimensionHandler.CurrentDimension);
        if (MainCamera == null || settings == null || handler == null || dimension == null)
            return;
        var colour = settings.MysteriousMode ? dimension.MysteriousFogColor : dimension.FogColor;
        // A night value above -1 replaces the choice above with a blend, 0 being the normal fog
        // colour and 1 the mysterious one, unless the settings override night mode.
        if (!settings.OverrideNightMode && handler.NightMode > -1)
            colour = Vector4.Lerp(dimension.FogColor, dimension.MysteriousFogColor, handler.NightMode);
        MainCamera.BackgroundColor = colour;
    }

    protected override void Awake()
    {
        base.Awake();
        _currentSettings = defaultSettings;
        if (cameraObject != null)
        {
            // The height is remembered before the position is zeroed; it returns, scaled, through
            // _mainCamY when SetZoom runs.
            _mainCamStartY = cameraObject.LocalPosition.Y;
            cameraObject.LocalPosition = Vector3.Zero;
        }
        // These events are static and would keep calling a destroyed manager, so the flag pairs
        // one subscription with one removal in OnDestroy.
        if (!_subscribed)
        {
            _subscribed = true;
            FightManager.OnFightEnded += OnFightEnded;
            WorldSettings.OnMysteriousModeChanged += OnMysteriousModeChanged;
            DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated += ApplyClearColor;
        }
    }

    protected override void Start()
    {
        base.Start();
        // The inner call is this class's own iterator, the outer one the inherited method that
        // runs it.
        StartRoutine(StartRoutine());
        StartRoutine(OpenMapHUD());
    }

    /// <summary>Once the loading screen is gone, the map HUD is opened afresh over the new map.</summary>
    private static IEnumerator OpenMapHUD()
    {
        // The HUD's screens are made up behind the loading screen: made as it goes, they held back the map's first frame.
        if (UIManager.Instance != null && UITemplateCatalog.IsRegistered(UIType.MapHUD))
            _ = Zaph.Core.TemplateRegistry<UIType>.GetTemplate(UIType.MapHUD);
        // Its copy is made once the tiles are building, while the frame mostly waits for their workers.
        yield return Wait.Until(static () => MapTile.HasStartedLoadingTiles || !LoadingShown());
        // Worth doing only while the loading screen still hides the work; once it is gone, the HUD
        // is simply opened below.
        if (LoadingShown() && UIManager.Instance is { } ui && UITemplateCatalog.IsRegistered(UIType.MapHUD))
            ui.MakeAhead(UIType.MapHUD);
        yield return Wait.Until(static () => GameUITriggerManager.Instance != null && !LoadingShown());
        var triggers = GameUITriggerManager.Instance!;
        triggers.CloseMapHUDs();
        triggers.OpenMapHUDs();
    }

    /// <summary>
    /// A missing loading screen manager counts as shown, so the HUD waits until one exists.
    /// </summary>
    private static bool LoadingShown() => LoadingScreenManager.Instance is not { } loading || loading.IsLoadingScreenShown();

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            FightManager.OnFightEnded -= OnFightEnded;
            WorldSettings.OnMysteriousModeChanged -= OnMysteriousModeChanged;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
            DimensionHandler.OnDimensionPropertiesUpdated -= ApplyClearColor;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_playerTransform == null)
            return;
        // The scale is read again each frame, so the zoom limits and camera height follow a change
        // of it.
        UpdateScale();
        if (MainCamera != null)
        {
            MainCamera.CalculateFrustumPlanes(_planes);
            var forward = CameraForwardDir;
            // The plane passes through the camera and faces forward, so a point's signed distance
            // to it is positive in front of the camera and negative behind.
            _forwardPlane = new Plane(forward, -Vector3.Dot(forward, CameraWorldPosition));
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_playerTransform == null)
            return;
        var target = PlayerWorldPosition();
        var position = Transform.Position;
        if (Vector3.Distance(position, target) < FollowJumpDistance)
        {
            var smooth = CharacterData.Instance.InCombat ? FollowTimeInCombat : FollowTime;
            Transform.Position = CameraMath.SmoothDamp(position, target, ref _refVel, smooth, SceneObject.Host.Clock.DeltaTime);
        }
        else
        {
            Transform.Position = target;
            // Drops the old speed, which would otherwise push the rig on after the jump.
            _refVel = Vector3.Zero;
        }
        PublishPlayerPos();
    }

    private int Frame => SceneObject.Host.FrameCount;

    /// <summary>
    /// If the player's transform is gone, the rig's own position is returned, which leaves the
    /// camera where it is.
    /// </summary>
    private Vector3 PlayerWorldPosition() =>
        _playerTransform != null && Live.IsAlive(_playerTransform) ? _playerTransform.Position : Transform.Position;

    /// <summary>
    /// Sends the rig's smoothed position, which can lag behind the player's.
    /// </summary>
    private void PublishPlayerPos()
    {
        var p = Transform.Position;
        Shader.SetGlobalVector(StandardShaderUtils._PlayerPos, new Vector4(p, 0));
    }

    private void UpdateScale()
    {
        _mapScale = WorldSettings.MapScale;
        _mainCamY = _mapScale * _mainCamStartY;
    }

    private IEnumerator StartRoutine()
    {
        yield return Wait.Until(static () => PlayerLocation.Instance != null);
        _playerTransform = PlayerLocation.Instance!.Transform;
        // Must come before the return and SetZoom below, which use the scale and the scaled
        // height.
        UpdateScale();
        Transform.Position = PlayerWorldPosition();
        if (!IsReturningToMap)
            _setMapPos = StartRoutine(ReturnToMap(0f));
        // The map opens at the nearest zoom: distance 100 and pitch 25 at scale 1.
        SetZoom(GetCurrentMinDistance());
        if (DimensionHandler.Instance != null)
            ApplyClearColor();
    }

    private void ApplyState(MapCameraStateVO vo, float time)
    {
        // Set first, because the distance limits used below are read from the current state.
        _currentSettings = vo;
        if (MainCamera != null)
        {
            // Running tweens are stopped on each part before its new value is set, or they would
            // go on writing over it.
            MainCamera.KillTweens();
            if (time > 0)
            {
                var camera = MainCamera;
                Tween.To(() => camera.FieldOfView, v => camera.FieldOfView = v, vo.FOV, time).SetTarget(camera);
            }
            else
                MainCamera.FieldOfView = vo.FOV;
        }
        if (cameraObject != null)
        {
            var local = cameraObject.LocalPosition;
            // A set distance is halved and scaled, so -360 at scale 1 puts the camera at z = -180
            // and keeps x and y. Zero keeps the present distance, clamped to the new state's
            // range, and resets x and height.
            var target = vo.DefaultZoomDistance != 0
                ? new Vector3(local.X, local.Y, vo.DefaultZoomDistance * _mapScale * 0.5f)
                : new Vector3(0, _mainCamY, -Math.Clamp(CurrentDistance, GetCurrentMinDistance(), GetCurrentMaxDistance()));
            cameraObject.KillTweens();
            if (time > 0)
                cameraObject.TweenLocalPosition(target, time);
            else
                cameraObject.LocalPosition = target;
        }
        if (cameraContainer != null)
        {
            var pitch = vo.DefaultAngle != 0 ? vo.DefaultAngle : 45f;
            // Callers must set or clear the fight's yaw before applying a state, since it is added
            // here.
            var rotation = CameraMath.Euler(pitch, vo.horzAngle + _horzAngleOffset, 0);
            cameraContainer.KillTweens();
            if (time > 0)
                TweenWorldRotation(cameraContainer, rotation, time);
            else
                cameraContainer.Rotation = rotation;
        }
    }

    private IEnumerator ReturnToMap(float delay)
    {
        // Already in the map state, so the pose is left alone and just the fight values are
        // cleared.
        if (_currentSettings == defaultSettings)
        {
            ClearFight();
            _setMapPos = null;
            yield break;
        }
        if (delay > 0)
            yield return Wait.Seconds(delay);
        // Must precede SetPosition below, which would otherwise add the old fight's yaw to the map
        // pose.
        ClearFight();
        if (_preFightRotation != Quaternion.Identity && _preFightPosition != Vector3.Zero && cameraObject != null && cameraContainer != null && MainCamera != null)
        {
            cameraObject.KillTweens();
            cameraContainer.KillTweens();
            // Set directly instead of through ApplyState, which would aim for the state's default
            // pose rather than the saved one. Turning and zooming are allowed again from here on.
            _currentSettings = defaultSettings;
            var camera = MainCamera;
            camera.KillTweens();
            Tween.To(() => camera.FieldOfView, v => camera.FieldOfView = v, defaultSettings.FOV, ReturnTweenTime).SetTarget(camera);
            // The saved values go back to their "nothing saved" marks when the tweens complete.
            cameraObject.TweenLocalPosition(_preFightPosition, ReturnTweenTime).OnComplete(() => _preFightPosition = Vector3.Zero);
            TweenWorldRotation(cameraContainer, _preFightRotation, ReturnTweenTime).OnComplete(() => _preFightRotation = Quaternion.Identity);
        }
        else
            SetPosition(defaultSettings);
        _setMapPos = null;
    }

    /// <summary>
    /// Leaves the fight record in place; GetFocusPosition ignores it outside combat.
    /// </summary>
    private void ClearFight()
    {
        _horzAngleOffset = 0;
        _inFightMode = false;
    }

    private void OnFightEnded()
    {
        if (IsReturningToMap)
            return;
        if (CharacterData.Instance.InDungeon)
            StartRoutine(ReturnAfterDungeon());
        else
            ResetToMapPosition();
    }

    /// <summary>
    /// Holds the dungeon view until the character has left; the return that follows has no delay.
    /// </summary>
    private IEnumerator ReturnAfterDungeon()
    {
        yield return Wait.While(static () => CharacterData.Instance.InDungeon);
        ResetToMapPosition();
    }

    private void OnMysteriousModeChanged(bool mysterious) => ApplyClearColor();

    private void OnDimensionSwitch(CommonID dimension) => ApplyClearColor();

    // The shortest way, in world space.
    private static Tween TweenWorldRotation(Transform transform, Quaternion to, float duration)
    {
        var start = Quaternion.Identity;
        var progress = 0f;
        // The rotation to start from is read when the tween starts, not when it is made. Setting
        // the transform as target lets KillTweens on it stop this tween.
        return Tween.To(() => progress, t =>
        {
            progress = t;
            transform.Rotation = Quaternion.Slerp(start, to, t);
        }, 1f, duration).OnStart(() => { start = transform.Rotation; progress = 0f; }).SetTarget(transform);
    }
}
