using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.DTOCache;
using Tavrel.Core.UI;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Services;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;

namespace App;

/// <summary>
/// The start-up scene's screens and parts beside the connection: the loading screen (built before the
/// first frame, so that frame shows it) with its progress bar, then the download bar and question, the
/// first-run menu, the panel-opening triggers, and the game scenes loaded beside it.
/// </summary>
public sealed class StartupScene
{
    private StartupScene()
    {
    }

    /// <summary>The first-run menu; none once the player has pressed Play on an earlier start.</summary>
    public FTUEMenuUI? Menu { get; private set; }

    public DownloadAssetsPanelUI? DownloadPanel { get; private set; }

    public FTUEWelcomeUI? Welcome { get; private set; }

    /// <summary>The loading screen alone, showing a quote from the first frame on.</summary>
    public static StartupScene BuildLoadingScreen()
    {
        LoadingScreenManager.Build();
        LoadingProgressManager.Build();
        var root = new SceneObject("Startup");
        SceneObject.SurviveSceneUnloads(root);
        root.AddComponent<SceneLoadingManager>();
        return new StartupScene();
    }

    /// <summary>The rest, once the first frame is on screen.</summary>
    public void BuildRest(EngineHost host)
    {
        var root = SceneObject.Find("Startup")!;
        root.AddComponent<GameUITriggerManager>();
        root.AddComponent<GameNotificationsManager>();
        root.AddComponent<PushMessaging>();
        root.AddComponent<AttributionCallbacks>();
        root.AddComponent<AttributionManager>();
        root.AddComponent<AttributionInvite>();
        root.AddComponent<ActivityLogManager>();
        root.AddComponent<Zaph.Social.ChatManager>();
        var terrain = root.AddComponent<TerrainCache>();
        // A binary file: the text form would spell each payload out in Base64. The far rings of tiles alone ask
        // for about 300 small answers, so the bound holds a walk's neighbourhood rather than evicting what the
        // next level's build asks for again; a larger one only kept what the walk left behind, growing for as
        // long as the entries live.
        terrain.cacheFileFormat = CacheFileFormat.BINARY;
        terrain.fileName = "Terrain";
        terrain.MaxCachedDTOs = 500;
        root.AddComponent<POICache>();
        DownloadProgressManager.Build();
        DownloadPanel = DownloadAssetsPanelUI.Build();
        Menu = Preferences.GetInt(FTUEMenuUI.MainMenuFlowKey, 1) == 1 ? FTUEMenuUI.Build() : null;
        Welcome = Preferences.GetInt(GameInitializer.FTUEFlowWelcomeKey, 1) == 1 ? FTUEWelcomeUI.Build() : null;
        GameScenes.Register(host);
    }

    /// <summary>Hands the screens to the start-up component before it wakes.</summary>
    public void Configure(GameInitializer initializer)
    {
        initializer.FTUEMenuUI = Menu;
        initializer.FTUEWelcomeUI = Welcome;
        initializer.downloadAssetsPanelUI = DownloadPanel;
    }
}
