using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Routines;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;

namespace Zaph.Store;

/// <summary>
/// Rewarded advertisements of the device's advertisement service: tells the caller whether the player
/// watched to the end, and while one covers the game keeps the server connection alive with pings from a
/// thread of its own and suspends the audio. Its routines run on the global dispatcher.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>, IRewardedAdListener
{
    /// <summary>The failure codes of <see cref="ShowRewardedAd"/>.</summary>
    public const int NotReadyCode = -1;
    public const int ShowFailedCode = 1;
    public const int OtherResultCode = 11;

    /// <summary>How long the initialisation waits for the service before it starts again.</summary>
    public const double InitTimeout = 60;

    /// <summary>The keep-alive thread sleeps in these steps between pings.</summary>
    public const int PingStepMs = 10;
    public const int PingSteps = 200;

    public string rewaredVideoID = DeviceServices.RewardedPlacement;
    public string gameId = "3014159";

    private bool _isShowing;
    private Promise<bool>? _resultPromise;
    private Thread? _pingThread;
    private volatile bool _runThread;
    private bool _listenerAdded;
    private Routine? _initRoutine;

    static AdsManager() => ProcessState.Enrol(nameof(AdsManager), static () => Instance.Reset());

    /// <summary>The advertisement service; the device's unless a test sets its own.</summary>
    internal Func<IRewardedAdService> Service { get; set; } = static () => DeviceServices.RewardedAds;

    /// <summary>Sends an immediate ping; called from the keep-alive thread.</summary>
    internal Func<Future<EmptyDTO>> SendPing { get; set; } = GameServer.ForceSendPing;

    /// <summary>Seconds since start-up on the game clock.</summary>
    internal Func<double> Now { get; set; } = static () => EngineHost.Current?.Clock.TimeAsDouble ?? 0;

    public static bool Isinitialized => Instance.Service().IsInitialized;

    public bool IsShowing => _isShowing;

    public bool IsRewardedVideoReady { get; private set; }

    /// <summary>Whether the keep-alive thread runs.</summary>
    public bool IsPinging => _pingThread != null;

    /// <summary>Starts the initialisation routine unless the service is initialised.</summary>
    public void Initialize()
    {
        if (Service().IsInitialized || _initRoutine is { IsRunning: true })
            return;
        _initRoutine = GlobalDispatcher.Instance?.StartRoutine(InitRoutine());
        if (_initRoutine == null)
            Debug.LogWarning("Advertisements not initialised: nothing hosts the initialisation");
    }

    private IEnumerator InitRoutine()
    {
        while (true)
        {
            var service = Service();
            if (!service.IsSupported || service.IsInitialized)
            {
                Debug.Log("Could not initialize Advertisement, supported: " + service.IsSupported + " allready initialized: " + service.IsInitialized);
                yield break;
            }
            if (!_listenerAdded)
                service.AddListener(this);
            _listenerAdded = true;
            var started = Now();
            service.Initialize(gameId, false);
            yield return Wait.Seconds(1);
            while (!service.IsInitialized && Now() - started < InitTimeout)
            {
                Debug.Log("Waiting for Advertisement, seconds waited: " + (Now() - started).ToString("F1", CultureInfo.InvariantCulture));
                yield return Wait.Seconds(1);
            }
            if (service.IsInitialized)
                yield break;
        }
    }

    /// <summary>True when watched to the end, false when skipped; fails with -1 when none is ready, 1 when showing failed, 11 for any other result.</summary>
    public Future<bool> ShowRewardedAd()
    {
        if (_isShowing && _resultPromise != null)
            return _resultPromise.Future;
        var promise = new Promise<bool>();
        _resultPromise = promise;
        if (IsRewardedVideoReady)
        {
            _isShowing = true;
            var service = Service();
            AnalyticsWrapper.Instance.AdStart(true, service.NetworkName);
            Debug.Log("SHOW: " + rewaredVideoID);
            HandledStartedAd(rewaredVideoID);
            service.Show(rewaredVideoID);
        }
        else
        {
            _isShowing = false;
            promise.Fail(NotReadyCode, "Advertisment \"" + rewaredVideoID + "\" is not ready yet");
        }
        return promise.Future;
    }

    private void HandledStartedAd(string placement)
    {
        Debug.Log("HandledStartedAd \"" + placement + "\"");
        StopPing();
        _runThread = true;
        var ping = SendPing;
        _pingThread = new Thread(() => KeepAlive(ping)) { IsBackground = true, Name = "Ad keep-alive" };
        _pingThread.Start();
        PauseAudio(true);
    }

    private void KeepAlive(Func<Future<EmptyDTO>> ping)
    {
        while (_runThread)
        {
            Debug.Log("Ping due to ad is shown..");
            ping();
            for (var step = 0; step < PingSteps && _runThread; step++)
                Thread.Sleep(PingStepMs);
        }
    }

    private void StopPing()
    {
        _runThread = false;
        _pingThread?.Join();
        _pingThread = null;
    }

    private static void PauseAudio(bool pause)
    {
        if (!AudioMiddleware.IsSoundEngineInitialized)
            return;
        Debug.Log(pause ? "Audio suspended for an advertisement" : "Audio woken after an advertisement");
        if (pause)
            AudioMiddleware.Suspend();
        else
            AudioMiddleware.Wake();
        AudioMiddleware.RenderOnce();
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == rewaredVideoID)
            IsRewardedVideoReady = true;
    }

    public void OnAdsDidError(string message)
    {
        Debug.LogError("Advertisement error: " + message);
        PauseAudio(false);
        StopPing();
        var wasShowing = _isShowing;
        _isShowing = false;
        // The caller waits on the result: an error ends the advertisement as a failure.
        if (wasShowing && _resultPromise is { } promise && !promise.Future.IsDone)
            promise.Fail(ShowFailedCode, string.Empty);
    }

    public void OnAdsDidStart(string placementId) => Debug.Log("Advertisement started: " + placementId);

    public void OnAdsDidFinish(string placementId, AdShowResult result)
    {
        PauseAudio(false);
        Debug.Log("Advertisement finished: " + placementId);
        var network = Service().NetworkName;
        var promise = _resultPromise;
        switch (result)
        {
            case AdShowResult.Failed:
                AnalyticsWrapper.Instance.AdFailed(false, network);
                Debug.LogError("The ad \"" + placementId + "\" failed to be shown.");
                promise?.Fail(ShowFailedCode, string.Empty);
                break;
            case AdShowResult.Skipped:
                Debug.Log("The ad \"" + placementId + "\" was skipped before reaching the end.");
                AnalyticsWrapper.Instance.AdSkip(false, network);
                promise?.Success(false);
                break;
            case AdShowResult.Finished:
                Debug.Log("The ad \"" + placementId + "\" was successfully shown.");
                AnalyticsWrapper.Instance.AdComplete(true, network);
                promise?.Success(true);
                break;
            default:
                AnalyticsWrapper.Instance.AdUnknown(false, network);
                Debug.LogError("The ad \"" + placementId + "\" ended with an unknown result.");
                promise?.Fail(OtherResultCode, string.Empty);
                break;
        }
        StopPing();
        _isShowing = false;
    }

    // Between tests: the advertisement in progress is dropped and the service forgotten.
    private void Reset()
    {
        StopPing();
        if (_listenerAdded)
            Service().RemoveListener(this);
        _listenerAdded = false;
        _isShowing = false;
        _resultPromise = null;
        IsRewardedVideoReady = false;
        _initRoutine = null;
        Service = static () => DeviceServices.RewardedAds;
        SendPing = GameServer.ForceSendPing;
        Now = static () => EngineHost.Current?.Clock.TimeAsDouble ?? 0;
    }
}
