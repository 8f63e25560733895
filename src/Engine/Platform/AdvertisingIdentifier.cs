using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The device's advertising-identifier service. A desktop has none: requests are not supported unless a
/// source is set (tests set one).
/// </summary>
public static class AdvertisingIdentifier
{
    public delegate void Callback(string advertisingId, bool trackingEnabled, string errorMsg);

    /// <summary>Answers a request through the callback and returns whether requests are supported.</summary>
    public static Func<Callback, bool>? Source { get; set; }

    static AdvertisingIdentifier() => ProcessState.Enrol(nameof(AdvertisingIdentifier), static () =>
    {
        Source = default;
    }, stage: ResetStage.Engine);

    /// <summary>Asks for the identifier; false (and no answer) where the platform offers none.</summary>
    public static bool Request(Callback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Source?.Invoke(callback) ?? false;
    }
}
