using Engine.Hosting;

namespace Engine.Platform;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// The device's internet reachability. A desktop has no carrier data: the stand-in reports a local
/// network unless a test sets another answer.
/// </summary>
public static class NetworkStatus
{
    public static Func<NetworkReachability> Reachability { get; set; } = Desktop;

    /// <summary>True while the internet is reached through the carrier's data network.</summary>
    public static bool OnCarrierData => Reachability() == NetworkReachability.ReachableViaCarrierDataNetwork;

    private static NetworkReachability Desktop() => NetworkReachability.ReachableViaLocalAreaNetwork;

    static NetworkStatus() => ProcessState.Enrol(nameof(NetworkStatus), static () => Reachability = Desktop, stage: ResetStage.Engine);
}
