using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Missions;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Startup;

public sealed partial class GameInitializer
{
    public const int TargetFrameRate = 60;
    public const int TargetFrameRateAfterLoading = 30;
    public const int MaxScreenWidth = 720;
    public const string MainThreadName = "Gloamreach";

    /// <summary>The sign-in wait of the start routine gives up after this long (seconds of game time).</summary>
    public const float SignInWaitLimit = 600;

    // Scene data: the screens of the start-up; any of them may be missing.
    public FTUEWelcomeUI? FTUEWelcomeUI;
    public FTUEMenuUI? FTUEMenuUI;
    public IDownloadQuestion? downloadAssetsPanelUI;

    private DefinitionBundles? _bundles;
    private bool _subscribed;
    private bool _startRoutineDone;

    /// <summary>The screen size in pixels; none when the platform gives none.</summary>
    public static Func<(int Width, int Height)?> ScreenSize { get; set; } = static () => null;

    /// <summary>Sets the render resolution; none where the platform cannot (the desktop window keeps its size).</summary>
    public static Action<int, int>? SetResolution { get; set; }

    /// <summary>UTC now in ticks; tests step it.</summary>
    public static Func<long> UtcNowTicks { get; set; } = static () => DateTime.UtcNow.Ticks;

    /// <summary>The start-up's work on the definition bundles, made when the component wakes.</summary>
    public DefinitionBundles? Bundles => _bundles;

    /// <summary>The start routine has ended; it has run one step after another and does not run again.</summary>
    public bool StartRoutineDone => _startRoutineDone;

    /// <summary>
    /// The render resolution for a screen: at most 720 pixels wide with the aspect kept (the height in
    /// single precision, truncated), or null when the screen is narrow enough already.
    /// </summary>
    public static (int Width, int Height)? FixedResolution(int width, int height)
    {
        if (width <= MaxScreenWidth)
            return null;
        var newHeight = (int)(MaxScreenWidth / ((float)width / height));
        return (MaxScreenWidth, newHeight);
    }

