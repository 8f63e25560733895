namespace Engine.Platform.Ads;

/// <summary>
/// The advertisement service on the desktop: no network and no earnings. Once initialised it is ready
/// (unless set not to be); a shown advertisement is a screen of our own for <see cref="Seconds"/>, drawn by
/// the <see cref="Presenter"/>, which may end it early when the player skips. Without a presenter the
/// outcome is reported at once. Everything happens on the main thread.
/// </summary>
public sealed class LocalRewardedAds : IRewardedAdService
{
    public const string Network = "local";
    public const string ErrorText = "The local advertisement reported an error";

    private readonly List<IRewardedAdListener> _listeners = new();
    private readonly HashSet<string> _placements;

    public LocalRewardedAds(params string[] placements) => _placements = new HashSet<string>(placements, StringComparer.Ordinal);

    public LocalAdAnswer Answer { get; set; }

    /// <summary>How long a shown advertisement runs.</summary>
    public double Seconds { get; set; } = 15;

    /// <summary>Draws an advertisement: placement, seconds, and the call that ends it (skipped true when the player skipped).</summary>
    public Action<string, double, Action<bool>>? Presenter { get; set; }

    public string NetworkName => Network;

    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    /// <summary>The game id of the last initialisation.</summary>
    public string? GameId { get; private set; }

    public IReadOnlyList<IRewardedAdListener> Listeners => _listeners;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
        if (Answer == LocalAdAnswer.NotReady)
            return;
        foreach (var placement in _placements)
            Report(l => l.OnAdsReady(placement));
    }

    public void AddListener(IRewardedAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    public void RemoveListener(IRewardedAdListener listener) => _listeners.Remove(listener);

    public void Show(string placementId)
    {
        if (!IsInitialized || Answer == LocalAdAnswer.NotReady || !_placements.Contains(placementId))
        {
            Report(l => l.OnAdsDidFinish(placementId, AdShowResult.Failed));
            return;
        }
        switch (Answer)
        {
            case LocalAdAnswer.Failed:
                Report(l => l.OnAdsDidFinish(placementId, AdShowResult.Failed));
                return;
            case LocalAdAnswer.Error:
                Report(l => l.OnAdsDidError(ErrorText));
                return;
        }
        Report(l => l.OnAdsDidStart(placementId));
        var ended = false;
        void End(bool skipped)
        {
            if (ended)
                return;
            ended = true;
            var result = skipped || Answer == LocalAdAnswer.Skipped ? AdShowResult.Skipped : AdShowResult.Finished;
            Report(l => l.OnAdsDidFinish(placementId, result));
        }
        if (Presenter is { } presenter)
            presenter(placementId, Seconds, End);
        else
            End(false);
    }

    // A listener may leave while it is told.
    private void Report(Action<IRewardedAdListener> report)
    {
        foreach (var listener in _listeners.ToArray())
            report(listener);
    }
}
