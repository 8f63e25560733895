/*
 * Composes a status text from the connection state, the login flag, the account name and two
 * problem texts. The login event supplies the account name while the component is enabled; Update
 * reads the rest afresh each frame. Update compares them with the values it kept last time, then
 * compares the finished text, before it writes to the UIText and the console.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Records;
using Zaph.Startup;

namespace App;

/// <summary>Shows, each frame, the game server, the connection state and who is logged in.</summary>
public sealed class ConnectionStatusUI : Component
{
    private UIText? _text;
    private string _server = "";
    private string? _account;
    private string _shown = "";

    /// <summary>The text on screen now.</summary>
    public string Shown => _shown;

    /// <summary>
    /// Call before the first Update: a later change of server text alone does not rebuild the line.
    /// With a null target the line goes only to the console.
    /// </summary>
    internal void Setup(UIText? target, string serverText)
    {
        _text = target;
        _server = serverText;
    }

    protected override void OnEnable() => LoginManager.OnLogin += OnLogin;

    protected override void OnDisable() => LoginManager.OnLogin -= OnLogin;

    protected override void Update()
    {
        var state = ConnectionPoller.Instance?.ConnectionState ?? ConnectState.Init;
        var loggedIn = Tavrel.Core.Net.Server.IsLoggedIn && _account != null;
        var signIn = IdentityManager.Instance?.SignInProblem;
        var refused = LoginManager.Instance?.Problem;
        // The line is made only when something it shows changed: a frame that changes nothing allocates nothing.
        if (_hasShown && state == _shownState && loggedIn == _shownLoggedIn && ReferenceEquals(_account, _shownAccount)
            && ReferenceEquals(signIn, _shownSignIn) && ReferenceEquals(refused, _shownRefused))
            return;
        _hasShown = true;
        _shownState = state;
        _shownLoggedIn = loggedIn;
        _shownAccount = _account;
        _shownSignIn = signIn;
        _shownRefused = refused;
        var line = "Server: " + _server + "\n"
            + (state == ConnectState.Connected ? "Connected" : "Not connected (" + state + ")")
            + " - " + (loggedIn ? "logged in as " + _account : "not logged in")
            + (signIn is { } problem ? "\n" + problem : "")
            + (refused is { } r ? "\n" + r : "");
        // Equal texts in different string objects pass the reference checks above but give the
        // same line.
        if (line == _shown)
            return;
        _shown = line;
        if (_text != null)
            _text.Text = line;
        Console.WriteLine("Connection: " + line.Replace('\n', ' '));
    }

    /// <summary>
    /// Lets the first Update through even when every input equals its field's default.
    /// </summary>
    private bool _hasShown;
    private ConnectState _shownState;
    private bool _shownLoggedIn;
    private string? _shownAccount;
    private string? _shownSignIn;
    private string? _shownRefused;

    /// <summary>
    /// A response without a name gives "?", so _account is non-null after any login.
    /// </summary>
    private void OnLogin(LoginResponseDTO? response) => _account = response?.player?.account_name ?? "?";
}
