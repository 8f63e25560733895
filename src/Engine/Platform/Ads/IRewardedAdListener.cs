namespace Engine.Platform.Ads;

/// <summary>The reports of the rewarded-advertisement service, on the main thread.</summary>
public interface IRewardedAdListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, AdShowResult result);
}
