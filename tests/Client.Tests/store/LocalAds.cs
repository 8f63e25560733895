using Engine.Platform;
using Engine.Platform.Ads;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>Makes the local advertisement stand-in answer as given, initialised and ready, with no screen.</summary>
internal static class LocalAds
{
    public static LocalRewardedAds Use(LocalAdAnswer answer)
    {
        var ads = (LocalRewardedAds)DeviceServices.RewardedAds;
        ads.Answer = answer;
        ads.AddListener(AdsManager.Instance);
        ads.Initialize("test", false);
        AdsManager.Instance.SendPing = static () => new Tavrel.Core.Promise<Zaph.Records.EmptyDTO>().Future;
        return ads;
    }
}
