using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The HUD's connection dot: red while not logged in, green while logged in but the link is down, and
/// green fading out once logged in and connected.
/// </summary>
public sealed class ConnectionUI : Component
{
    private const float FadeSeconds = 2f;

    /// <summary>The dot (scene data).</summary>
    public UIImage? connectedAndLoggedin;

    private GameConnectionPoller? _connection;
    private UIColorSettingsSO? _colors;
    private Routine? _hideRoutine;
    private readonly Wait _oneSecond = Wait.Seconds(1);

    protected override void Start()
    {
        _connection = ConnectionPoller.Instance as GameConnectionPoller;
        _colors = UIColorSettingsSO.Instance;
    }

    protected override void Update()
    {
        if (!GameInitializer.AllDefinitionsLoaded || connectedAndLoggedin is null || _connection is null || _colors is null)
            return;
        var loggedIn = Server.IsLoggedIn;
        if (!(loggedIn && _connection.ConnectionState == ConnectState.Connected))
        {
            if (_hideRoutine is not null)
            {
                StopRoutine(_hideRoutine);
                _hideRoutine = null;
            }
            // Logged in but not connected: the link was just lost.
            connectedAndLoggedin.Color = loggedIn ? _colors.Positive : _colors.Negative;
        }
        else if (_hideRoutine is null)
        {
            connectedAndLoggedin.Color = _colors.Positive;
            _hideRoutine = StartRoutine(Hide());
        }
    }

    // The finished routine keeps its handle, so the dot stays hidden until the state changes.
    private IEnumerator Hide()
    {
        yield return _oneSecond;
        var remaining = FadeSeconds;
        while (remaining > 0f)
        {
            remaining -= EngineHost.Current.Clock.DeltaTime;
            SetAlpha(Math.Max(remaining, 0f) / FadeSeconds);
            yield return null;
        }
    }

    private void SetAlpha(float alpha)
    {
        var colour = connectedAndLoggedin!.Color;
        colour.W = alpha;
        connectedAndLoggedin.Color = colour;
    }
}
