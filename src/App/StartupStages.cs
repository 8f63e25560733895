using Engine.Hosting;
using Engine.RaylibBackend;
using Tavrel.Core.UI;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Startup;

namespace App;

/// <summary>
/// Watches the start-up reach its stages (loading screen, legal panel, welcome, download question, download bar, sign-in,
/// content, play, world, and then the first fight and its end, and the first monster or node) and says each in the log once; with a folder, takes a screenshot of each stage
/// that shows a screen, as that frame is drawn (or a few frames in, for a screen that fades in).
/// </summary>
public sealed class StartupStages
{
    private readonly EngineHost _host;
    private readonly RaylibWindow _window;
    private readonly string? _folder;
    private readonly List<(string Name, Func<bool> Reached, int ShotDelay)> _stages = new();
    private readonly HashSet<string> _reached = new();
    private readonly List<(string Name, long Frame)> _dueShots = new();
    private readonly Engine.Input.InputScript? _script;
    private readonly Func<double>? _sinceStart;

    /// <summary>
    /// With an input script, each stage reached becomes an anchor of the script's steps (STAGE+N); with a clock,
    /// each line says the milliseconds since the process started, for the start-up benchmark's phases.
    /// </summary>
    public StartupStages(EngineHost host, RaylibWindow window, string? folder, StartupScene startup, Engine.Input.InputScript? script = null, Func<double>? sinceStart = null)
    {
        this._sinceStart = sinceStart;
        this._host = host;
        this._window = window;
        this._folder = folder;
        this._script = script;
        _stages.Add(("loading", () => LoadingScreenManager.Instance?.IsLoadingScreenShown() == true, 0));
        _stages.Add(("legal", () => GameInitializer.Instance?.legalPanelUI?.IsShown == true, 0));
        _stages.Add(("welcome", () => startup.Welcome is { IsShown: true }, 0));
        _stages.Add(("download", () => (startup.Menu is { IsShown: true, DownloadAssets: false, StartPlaying: false } && !GameInitializer.AllDefinitionsLoaded)
            || startup.DownloadPanel?.canvas?.Enabled == true, 0));
        _stages.Add(("progress", () => DownloadProgressManager.Instance?.container?.Enabled == true, 0));
        _stages.Add(("signed-in", () => IdentityManager.Instance?.IsSignedIn == true, -1));
        _stages.Add(("content", () => GameInitializer.AllDefinitionsLoaded, -1));
        _stages.Add(("play", () => startup.Menu is { IsShown: true, StartPlaying: false } && GameInitializer.AllDefinitionsLoaded, 0));
        // Behind the loading screen: the world scene built, then the first tile handed to a generator.
        _stages.Add(("scene", () => host.Scenes.GetScene(GameInitializer.WorldSceneName) != null, -1));
        _stages.Add(("tiles", () => Zaph.Map.MapTile.HasStartedLoadingTiles, -1));
        _stages.Add(("world", () => host.Scenes.GetScene(GameInitializer.WorldSceneName) != null
            && LoadingScreenManager.Instance?.IsLoadingScreenShown() != true, 0));
        // Past the start-up: the first fight and its end, for scripts that act or look during a fight.
        _stages.Add(("fight", () => _reached.Contains("world") && FightManager.IsFightActive(), -1));
        _stages.Add(("fight-over", () => _reached.Contains("fight") && !FightManager.IsFightActive(), -1));
        // The first monster or resource node on the map, for scripts that wait for the world to be peopled.
        _stages.Add(("entities", () => _reached.Contains("world") && MapEntities.Instance is { } map && (map.EnemyList.Count > 0 || map.NodeList.Count > 0), -1));
        if (folder != null)
            Directory.CreateDirectory(folder);
        host.AddFrameCallback(Check);
    }

    /// <summary>Raised once per stage, on the frame it is first seen.</summary>
    public event Action<string>? Reached;

    /// <summary>Adds a stage checked after those already named.</summary>
    public void Add(string name, Func<bool> reachedNow, int shotDelay) => _stages.Add((name, reachedNow, shotDelay));

    private void Check(float delta)
    {
        var frame = _host.Clock.FrameCount;
        foreach (var (name, reachedNow, delay) in _stages)
        {
            if (_reached.Contains(name) || !reachedNow())
                continue;
            _reached.Add(name);
            _script?.SetAnchor(name, Engine.Input.InputState.Current.Frame);
            Console.WriteLine("Start-up stage: " + name + " at frame " + frame + (name == "world" ? ", frame rate target " + _host.Clock.TargetFrameRate : "")
                + (_sinceStart is null ? "" : ", " + _sinceStart().ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after the start"));
            Reached?.Invoke(name);
            if (_folder != null && delay >= 0)
                _dueShots.Add((name, frame + delay));
        }
        for (var i = 0; i < _dueShots.Count; i++)
        {
            if (_dueShots[i].Frame > frame)
                continue;
            var path = Path.Combine(_folder!, _dueShots[i].Name + ".png");
            _window.RequestScreenshot(path);
            Console.WriteLine("Stage screenshot: " + path);
            _dueShots.RemoveAt(i);
            // One screenshot per frame drawn.
            break;
        }
    }
}
