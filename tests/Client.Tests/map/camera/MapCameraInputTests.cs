/*
 * Drives the map camera through scripted mouse, wheel and key input and checks the resulting yaw
 * and distance. UIScene supplies the host, CameraScene puts the rig on it, and the input component
 * reads the state held here. Frame stores one edit of that state, then steps the host, whose
 * InputHook applies the edit between BeginFrame and EndFrame. The gestures are built from such
 * frames, so their timing is set by the dt of each one.
 */
using System.Numerics;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Input;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.Map.Camera;

[Collection(NetStateCollection.Name)]
public sealed class MapCameraInputTests : IDisposable
{
    /// <summary>
    /// Created without building the UI, so the camera tests run without one; the panel test calls
    /// UIRoot.Build itself.
    /// </summary>
    private readonly UIScene _ui = new(build: false);
    private readonly CameraScene _s;
    private readonly MapCameraInput _input;
    private readonly InputState _state = InputState.ResetForTests();
    /// <summary>
    /// The edit for the coming frame. The hook clears it after running it, so a later step without
    /// a new edit changes nothing.
    /// </summary>
    private Action<InputState>? _next;

    public MapCameraInputTests()
    {
        _s = new CameraScene(_ui.Host);
        _input = new SceneObject("input").AddComponent<MapCameraInput>();
        _input.Input = () => _state;
        _s.T.Host.InputHook = () =>
        {
            _state.BeginFrame(new Vector2(720, 1280));
            _next?.Invoke(_state);
            _next = null;
            _state.EndFrame();
        };
        // Moves from the near end at 100 to 200, which leaves room to zoom both ways within 100 to
        // 350. The distances expected below count from this 200.
        _s.Camera.Zoom(100);
        _s.T.Step();
    }

    /// <summary>
    /// The hook and the input object go before the rig they act on, and the UI scene goes last
    /// because its host also carries the rig.
    /// </summary>
    public void Dispose()
    {
        _s.T.Host.InputHook = null;
        SceneObject.Destroy(_input.SceneObject);
        _s.Dispose();
        _ui.Dispose();
        InputState.ResetForTests();
    }

    private float Yaw => CameraMath.ToEuler(_s.Container.Rotation).Y;

    /// <summary>
    /// The player's point in screen pixels, without the depth. Drags are laid out around it because
    /// the turn is measured as an angle about this point.
    /// </summary>
    private Vector2 Origo
    {
        get
        {
            var p = _s.Camera.MainCamera!.WorldToScreenPoint(_s.Camera.CameraRotationPoint);
            return new Vector2(p.X, p.Y);
        }
    }

    private void Frame(Action<InputState>? set = null, double dt = 0.05)
    {
        _next = set;
        _s.T.Step(1, dt);
    }

    /// <summary>A mouse drag a quarter turn around the player's point on the screen.</summary>
    private void DragQuarterTurn()
    {
        // Read once before the drag, so the positions lie on one fixed circle of 150 pixels.
        var origo = Origo;
        Vector2 At(float degrees) => origo + 150f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        Frame(i =>
        {
            i.SetMousePosition(At(0));
            i.SetMouseButton(0, true);
        });
        // Six moves of 15 degrees make the 90. The lambda captures the loop variable itself, which
        // works because Frame runs it before the loop goes on.
        for (var a = 15; a <= 90; a += 15)
            Frame(i => i.SetMousePosition(At(a)), dt: 0.5);
        Frame(i => i.SetMouseButton(0, false), dt: 0.5);
    }

    private void Wheel(float notches, bool control = false) => Frame(i =>
    {
        if (control)
            i.SetKey(Key.LeftControl, true);
        i.AddScroll(new Vector2(0, notches));
    });

