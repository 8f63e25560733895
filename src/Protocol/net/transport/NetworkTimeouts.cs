namespace Tavrel.Core.Net;

/// <summary>Time-outs of the connection layer, in milliseconds.</summary>
public static class NetworkTimeouts
{
    public const int DefaultConnectTimeout = 2000;

    /// <summary>Silence before a keep-alive ping.</summary>
    public const int InactivityTimeBeforePing = 3000;

    /// <summary>How long a ping may stay unanswered before the connection is dropped.</summary>
    public const int MaxInactivityTime = 4000;

    /// <summary>
    /// Longest time without a received byte that a connection may stay up under heavy load, when slow
    /// answers keep the keep-alive off.
    /// </summary>
    public const int MaxHeavyLoadSilence = 30000;

    /// <summary>Wait for one address's connect to complete.</summary>
    public static int ConnectTimeout = DefaultConnectTimeout;

    /// <summary>Wait for a name lookup.</summary>
    public static int ResolveHostTimeout = 5000;

    /// <summary>Receive time-out option of the socket.</summary>
    public static int ReceiveTimeout = 5000;

    /// <summary>Send time-out option of the socket.</summary>
    public static int SendTimeout = 500;
}
