using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Hero;
using Zaph.Map;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The testers' walking cheat: while walking, an offset grows along the map camera's horizontal facing at
/// 25 m/s times the speed factor; the hero's map position and the positions sent are the GPS position plus
/// the offset. Read only in debug mode.
/// </summary>
public sealed class PlayerLocationCheat : ComponentSingleton<PlayerLocationCheat>
{
    public const string SpeedPreference = "CheatSpeedMultiplier";

    private float _moveSpeed;
    private float _cheatSpeedMultiplier = 1;
    private float _lastCheetMultiplier;

    /// <summary>The map camera's facing, or null without one; tests set their own.</summary>
    internal static Func<Vector3?> CameraForward { get; set; } = DefaultForward;

    static PlayerLocationCheat() => Engine.Hosting.ProcessState.Enrol(nameof(PlayerLocationCheat), static () => CameraForward = DefaultForward);

    private static Vector3? DefaultForward() => MapCameraManager.Instance?.MainCamera?.Transform.Forward;

    public bool IsCheatOn { get; set; }

    public bool HasUsedCheat { get; set; }

    /// <summary>Total simulated displacement in map metres.</summary>
    public Vector2d PositionOffset { get; set; }

    /// <summary>This frame's displacement (world x, y, z); y is always 0.</summary>
    public Vector3 Movement { get; set; }

    public float SpeedPerSecond => _moveSpeed;

    public float SpeedMultiplier => _cheatSpeedMultiplier;

    /// <summary>The offset the map reads: only in debug mode.</summary>
    public static Vector2d ActiveOffset => Debug.isDebugBuild && Instance is { } cheat ? cheat.PositionOffset : Vector2d.zero;

    /// <summary>Whether the GPS stays stopped: the offset has been used since the last reset, in debug mode.</summary>
    public static bool HoldsGPS => Debug.isDebugBuild && Instance is { HasUsedCheat: true };

    /// <summary>The walking of this frame when the hero walks by the cheat, in debug mode.</summary>
    public static bool Walking(out Vector3 movement)
    {
        movement = default;
        if (!Debug.isDebugBuild || Instance is not { IsCheatOn: true } cheat)
            return false;
        movement = cheat.Movement;
        return true;
    }

    protected override void Start()
    {
        base.Start();
        _cheatSpeedMultiplier = Preferences.GetFloat(SpeedPreference, 1f);
        PositionOffset = Vector2d.zero;
    }

    protected override void OnDestroy()
    {
        Preferences.SetFloat(SpeedPreference, _cheatSpeedMultiplier);
        base.OnDestroy();
    }

    public void SetMoveCheatOn(bool value)
    {
        if (value)
        {
            IsCheatOn = true;
            HasUsedCheat = true;
            return;
        }
        _moveSpeed = 0;
        IsCheatOn = false;
        Movement = Vector3.Zero;
    }

    public void ResetCheat()
    {
        PositionOffset = Vector2d.zero;
        Movement = Vector3.Zero;
        HasUsedCheat = false;
        LocationManager.Instance?.StartGPS();
    }

    public void IncreaseSpeed() => _cheatSpeedMultiplier *= 1.1f;

    public void DecreaseSpeed() => _cheatSpeedMultiplier *= 0.9f;

    protected override void Update()
    {
        base.Update();
        HandleInput(SceneObject.Host.Clock.DeltaTime);
    }

    /// <summary>One frame of walking.</summary>
    public void HandleInput(float frameTime)
    {
        if (FightManager.IsFightActive() || MapInputManager.Instance?.IsMapInteractable == false || !IsCheatOn)
            return;
        var forward = CameraForward() ?? Vector3.UnitZ;
        forward.Y = 0;
        var direction = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.Zero;
        _moveSpeed = Debug.isDebugBuild ? _cheatSpeedMultiplier * 25f : 10f;
        if (_lastCheetMultiplier != _cheatSpeedMultiplier)
        {
            Debug.Log("MOVE SPEED: " + _moveSpeed.ToString(CultureInfo.InvariantCulture));
            _lastCheetMultiplier = _cheatSpeedMultiplier;
        }
        Movement = direction * _moveSpeed * frameTime;
        PositionOffset = new Vector2d(PositionOffset.x + Movement.X, PositionOffset.y + Movement.Z);
    }
}

/// <summary>The hold-to-walk button: walks while pressed; hidden outside debug mode and during fights.</summary>
public sealed class PlayerLocationCheatButtonUI : Component
{
    public ButtonUpDownHandler? button;
    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    // Templates set the button after the component woke; starting wires it again.
    private void Wire()
    {
        if (button != null)
        {
            button.OnDown = OnButtonDown;
            button.OnUp = OnUp;
        }
    }

    protected override void Start()
    {
        base.Start();
        Wire();
        if (!Debug.isDebugBuild)
        {
            button?.SceneObject.SetActive(false);
            return;
        }
        FightManager.OnPreFightStarted += Hide;
        FightManager.OnFightEnded += Show;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed)
            return;
        FightManager.OnPreFightStarted -= Hide;
        FightManager.OnFightEnded -= Show;
    }

    private void Hide() => button?.SceneObject.SetActive(false);

    private void Show() => button?.SceneObject.SetActive(true);

    public void OnButtonDown()
    {
        if (PlayerLocationCheat.Instance is { } cheat)
        {
            cheat.IsCheatOn = true;
            cheat.HasUsedCheat = true;
        }
    }

    public void OnUp() => PlayerLocationCheat.Instance?.SetMoveCheatOn(false);
}

/// <summary>The reset button and the two speed buttons: shown once the offset has been used, outside fights, in debug mode.</summary>
public sealed class PlayerLocationCheatResetButtonUI : Component
{
    public ButtonUpDownHandler? button;
    public SceneObject? plus;
    public SceneObject? minus;
    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        if (button != null)
            button.OnUp = OnUp;
    }

    protected override void Start()
    {
        base.Start();
        if (button != null)
            button.OnUp = OnUp;
        if (Debug.isDebugBuild)
        {
            FightManager.OnPreFightStarted += Hide;
            _subscribed = true;
        }
        Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
            FightManager.OnPreFightStarted -= Hide;
    }

    private void Hide() => button?.SceneObject.SetActive(false);

    public void OnUp() => PlayerLocationCheat.Instance?.ResetCheat();

    public void OnPlus() => PlayerLocationCheat.Instance?.IncreaseSpeed();

    public void OnMinus() => PlayerLocationCheat.Instance?.DecreaseSpeed();

    protected override void Update()
    {
        base.Update();
        var show = Debug.isDebugBuild && CharacterData.Instance is { InCombat: false } && PlayerLocationCheat.Instance is { HasUsedCheat: true };
        Switch(button?.SceneObject, show);
        Switch(plus, show);
        Switch(minus, show);
    }

    private static void Switch(SceneObject? target, bool active)
    {
        if (target != null && target.ActiveSelf != active)
            target.SetActive(active);
    }
}
