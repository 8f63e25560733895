using Engine.Hosting;
using Engine.RaylibBackend;
using Tavrel.Core.UI;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Startup;

namespace App;

/// <summary>
/// Watches the start-up reach its stages (loading screen, legal panel, download question, download bar, sign-in,
/// content, play, world, and then the first fight and its end, and the first monster or node) and says each in the log once; with a folder, takes a screenshot of each stage
/// that shows a screen, as that frame is drawn (or a few frames in, for a screen that fades in).
/// </summary>
public sealed class StartupStages
{
    private readonly EngineHost host;
    private readonly RaylibWindow window;
    private readonly string? folder;
    private readonly List<(string Name, Func<bool> Reached, int ShotDelay)> stages = new();
    private readonly HashSet<string> reached = new();
    private readonly List<(string Name, long Frame)> dueShots = new();
    private readonly Engine.Input.InputScript? script;

    /// <summary>With an input script, each stage reached becomes an anchor of the script's steps (STAGE+N).</summary>
    public StartupStages(EngineHost host, RaylibWindow window, string? folder, StartupScene startup, Engine.Input.InputScript? script = null)
    {
        this.host = host;
        this.window = window;
        this.folder = folder;
        this.script = script;
        stages.Add(("loading", () => LoadingScreenManager.Instance?.IsLoadingScreenShown() == true, 0));
        stages.Add(("legal", () => GameInitializer.Instance?.legalPanelUI?.IsShown == true, 0));
        stages.Add(("download", () => (startup.Menu is { IsShown: true, DownloadAssets: false, StartPlaying: false } && !GameInitializer.AllDefinitionsLoaded)
            || startup.DownloadPanel?.canvas?.Enabled == true, 0));
        stages.Add(("progress", () => DownloadProgressManager.Instance?.container?.Enabled == true, 0));
        stages.Add(("signed-in", () => IdentityManager.Instance?.IsSignedIn == true, -1));
        stages.Add(("content", () => GameInitializer.AllDefinitionsLoaded, -1));
        stages.Add(("play", () => startup.Menu is { IsShown: true, StartPlaying: false } && GameInitializer.AllDefinitionsLoaded, 0));
        stages.Add(("world", () => host.Scenes.GetScene(GameInitializer.WorldSceneName) != null
            && LoadingScreenManager.Instance?.IsLoadingScreenShown() != true, 0));
        // Past the start-up: the first fight and its end, for scripts that act or look during a fight.
        stages.Add(("fight", () => reached.Contains("world") && FightManager.IsFightActive(), -1));
        stages.Add(("fight-over", () => reached.Contains("fight") && !FightManager.IsFightActive(), -1));
        // The first monster or resource node on the map, for scripts that wait for the world to be peopled.
        stages.Add(("entities", () => reached.Contains("world") && MapEntities.Instance is { } map && (map.EnemyList.Count > 0 || map.NodeList.Count > 0), -1));
        if (folder != null)
            Directory.CreateDirectory(folder);
        host.AddFrameCallback(Check);
    }

    /// <summary>Raised once per stage, on the frame it is first seen.</summary>
    public event Action<string>? Reached;

    /// <summary>Adds a stage checked after those already named.</summary>
    public void Add(string name, Func<bool> reachedNow, int shotDelay) => stages.Add((name, reachedNow, shotDelay));

    private void Check(float delta)
    {
        var frame = host.Clock.FrameCount;
        foreach (var (name, reachedNow, delay) in stages)
        {
            if (reached.Contains(name) || !reachedNow())
                continue;
            reached.Add(name);
            script?.SetAnchor(name, Engine.Input.InputState.Current.Frame);
            Console.WriteLine("Start-up stage: " + name + " at frame " + frame + (name == "world" ? ", frame rate target " + host.Clock.TargetFrameRate : ""));
            Reached?.Invoke(name);
            if (folder != null && delay >= 0)
                dueShots.Add((name, frame + delay));
        }
        for (var i = 0; i < dueShots.Count; i++)
        {
            if (dueShots[i].Frame > frame)
                continue;
            var path = Path.Combine(folder!, dueShots[i].Name + ".png");
            window.RequestScreenshot(path);
            Console.WriteLine("Stage screenshot: " + path);
            dueShots.RemoveAt(i);
            // One screenshot per frame drawn.
            break;
        }
    }
}