    /// <summary>
    /// Counts a return after a break of at least one whole day and writes today as the last day played;
    /// returns the analytics event raised, if any.
    /// </summary>
    public static string? CountComebackDays(long utcNowTicks)
    {
        var today = utcNowTicks / TimeSpan.TicksPerDay;
        var count = Preferences.GetInt(UserComebackTimesKey, 0);
        string? raised = null;
        var text = Preferences.GetString(LastPlayedDaystampKey, today.ToString(CultureInfo.InvariantCulture));
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last) && today - last >= 2)
        {
            Preferences.SetInt(UserComebackTimesKey, count + 1);
            Action? report = count switch
            {
                0 => AnalyticsWrapper.Instance.UserCameback1Day,
                2 => AnalyticsWrapper.Instance.UserCameback3Day,
                4 => AnalyticsWrapper.Instance.UserCameback5Day,
                9 => AnalyticsWrapper.Instance.UserCameback10Day,
                24 => AnalyticsWrapper.Instance.UserCameback25Day,
                _ => null,
            };
            report?.Invoke();
            raised = report?.Method.Name;
        }
        Preferences.SetString(LastPlayedDaystampKey, today.ToString(CultureInfo.InvariantCulture));
        return raised;
    }

    private void WakeSteps()
    {
        AssetBundleManager.SetSourceAssetBundleURL(DefinitionBundles.GetAssetbundleURL());
        WaitingForLegalAcceptance = true;
        if (string.IsNullOrEmpty(Thread.CurrentThread.Name))
            Thread.CurrentThread.Name = MainThreadName;
        LocalizationManager.Instance.Register();
        _bundles = new DefinitionBundles(this);
    }

    /// <summary>
    /// False where a run shows sample screens only: the start routine then does not run and no scene is
    /// loaded; the legal review runs alone, so the connection still logs in.
    /// </summary>
    public static bool StartSequenceEnabled { get; set; } = true;

    protected override void Start()
    {
        base.Start();
        if (StartSequenceEnabled)
            StartRoutine(StartSequence());
        else
            StartLegalReviewAlone();
    }

    private IEnumerator StartSequence()
    {
        var welcome = WelcomeFirstRun();
        yield return FixResolution();
        // The legal check needs the connection only: it goes out as soon as there is one, beside the set-up
        // steps, so the login it gates does not wait for them too.
        if (reviewingLegal == null && WaitingForLegalAcceptance)
            reviewingLegal = StartRoutine(ReviewLegal());
        if (!_subscribed)
        {
            _subscribed = true;
            SceneObject.Host.LowMemory += OnLowMemory;
            LoginManager.OnLogin += OnLogin;
        }
        yield return Initialization();
        Debug.Log("Start-up: legal gate");
        yield return ReviewLegalStep();
        Debug.Log("Start-up: checking the content");
        yield return _bundles!.CheckAssetbundles();
        CountComebackDays(UtcNowTicks());
        // With nothing to download and no welcome to show first, the content is read from the cache while the
        // sign-in goes on; the steps after the sign-in then wait for it where they would have loaded it.
        var loadingEarly = _bundles.NeedsDownload || welcome ? null : StartRoutine(_bundles.LoadAllDefinitions());
        Debug.Log("Start-up: waiting for the sign-in");
        yield return WaitForSignIn();
        yield return WelcomeStep(IdentityManager.Instance?.IsFakeUser == true && welcome);
        if (_quitting)
            yield break;
        _bundles.FTUEMenuUI = FTUEMenuUI;
        _bundles.downloadAssetsPanelUI = downloadAssetsPanelUI;
        if (_bundles.NeedsDownload)
        {
            Debug.Log("Start-up: asking for the download");
            yield return _bundles.PromptDownload();
        }
        Debug.Log("Start-up: loading the content");
        if (loadingEarly is null)
            yield return _bundles.LoadAllDefinitions();
        else
            yield return loadingEarly;
        if (FTUEMenuUI != null)
        {
            FTUEMenuUI.SetAsReady();
            yield return Wait.Until(() => FTUEMenuUI.StartPlaying);
        }
        DownloadProgressManager.Instance?.SetProgress("", 1);
        readyToLoadScene = true;
        _startRoutineDone = true;
        Debug.Log("Start-up: ready to load a scene");
    }

    private bool _quitting;

    /// <summary>Whether the welcome step has not run yet on this device; read as the start-up begins.</summary>
    internal static bool WelcomeFirstRun() => Preferences.GetInt(FTUEFlowWelcomeKey, 1) == 1;

    /// <summary>Shows the welcome screen when asked and waits for the player; the welcome's first run is over either way.</summary>
    internal IEnumerator WelcomeStep(bool show)
    {
        if (show)
        {
            if (FTUEWelcomeUI == null)
            {
                _quitting = true;
                UIManager.ShowGameNotification("No welcome information available, quittin game in 10 seconds..",
                    UIGameNotificationManager.NotificationType.Negative, -1);
                yield return Wait.Seconds(10);
                Quit();
                yield break;
            }
            FTUEWelcomeUI.Show();
            yield return Wait.While(() => FTUEWelcomeUI.WaitingForUserInput);
        }
        Preferences.SetInt(FTUEFlowWelcomeKey, 0);
    }

    private IEnumerator FixResolution()
    {
        if (ScreenSize() is not { } size || FixedResolution(size.Width, size.Height) is not { } fixedSize)
            yield break;
        yield return null;
        Debug.Log("Default screen res: " + size.Width + "x" + size.Height);
        SetResolution?.Invoke(fixedSize.Width, fixedSize.Height);
        Debug.Log("New screen res: " + fixedSize.Width + "x" + fixedSize.Height);
        yield return null;
    }

    private IEnumerator Initialization()
    {
        Engine.Scenes.SceneObject.SurviveSceneUnloads(SceneObject);
        IAPManager.OnIAPInitialized -= OnIAPInitialized;
        IAPManager.OnIAPInitialized += OnIAPInitialized;
        GameIAPManager.Instance.Initialize();
        var manifest = AssetBundleManager.Initialize();
        if (manifest != null)
            yield return Wait.Until(() => manifest.IsDone());
    }

    // The sign-in has no limit of its own; after a long wait the player is told, and it goes on waiting.
    private IEnumerator WaitForSignIn()
    {
        var since = SceneObject.Host.Clock.TimeAsDouble;
        var told = false;
        while (IdentityManager.Instance?.IsSignedIn != true)
        {
            if (!told && SceneObject.Host.Clock.TimeAsDouble - since > SignInWaitLimit)
            {
                told = true;
                UIManager.ShowGameNotification(LocalizationManager.Localize("The sign-in service does not answer. The game goes on trying."),
                    UIGameNotificationManager.NotificationType.Negative);
            }
            yield return null;
        }
    }

    private static void OnIAPInitialized() => AdsManager.Instance.Initialize();

    private void OnLowMemory()
    {
        Debug.LogWarning("###################################### Low memory warning! Unloading unused assets and forcing GC #########################################");
        StartManageMemory();
    }

    private void RemoveStartupSubscriptions()
    {
        IAPManager.OnIAPInitialized -= OnIAPInitialized;
        _bundles?.Dispose();
        if (!_subscribed)
            return;
        _subscribed = false;
        SceneObject.Host.LowMemory -= OnLowMemory;
        LoginManager.OnLogin -= OnLogin;
    }

    // The review ends once the current version is accepted; on a failure it quits from inside. It may have
    // started, and ended, before this step.
    private IEnumerator ReviewLegalStep()
    {
        if (reviewingLegal == null && WaitingForLegalAcceptance)
            reviewingLegal = StartRoutine(ReviewLegal());
        while (WaitingForLegalAcceptance)
            yield return null;
    }

    /// <summary>Ends the application at once.</summary>
    public void Quit() => SceneObject.Host.RequestQuit();

    /// <summary>Logs the action and shows it in an information popup.</summary>
    public void OnAction(string identifier)
    {
        Debug.Log("Got action " + identifier);
        UIManager.OpenPopup(GamePopupSettings.Information("Got action " + identifier, "", ""));
    }
}
