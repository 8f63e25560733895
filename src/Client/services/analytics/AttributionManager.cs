using Engine.Hosting;

namespace Zaph.Services;

/// <summary>
/// The attribution service's identifiers that personal-data requests carry. There is no attribution
/// service on this machine: the application identifier is the client's own, and the advertising id is
/// named as the phone platform names it.
/// </summary>
public static class AttributionManager
{
    public const string AdParam = "android_advertising_id";

    /// <summary>The application identifier the attribution service knows the client by.</summary>
    public static string Identifier { get; set; } = "zaph.client";

    /// <summary>True while the attribution service runs; it does not on the desktop, so analytics skip it.</summary>
    public static bool InUse { get; set; }

    static AttributionManager() => ProcessState.Enrol(nameof(AttributionManager), static () =>
    {
        Identifier = "zaph.client";
        InUse = false;
    });

    public static string GetAdParam() => AdParam;

    public static string GetIdentifier() => Identifier;
}
