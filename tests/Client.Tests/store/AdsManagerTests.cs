/*
 * Takes AdsManager through readiness, showing, results and repeated initialisation, with the
 * platform's advertisement service replaced by local ones. The constructor makes LocalRewardedAds
 * hand each advertisement's end callback to _shown, so an advertisement lasts until the test calls
 * it, and makes SendPing record the thread and time of each ping. Most tests call Ready first,
 * since nothing can be shown before the ready report. Frames and game time advance only through
 * _ui, while the pings run on a thread of their own in real time.
 */
using System.Collections.Concurrent;
using Client.Tests.UI;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Platform.Audio;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Records;
using Zaph.Services;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>Rewarded advertisements through the local stand-in: readiness, results, the keep-alive thread and the audio, and the initialisation's retry.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly LocalRewardedAds _service = (LocalRewardedAds)DeviceServices.RewardedAds;
    /// <summary>
    /// One callback for each advertisement presented, in order. Passing false ends it as watched,
    /// which gives a result of true; passing true ends it as skipped, which gives false.
    /// </summary>
    private readonly List<Action<bool>> _shown = new();
    /// <summary>
    /// Filled by the ping thread while the test thread reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(int Thread, DateTime At)> _pings = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public AdsManagerTests()
    {
        new SceneObject("Dispatcher").AddComponent<GlobalDispatcher>();
        _service.Presenter = (_, _, end) => _shown.Add(end);
        Ads.SendPing = () =>
        {
            _pings.Enqueue((Environment.CurrentManagedThreadId, DateTime.UtcNow));
            // This future is never completed, so the pings have to go on without waiting for an
            // answer.
            return new Promise<EmptyDTO>().Future;
        };
        _ui.Host.Step();
    }

    private static AdsManager Ads => AdsManager.Instance;

    private static RecordingAudioMiddleware Audio => AudioMiddleware.Recording!;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The ready report is not immediate, so a little over a second of game time is stepped before
    /// checking it.
    /// </summary>
    private void Ready()
    {
        Ads.Initialize();
        _ui.Wait(1.1);
        Assert.True(Ads.IsRewardedVideoReady);
    }

    [Fact]
    public void Before_the_ready_report_it_fails_at_once_and_afterwards_each_advertisement_has_its_own_result()
    {
        var early = Ads.ShowRewardedAd();
        Assert.True(early.IsDone && early.HasFailed);
        Assert.Equal((-1, "Advertisment \"rewardedVideo\" is not ready yet"), (early.FailCode, early.FailMessage));
        Assert.False(Ads.IsShowing);

        Ready();
        var first = Ads.ShowRewardedAd();
        // A second call during an advertisement joins the first: same future, and nothing more is
        // presented.
        Assert.Same(first, Ads.ShowRewardedAd());
        Assert.Single(_shown);
        Assert.True(Ads.IsShowing && Ads.IsPinging && Audio.Suspended);
        _shown[0](false);
        Assert.True(first.IsDone && !first.HasFailed && first.Data);
        Assert.False(Ads.IsShowing || Ads.IsPinging || Audio.Suspended);

        var second = Ads.ShowRewardedAd();
        Assert.NotSame(first, second);
        _shown[1](true);
        Assert.True(second.IsDone && !second.HasFailed);
        Assert.False(second.Data);
    }

    /// <summary>
    /// A null code stands for success with false as the data; otherwise it is the expected fail
    /// code.
    /// </summary>
    [Theory]
    [InlineData(LocalAdAnswer.Skipped, null)]
    [InlineData(LocalAdAnswer.Failed, 1)]
    [InlineData(LocalAdAnswer.Error, 1)]
    public void Skipped_is_a_success_with_false_and_a_failure_or_an_error_fails_with_1(LocalAdAnswer answer, int? code)
    {
        Ready();
        _service.Answer = answer;
        var result = Ads.ShowRewardedAd();
        // Written as a loop so that it also holds when the chosen answer never reached the
        // presenter and the list is empty.
        _shown.ForEach(end => end(false));
        Assert.True(result.IsDone);
        Assert.Equal(code != null, result.HasFailed);
        if (code != null)
            Assert.Equal(code, result.FailCode);
        else
            Assert.False(result.Data);
        Assert.False(Ads.IsShowing || Ads.IsPinging || Audio.Suspended);
    }

    [Fact]
    public void While_an_advertisement_shows_pings_leave_from_another_thread_about_two_seconds_apart()
    {
        Ready();
        var result = Ads.ShowRewardedAd();
        var waited = DateTime.UtcNow;
        // Waits in real time, as no frames are needed for the pings; the 20 s limit only ends a
        // hopeless wait.
        while (_pings.Count < 2 && DateTime.UtcNow - waited < TimeSpan.FromSeconds(20))
            Thread.Sleep(20);
        _shown[0](false);
        var pings = _pings.ToArray();
        Assert.True(pings.Length >= 2);
        Assert.All(pings, p => Assert.NotEqual(_mainThread, p.Thread));
        // Only a minimum is checked, just under two seconds for timer inaccuracy, so a slow
        // machine can't fail it.
        Assert.True(pings[1].At - pings[0].At >= TimeSpan.FromSeconds(1.9));
        Assert.True(result.IsDone);
        // The thread was joined: nothing more leaves.
        var count = _pings.Count;
        Thread.Sleep(50);
        Assert.Equal(count, _pings.Count);
    }

    [Fact]
    public void Without_an_answer_in_60_seconds_the_service_is_initialised_again_with_the_listener_added_once()
    {
        var silent = new SilentAds();
        // Swapped before Initialize, so that the silent service is the one initialised.
        Ads.Service = () => silent;
        Ads.Initialize();
        _ui.Wait(30, 0.5);
        Assert.Equal(1, silent.Initialisations);
        // Brings the total to 62 s, past the limit of 60; at 30 s there was still one
        // initialisation.
        _ui.Wait(32, 0.5);
        Assert.Equal(2, silent.Initialisations);
        Assert.Equal(1, silent.ListenersAdded);
        // Once the service reports itself initialised, another 70 s must bring no third attempt.
        silent.IsInitialized = true;
        _ui.Wait(70, 0.5);
        Assert.Equal(2, silent.Initialisations);
    }

    /// <summary>
    /// Counts the calls and never notifies its listener; IsInitialized changes only when the test
    /// sets it.
    /// </summary>
    private sealed class SilentAds : IRewardedAdService
    {
        public int Initialisations;
        public int ListenersAdded;

        public string NetworkName => "silent";

        public bool IsSupported => true;

        public bool IsInitialized { get; set; }

        public void Initialize(string gameId, bool testMode) => Initialisations++;

        public void AddListener(IRewardedAdListener listener) => ListenersAdded++;

        public void RemoveListener(IRewardedAdListener listener)
        {
        }

        public void Show(string placementId)
        {
        }
    }
}
