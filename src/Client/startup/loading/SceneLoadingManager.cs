using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Map;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// A loading period: the loading screen with its message, ended once enough map tiles are built, after
/// the time limit, or when asked. The period starts with a random quote when the component is made.
/// </summary>
public sealed class SceneLoadingManager : ComponentSingleton<SceneLoadingManager>
{
    public readonly int minTilesLoaded = 15;
    public readonly float maxLoadingScreenTime = 600;

    private bool _isLoading;
    private float _startLoadingScreenTime;
    private int _tilesLoaded;
    private bool _hasStartedLoadingTiles;
    private bool _hasStartedLoadingOnboarding;
    private bool _subscribed;
    private string _message = "";
    private string[] _randomMessages = Array.Empty<string>();

    /// <summary>The game clock in seconds; tests step it.</summary>
    public Func<float> Now { get; set; } = static () => GameTime.time;

    /// <summary>Picks the launch quote; tests fix it.</summary>
    public static Func<int, int> RandomIndex { get; set; } = static n => Random.Shared.Next(n);

    static SceneLoadingManager() => ProcessState.Enrol(nameof(SceneLoadingManager), static () =>
    {
        RandomIndex = static n => Random.Shared.Next(n);
    });

    public bool IsLoading => _isLoading;

    public int TilesLoaded => _tilesLoaded;

    public string Message => _message;

    protected override void Awake()
    {
        base.Awake();
        _randomMessages = Enumerable.Range(1, 15)
            .Select(i => LocalizationManager.Localize("Quote/QUOTE_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        StartLoadingScreen(_randomMessages[RandomIndex(_randomMessages.Length)]);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// Starts a loading period. The tile count starts again at 0 and the tile event is heard once however
    /// many periods were started, so each period ends at its own 16th tile.
    /// </summary>
    public void StartLoadingScreen(string message)
    {
        if (!_subscribed)
        {
            MapTile.OnTileLoaded += OnTileLoaded;
            _subscribed = true;
        }
        _tilesLoaded = 0;
        this._message = message;
        _isLoading = true;
        _startLoadingScreenTime = Now();
        LoadingScreenManager.Instance?.ShowLoadingScreen(message);
    }

    public void EndLoadingScreen()
    {
        Unsubscribe();
        LoadingScreenManager.Instance?.HideLoadingScreen();
        _isLoading = false;
    }

    protected override void Update()
    {
        if (!_isLoading)
            return;
        if (MapTile.HasStartedLoadingTiles != _hasStartedLoadingTiles)
        {
            LoadingScreenManager.Instance?.SetLoadingMessage(_message);
            LoadingProgressManager.Instance?.SetProgress(LocalizationManager.Localize("Information/LOADING MAP"), (float)_tilesLoaded / minTilesLoaded);
            _hasStartedLoadingTiles = MapTile.HasStartedLoadingTiles;
        }
        if (GameInitializer.HasStartedLoadingOnboarding != _hasStartedLoadingOnboarding)
        {
            LoadingScreenManager.Instance?.SetLoadingMessage(_message);
            _hasStartedLoadingOnboarding = GameInitializer.HasStartedLoadingOnboarding;
        }
        if (Now() - _startLoadingScreenTime > maxLoadingScreenTime)
            EndLoadingScreen();
    }

    private void OnTileLoaded(long tileId)
    {
        if (!_isLoading)
            return;
        if (_tilesLoaded <= minTilesLoaded)
            LoadingProgressManager.Instance?.SetProgress(LocalizationManager.Localize("Information/LOADING MAP"), (float)_tilesLoaded / minTilesLoaded);
        _tilesLoaded++;
        if (_tilesLoaded > minTilesLoaded)
            EndLoadingScreen();
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        MapTile.OnTileLoaded -= OnTileLoaded;
        _subscribed = false;
    }
}
