using System.Numerics;
using Engine.Input;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;

namespace Zaph.Map;

/// <summary>
/// Turns touches on the map into camera turns and zooms: one finger dragged around the player's point on
/// the screen turns the camera by the swept angle, two fingers pinch to zoom, a double tap followed by a
/// vertical drag zooms, and on the desktop the mouse wheel zooms. Nothing moves in a fight, while the map
/// is not interactable or over the UI.
/// </summary>
public class MapCameraInput : ComponentSingleton<MapCameraInput>
{
    /// <summary>Two taps this close in time and place make a double tap.</summary>
    public const float DoubleTapTime = 0.3f;
    public const float DoubleTapDistance = 40f;

    /// <summary>Pixels of pinch that one wheel notch stands for.</summary>
    public const float PixelsPerWheelNotch = 20f;

    /// <summary>World units of camera distance per screen pixel of gesture.</summary>
    public float zoomSpeed = 0.5f;

    private Action? _updateDelegate;
    private bool _doubleTapped;
    private Vector2 _rotationOrigo;
    private float _lastAngle;
    private bool _isRotating;
    private bool _isZooming;
    private float _lastTapTime = float.NegativeInfinity;
    private Vector2 _lastTapPosition;

    /// <summary>The touches of this frame; tests give their own.</summary>
    internal Func<InputState> Input { get; set; } = static () => InputState.Current;

    public bool IsInputActive() => _isRotating || _isZooming;

    public bool DoubleTapped => _doubleTapped;

    public void OnDoubleTap() => _doubleTapped = true;

    public void OnSingleTap() => _doubleTapped = false;

    public void ZoomMap(float value) => MapCameraManager.Instance?.Zoom(zoomSpeed * value);

    public void RotateMapTo(float angle)
    {
        if (_isRotating)
            MapCameraManager.Instance?.Rotate(angle - _lastAngle);
        _isRotating = true;
        _lastAngle = angle;
    }

    public void UpdateRotation()
    {
        var touches = Input().Touches;
        var camera = MapCameraManager.Instance;
        if (touches.Count == 1 && !_isZooming && camera != null && camera.MainCamera != null)
        {
            var p = touches[0].Position;
            var origo = camera.MainCamera.WorldToScreenPoint(camera.CameraRotationPoint);
            _rotationOrigo = new Vector2(origo.X, origo.Y);
            var angle = MathF.Atan2(p.Y - _rotationOrigo.Y, p.X - _rotationOrigo.X) * 57.29578f;
            RotateMapTo(angle);
        }
        else
            _isRotating = false;
    }

    public void UpdateZoom()
    {
        var input = Input();
        var touches = input.Touches;
        if (touches.Count == 2)
        {
            var t0 = touches[0];
            var t1 = touches[1];
            var previous = ((t0.Position - t0.Delta) - (t1.Position - t1.Delta)).Length();
            var current = (t0.Position - t1.Position).Length();
            var delta = previous - current;
            _isZooming = delta > 0;
            ZoomMap(delta);
        }
        else
        {
            _isZooming = false;
            // The wheel without the pinch keys: a notch away from the user brings the camera closer.
            if (touches.Count == 0 && input.ScrollDelta.Y != 0 && !input.Control && !input.Alt)
                ZoomMap(-input.ScrollDelta.Y * PixelsPerWheelNotch);
        }
        if (_doubleTapped)
        {
            var dy = touches.Count > 0 ? touches[0].Delta.Y : 0f;
            _isZooming = true;
            ZoomMap(dy);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _updateDelegate = TrackDoubleTap;
    }

    protected override void Update()
    {
        base.Update();
        if (CharacterData.Instance.InCombat || !MapInputManager.Instance.IsMapInteractable || UIManager.IsPointerOverUIObject())
        {
            _isRotating = false;
            _isZooming = false;
            return;
        }
        _updateDelegate?.Invoke();
        // A held double tap zooms and never turns.
        if (!_doubleTapped)
            UpdateRotation();
        else
            _isRotating = false;
        UpdateZoom();
    }

    private void TrackDoubleTap()
    {
        var touches = Input().Touches;
        if (touches.Count == 0)
            return;
        var touch = touches[0];
        switch (touch.Phase)
        {
            case PointerPhase.Began:
                var now = SceneObject.Host.Clock.UnscaledTime;
                var tapCount = now - _lastTapTime <= DoubleTapTime && Vector2.Distance(touch.Position, _lastTapPosition) <= DoubleTapDistance ? 2 : 1;
                _lastTapTime = tapCount == 2 ? float.NegativeInfinity : now;
                _lastTapPosition = touch.Position;
                _doubleTapped = tapCount == 2;
                break;
            case PointerPhase.Ended:
                _doubleTapped = false;
                break;
        }
    }
}
