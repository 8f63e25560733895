namespace Engine.Platform.Ads;

/// <summary>A rewarded-advertisement service: initialised with the app's game id, it reports to its listeners.</summary>
public interface IRewardedAdService
{
    /// <summary>The name analytics gives the service.</summary>
    string NetworkName { get; }

    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    void AddListener(IRewardedAdListener listener);

    void RemoveListener(IRewardedAdListener listener);

    void Show(string placementId);
}
