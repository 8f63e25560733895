using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The frame-rate counter of the debug HUD: a smoothed rate every third frame against the target, with a
/// swatch from green (at the target) to red; a click cycles the target 60, 30, 15, 30.
/// </summary>
public sealed class DebugFPSCounter : Component
{
    public UIText? Text;
    public UIImage? Image;
    public UIText? TextGPU;
    public UIImage? ImageGPU;

    private int _targetStyle;
    private float _deltaTime;
    private int _lastFPS;
    private float _fps;

    public float FPS => _fps;

    protected override void Update()
    {
        base.Update();
        var clock = SceneObject.Host.Clock;
        Step(clock.FrameCount, clock.UnscaledDeltaTime, clock.TargetFrameRate);
    }

    /// <summary>The counter's step for one frame.</summary>
    public void Step(int frameCount, float frameTime, int target)
    {
        if (frameCount % 3 != 0)
            return;
        _deltaTime += (frameTime - _deltaTime) * 0.1f;
        _fps = _deltaTime > 0 ? 1f / _deltaTime : 0f;
        // The figure shown, compared rather than the whole part alone: a rate settling inside one whole
        // number must not keep the reading it had when it entered it.
        var shown = Shown(_fps);
        if (shown == _lastFPS)
            return;
        _lastFPS = shown;
        if (Text != null)
            Text.Text = Format(_fps, target);
        if (Image != null)
            Image.Color = Swatch(_fps, target);
    }

    // Whole frames from 10 up, tenths below, both cut rather than rounded (past the smoothing's float noise).
    private static int Shown(float fps) => fps < 10 ? -1 - (int)Math.Floor(Math.Round(fps * 10.0, 3)) : (int)Math.Floor(Math.Round(fps, 3));

    public static string Format(float fps, int target) => fps < 10
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} ({1})", Math.Floor(Math.Round(fps * 10.0, 3)) / 10, target)
        : string.Format(CultureInfo.InvariantCulture, "{0:0} ({1})", Math.Floor(Math.Round(fps, 3)), target);

    public static Vector4 Swatch(float fps, int target)
    {
        var ratio = Math.Min(fps / (target == -1 ? 100f : target), 1f);
        return new Vector4(Math.Abs(ratio - 1f), ratio, 0f, 1f);
    }

    /// <summary>The next target. The window never waits for the display's refresh, so vertical sync is already off.</summary>
    public void OnClick()
    {
        var style = _targetStyle++;
        var target = style switch { 0 => 60, 1 => 30, 2 => 15, _ => 30 };
        if (style > 2)
            _targetStyle = 0;
        SceneObject.Host.Clock.TargetFrameRate = target;
    }
}

/// <summary>
/// The connection indicator of the debug HUD: the connection and login states on red or green; once both
/// are good it turns green, waits 2 s and fades out over 3 s, and the next problem shows it again at once.
/// </summary>
public sealed class DebugConnectionUI : Component
{
    public UIImage? connectionBG;
    public UIText? connection;
    public UIImage? loggedinBG;
    public UIText? loggedin;

    private Routine? _hiding;

    /// <summary>Deep shades, so the indicator is not mistaken for the game's own health and action colours.</summary>
    public static readonly Vector4 Good = UIKitColors.Rgb(0x2E, 0x8A, 0x48);
    public static readonly Vector4 Bad = UIKitColors.Rgb(0xA8, 0x32, 0x2E);

    internal static Func<ConnectState> State { get; set; } = DefaultState;
    internal static Func<bool> LoggedIn { get; set; } = static () => Server.IsLoggedIn;

    static DebugConnectionUI() => ProcessState.Enrol(nameof(DebugConnectionUI), static () =>
    {
        State = DefaultState;
        LoggedIn = static () => Server.IsLoggedIn;
    });

    private static ConnectState DefaultState() => ConnectionPoller.Instance?.ConnectionState ?? ConnectState.Disconnected;

    public bool IsHiding => _hiding != null;

    protected override void Update()
    {
        base.Update();
        var state = State();
        var logged = LoggedIn();
        if (connection != null)
            connection.Text = state.ToString();
        if (loggedin != null)
            loggedin.Text = logged ? "Loggedin" : "Not Loggedin";
        if (logged && state == ConnectState.Connected)
        {
            if (_hiding != null)
                return;
            SetColour(connectionBG, Good);
            SetColour(loggedinBG, Good);
            _hiding = StartRoutine(HideUI());
            return;
        }
        if (_hiding != null)
        {
            StopRoutine(_hiding);
            _hiding = null;
        }
        SetColour(connectionBG, state == ConnectState.Connected ? Good : Bad);
        SetColour(loggedinBG, logged ? Good : Bad);
        SetColour(connection, Vector4.One);
        SetColour(loggedin, Vector4.One);
    }

    public IEnumerator HideUI()
    {
        yield return Wait.Seconds(2);
        var remaining = 3f;
        while (remaining > 0)
        {
            remaining -= SceneObject.Host.Clock.DeltaTime;
            var alpha = Math.Max(0, remaining) / 3f;
            SetAlpha(connectionBG, alpha);
            SetAlpha(connection, alpha);
            SetAlpha(loggedinBG, alpha);
            SetAlpha(loggedin, alpha);
            yield return null;
        }
    }

    private static void SetColour(UIGraphic? graphic, Vector4 colour)
    {
        if (graphic != null)
            graphic.Color = colour with { W = 1 };
    }

    private static void SetAlpha(UIGraphic? graphic, float alpha)
    {
        if (graphic != null)
            graphic.Color = graphic.Color with { W = alpha };
    }
}
