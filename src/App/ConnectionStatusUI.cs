using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;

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
        var line = "Server: " + server + "\n"
            + (state == ConnectState.Connected ? "Connected" : "Not connected (" + state + ")")
            + " - " + (Tavrel.Core.Net.Server.IsLoggedIn && account != null ? "logged in as " + account : "not logged in")
            + (IdentityManager.Instance?.SignInProblem is { } problem ? "\n" + problem : "")
            + (LoginManager.Instance?.Problem is { } refused ? "\n" + refused : "");
        if (line == shown)
            return;
        shown = line;
        if (text != null)
            text.Text = line;
        Console.WriteLine("Connection: " + line.Replace('\n', ' '));
    }

    private void OnLogin(LoginResponseDTO? response) => account = response?.player?.account_name ?? "?";
}
