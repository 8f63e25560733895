using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;

namespace App;

/// <summary>
/// The connection part of the scene: message parser, request server, connection component, login manager,
/// server clock and start-up component, pointed at one game server, and a status line on the screen that
/// shows whether the client is connected and logged in.
/// </summary>
public static class ConnectionScene
{
    public static ConnectionStatusUI Build(string address, string serverLabel)
    {
        var root = new SceneObject("Connection");
        root.SetActive(false);
        var parser = root.AddComponent<GameMessageParser>();
        var server = root.AddComponent<GameServer>();
        server.parser = parser;
        var poller = root.AddComponent<GameConnectionPoller>();
        poller.Parser = parser;
        poller.productionServers.Add(new ServerSelectionVO(address, serverLabel));
        poller.developmentServers.Add(new ServerSelectionVO(address, serverLabel));
        root.AddComponent<GlobalDispatcher>();
        root.AddComponent<ServerTime>();
        root.AddComponent<GameInitializer>();
        root.AddComponent<LoginManager>();
        root.SetActive(true);

        var canvas = UIBuilder.Canvas("ConnectionCanvas", sortOrder: 5);
        var band = canvas.Child("ConnectionStatus").Band(120, top: false).Image(new Vector4(0, 0, 0, 0.55f));
        var text = band.Child("Text").Stretch(16, 8, 16, 8).Text("", 26, new Vector4(1, 1, 1, 1), TextAnchor.MiddleLeft).Get<UIText>();
        var status = canvas.Object.AddComponent<ConnectionStatusUI>();
        status.Setup(text, serverLabel + " " + address);
        return status;
    }
}
