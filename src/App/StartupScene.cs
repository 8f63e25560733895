using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core.UI;

namespace App;

/// <summary>
/// The start-up scene's screens and parts beside the connection: the loading screen (shown from the
/// first frame) with its progress bar, the download bar and question, the first-run menu, the
/// panel-opening triggers, and the game scenes loaded beside it.
/// </summary>
public sealed class StartupScene
{
    private StartupScene(FTUEMenuUI? menu, DownloadAssetsPanelUI panel)
    {
        Menu = menu;
        DownloadPanel = panel;
    }

    /// <summary>The first-run menu; none once the player has pressed Play on an earlier start.</summary>
    public FTUEMenuUI? Menu { get; }

    public DownloadAssetsPanelUI DownloadPanel { get; }

    public static StartupScene Build(EngineHost host)
    {
        LoadingScreenManager.Build();
        LoadingProgressManager.Build();
        var root = new SceneObject("Startup");
        SceneObject.SurviveSceneUnloads(root);
        root.AddComponent<SceneLoadingManager>();
        root.AddComponent<GameUITriggerManager>();
        DownloadProgressManager.Build();
        var panel = DownloadAssetsPanelUI.Build();
        var menu = Preferences.GetInt(FTUEMenuUI.MainMenuFlowKey, 1) == 1 ? FTUEMenuUI.Build() : null;
        GameScenes.Register(host);
        return new StartupScene(menu, panel);
    }

    /// <summary>Hands the screens to the start-up component before it wakes.</summary>
    public void Configure(GameInitializer initializer)
    {
        initializer.FTUEMenuUI = Menu;
        initializer.downloadAssetsPanelUI = DownloadPanel;
    }
}