    [Fact]
    public void A_mouse_drag_around_the_player_turns_the_camera_by_the_swept_angle_and_its_first_frame_not_at_all()
    {
        var before = Yaw;
        var origo = Origo;
        Frame(i =>
        {
            i.SetMousePosition(origo + new Vector2(150, 0));
            i.SetMouseButton(0, true);
        });
        // The press frame has no earlier angle to compare with, so it gives the drag its start and
        // leaves the yaw alone.
        Assert.Equal(before, Yaw, 3);
        Assert.True(_input.IsInputActive());
        // Released after a long frame of 0.5 s. The double tap test below uses frames of 0.05 s
        // between its taps.
        Frame(i => i.SetMouseButton(0, false), dt: 0.5);

        DragQuarterTurn();
        // A quarter turn one way wraps to 90 and the other way to 270, so both are accepted: the
        // size of the turn is tested, not its direction.
        var turned = CameraMath.Wrap(Yaw - before);
        Assert.True(MathF.Abs(turned - 90f) < 0.5f || MathF.Abs(turned - 270f) < 0.5f, turned.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_wheel_zooms_in_range_and_a_pinch_spreading_20_pixels_brings_the_camera_10_closer()
    {
        // One notch is worth 10: 200 - 10 = 190, then 190 + 30 = 220, and 100 notches back would
        // reach 1220 but are held at the far end of 350.
        Assert.Equal(200f, _s.Camera.CurrentDistance, 2);
        Wheel(1);
        Assert.Equal(190f, _s.Camera.CurrentDistance, 2);
        Wheel(-3);
        Assert.Equal(220f, _s.Camera.CurrentDistance, 2);
        Wheel(-100);
        Assert.Equal(350f, _s.Camera.CurrentDistance, 2);

        // Control and the wheel: two fingers, set down first, then spread by one notch.
        Wheel(1, control: true);
        // The frame that sets the two fingers down only gives the pinch its starting spread. The
        // next notch widens it, and 350 becomes 340.
        Assert.Equal(350f, _s.Camera.CurrentDistance, 2);
        Wheel(1, control: true);
        Assert.Equal(340f, _s.Camera.CurrentDistance, 2);
    }

    [Fact]
    public void A_held_double_tap_zooms_with_the_vertical_drag_and_never_turns()
    {
        // To the right of the player, a vertical move would be a rotation for a plain drag: 60
        // pixels at 150 pixels out sweep about 22 degrees. That makes the unchanged yaw below a
        // real check.
        var origo = Origo + new Vector2(150, 0);
        var yaw = Yaw;
        Frame(i =>
        {
            i.SetMousePosition(origo);
            i.SetMouseButton(0, true);
        });
        // Press, release and press again follow at 0.05 s each, quick enough to count as a double
        // tap, and the second press stays held.
        Frame(i => i.SetMouseButton(0, false));
        Frame(i => i.SetMouseButton(0, true));
        Assert.True(_input.DoubleTapped);
        Frame(i => i.SetMousePosition(origo + new Vector2(0, 40)));
        Frame(i => i.SetMousePosition(origo + new Vector2(0, 60)));
        // The drag ends 60 pixels from its start and adds 30, half a unit of distance per pixel.
        // That is the same rate as the pinch, where 20 pixels give 10.
        Assert.Equal(230f, _s.Camera.CurrentDistance, 2);
        Assert.Equal(yaw, Yaw, 3);
        Frame(i => i.SetMouseButton(0, false));
        Assert.False(_input.DoubleTapped);
    }

    [Fact]
    public void In_a_fight_no_gesture_turns_or_zooms()
    {
        // Set before the gestures, and cleared again when CameraScene is disposed.
        CharacterData.Instance.OverrideInCombat = true;
        var yaw = Yaw;
        DragQuarterTurn();
        Wheel(2);
        Assert.Equal(yaw, Yaw, 3);
        Assert.Equal(200f, _s.Camera.CurrentDistance, 2);
        Assert.False(_input.IsInputActive());
    }

    [Fact]
    public void Under_a_panel_a_popup_or_a_notice_the_map_takes_no_gesture()
    {
        // The map is checked as interactable before the panel opens, so the later refusal comes
        // from the panel and not from the setup.
        var manager = UIRoot.Build();
        UIScene.RegisterScreen(UIType.SettingsPanel);
        _s.T.Step();
        Assert.True(MapInputManager.Instance.IsMapInteractable);

        manager.Open(UIType.SettingsPanel);
        // Gives the panel's opening time to finish before the gestures are tried.
        _ui.Wait(0.5);
        Assert.False(MapInputManager.Instance.IsMapInteractable);
        var yaw = Yaw;
        DragQuarterTurn();
        Wheel(2);
        Assert.Equal(yaw, Yaw, 3);
        Assert.Equal(200f, _s.Camera.CurrentDistance, 2);

        manager.Close(UIType.SettingsPanel);
        _ui.Wait(0.5);
        Assert.True(MapInputManager.Instance.IsMapInteractable);
        UIManager.ShowSystemNotification(UISystemNotificationType.NoGPS);
        // Asked without a step in between, so a notice has to block the map at once.
        Assert.False(MapInputManager.Instance.IsMapInteractable);
        UIManager.HideSystemNotification(UISystemNotificationType.NoGPS);
        // A pending reward by itself does not block the map: this scene has no
        // GameUITriggerManager component to hold it.
        GameUITriggerManager.PendingReward = true;
        Assert.True(MapInputManager.Instance.IsMapInteractable, "no trigger manager holds it");
        GameUITriggerManager.PendingReward = false;
    }
}
