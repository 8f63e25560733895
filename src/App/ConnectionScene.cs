using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Startup;
using Zaph.UI;

namespace App;

/// <summary>
/// The connection part of the start-up scene: message parser, request server, connection component, login
/// manager, server clock and start-up component, pointed at one game server. The player sees the
/// connection state through the system banners; the log gets a line at each change.
/// </summary>
public static class ConnectionScene
{
    public static ConnectionStatusUI Build(string address, string serverLabel, Action<GameInitializer>? configure = null)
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
        var initializer = root.AddComponent<GameInitializer>();
        initializer.legalPanelUI = LegalPanelUI.Build();
        configure?.Invoke(initializer);
        root.AddComponent<LoginManager>();
        root.AddComponent<Zaph.Store.RewardsManager>();
        root.AddComponent<Zaph.Store.PromoManager>();
        // It removes its own object once it has decided.
        new SceneObject("AppRate").AddComponent<Zaph.Store.AppRate>();
        // The account data hears every login from the first one on.
        UserData.Instance.Register();
        root.SetActive(true);

        var status = root.AddComponent<ConnectionStatusUI>();
        status.Setup(null, serverLabel + " " + address);
        return status;
    }

    /// <summary>
    /// The device settings and the input checks, which screens read as they open: built with the screens,
    /// before the game server is known.
    /// </summary>
    public static void BuildSettings()
    {
        var root = new SceneObject("Settings");
        root.AddComponent<SettingsManager>();
        root.AddComponent<AuthenticationHelper>();
    }

    /// <summary>The palette and log colours, before any screen is built.</summary>
    public static void LoadColours()
    {
        LoadLogColours();
        LoadPalette();
    }

    // Screens and indicators take their colours from the palette; without it they stay white.
    private static void LoadPalette()
    {
        try
        {
            UIColorSettingsSO.LoadDefault();
        }
        catch (DefinitionFileException ex)
        {
            Debug.LogError("UI palette not loaded: " + ex.Message);
        }
    }

    // The log facade colours its categories from the one colour-settings asset; without one every line
    // would also log that the asset is missing.
    private static void LoadLogColours()
    {
        var assets = Engine.Hosting.EngineHost.Current.Assets;
        if (assets.GetAll<LogColorSettingsSO>().Length > 0)
            return;
        var colours = assets.Create<LogColorSettingsSO>("LogColorSettings");
        colours.Combat = new Vector4(1f, 0.44f, 0.26f, 1f);
        colours.Skill = new Vector4(0.31f, 0.76f, 0.97f, 1f);
        colours.Reward = new Vector4(1f, 0.84f, 0.31f, 1f);
        colours.LevelUp = new Vector4(0.68f, 0.84f, 0.51f, 1f);
        colours.Network = new Vector4(0.58f, 0.46f, 0.80f, 1f);
        colours.Negative = new Vector4(0.90f, 0.45f, 0.45f, 1f);
    }
}
