using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.Store;

/// <summary>
/// The advertisement service. No advertisement network is reachable from here: a rewarded advertisement
/// shows nothing and is answered at once by <see cref="RewardedAdAnswer"/>.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>The code of a failure because no advertisement is ready.</summary>
    public const int NotReadyCode = -1;

    /// <summary>The code of a failure while showing.</summary>
    public const int ShowFailedCode = -2;

    /// <summary>How the stand-in answers a rewarded advertisement.</summary>
    public enum RewardedAnswer
    {
        Watched = 0,
        Skipped = 1,
        Failed = 2,
        NotReady = 3,
    }

    static AdsManager() => ProcessState.Enrol(nameof(AdsManager), static () => RewardedAdAnswer = RewardedAnswer.Watched);

    /// <summary>The answer of every rewarded advertisement; the App's command line sets it.</summary>
    public static RewardedAnswer RewardedAdAnswer { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a rewarded advertisement can be shown now.</summary>
    public bool IsRewardedVideoReady => RewardedAdAnswer != RewardedAnswer.NotReady;

    /// <summary>Starts the service's initialisation unless it is initialised.</summary>
    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        Debug.Log("Advertisements initialised");
    }

    /// <summary>True when watched to the end, false when skipped; fails with -1 when none is ready, with another code when showing failed.</summary>
    public Future<bool> ShowRewardedAd()
    {
        var promise = new Promise<bool>();
        switch (RewardedAdAnswer)
        {
            case RewardedAnswer.NotReady:
                promise.Fail(NotReadyCode, "No advertisement is ready");
                break;
            case RewardedAnswer.Failed:
                promise.Fail(ShowFailedCode, "The advertisement could not be shown");
                break;
            default:
                promise.Success(RewardedAdAnswer == RewardedAnswer.Watched);
                break;
        }
        return promise.Future;
    }
}
