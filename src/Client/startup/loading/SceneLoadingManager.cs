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

    private bool isLoading;
    private float startLoadingScreenTime;
    private int tilesLoaded;
    private bool hasStartedLoadingTiles;
    private bool hasStartedLoadingOnboarding;
    private bool subscribed;
    private string message = "";
    private string[] randomMessages = Array.Empty<string>();

    /// <summary>The game clock in seconds; tests step it.</summary>
    public Func<float> Now { get; set; } = static () => GameTime.time;

    /// <summary>Picks the launch quote; tests fix it.</summary>
    public static Func<int, int> RandomIndex { get; set; } = static n => Random.Shared.Next(n);

    public bool IsLoading => isLoading;

    public int TilesLoaded => tilesLoaded;

    public string Message => message;

    protected override void Awake()
    {
        base.Awake();
        randomMessages = Enumerable.Range(1, 15)
            .Select(i => LocalizationManager.Localize("Quote/QUOTE_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        StartLoadingScreen(randomMessages[RandomIndex(randomMessages.Length)]);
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
        if (!subscribed)
        {
            MapTile.OnTileLoaded += OnTileLoaded;
            subscribed = true;
        }
        tilesLoaded = 0;
        this.message = message;
        isLoading = true;
        startLoadingScreenTime = Now();
        LoadingScreenManager.Instance?.ShowLoadingScreen(message);
    }

    public void EndLoadingScreen()
    {
        Unsubscribe();
        LoadingScreenManager.Instance?.HideLoadingScreen();
        isLoading = false;
    }

    protected override void Update()
    {
        if (!isLoading)
            return;
        if (MapTile.HasStartedLoadingTiles != hasStartedLoadingTiles)
        {
            LoadingScreenManager.Instance?.SetLoadingMessage(message);
            LoadingProgressManager.Instance?.SetProgress(LocalizationManager.Localize("Information/LOADING MAP"), (float)tilesLoaded / minTilesLoaded);
            hasStartedLoadingTiles = MapTile.HasStartedLoadingTiles;
        }
        if (GameInitializer.HasStartedLoadingOnboarding != hasStartedLoadingOnboarding)
        {
            LoadingScreenManager.Instance?.SetLoadingMessage(message);
            hasStartedLoadingOnboarding = GameInitializer.HasStartedLoadingOnboarding;
        }
        if (Now() - startLoadingScreenTime > maxLoadingScreenTime)
            EndLoadingScreen();
    }

    private void OnTileLoaded(long tileId)
    {
        if (!isLoading)
            return;
        if (tilesLoaded <= minTilesLoaded)
            LoadingProgressManager.Instance?.SetProgress(LocalizationManager.Localize("Information/LOADING MAP"), (float)tilesLoaded / minTilesLoaded);
        tilesLoaded++;
        if (tilesLoaded > minTilesLoaded)
            EndLoadingScreen();
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        MapTile.OnTileLoaded -= OnTileLoaded;
        subscribed = false;
    }
}
