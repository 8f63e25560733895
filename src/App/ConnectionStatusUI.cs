using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Records;
using Zaph.Startup;

namespace App;

/// <summary>Shows, each frame, the game server, the connection state and who is logged in.</summary>
public sealed class ConnectionStatusUI : Component
{
    private UIText? text;
    private string server = "";
    private string? account;
    private string shown = "";

    /// <summary>The text on screen now.</summary>
    public string Shown => shown;

    internal void Setup(UIText? target, string serverText)
    {
        text = target;
        server = serverText;
    }

    protected override void OnEnable() => LoginManager.OnLogin += OnLogin;

    protected override void OnDisable() => LoginManager.OnLogin -= OnLogin;

    protected override void Update()
    {
        var state = ConnectionPoller.Instance?.ConnectionState ?? ConnectState.Init;
        var loggedIn = Tavrel.Core.Net.Server.IsLoggedIn && account != null;
        var signIn = IdentityManager.Instance?.SignInProblem;
        var refused = LoginManager.Instance?.Problem;
        // The line is made only when something it shows changed: a frame that changes nothing allocates nothing.
        if (hasShown && state == shownState && loggedIn == shownLoggedIn && ReferenceEquals(account, shownAccount)
            && ReferenceEquals(signIn, shownSignIn) && ReferenceEquals(refused, shownRefused))
            return;
        hasShown = true;
        shownState = state;
        shownLoggedIn = loggedIn;
        shownAccount = account;
        shownSignIn = signIn;
        shownRefused = refused;
        var line = "Server: " + server + "\n"
            + (state == ConnectState.Connected ? "Connected" : "Not connected (" + state + ")")
            + " - " + (loggedIn ? "logged in as " + account : "not logged in")
            + (signIn is { } problem ? "\n" + problem : "")
            + (refused is { } r ? "\n" + r : "");
        if (line == shown)
            return;
        shown = line;
        if (text != null)
            text.Text = line;
        Console.WriteLine("Connection: " + line.Replace('\n', ' '));
    }

    private bool hasShown;
    private ConnectState shownState;
    private bool shownLoggedIn;
    private string? shownAccount;
    private string? shownSignIn;
    private string? shownRefused;

    private void OnLogin(LoginResponseDTO? response) => account = response?.player?.account_name ?? "?";
}
