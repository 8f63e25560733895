using Engine.Hosting;
namespace Zaph.Services;

/// <summary>
/// The analytics switches. Tracking stays limited until the player has accepted the legal documents; the
/// switch is kept here for the analytics stand-in, which records nothing more.
/// </summary>
public static class AnalyticEvents
{
    /// <summary>True while tracking is limited (from the start until the player's acceptance).</summary>
    public static bool IsTrackingLimited { get; private set; } = true;

    public static void LimitTracking(bool limit)
    {
        if (IsTrackingLimited == limit)
            return;
        IsTrackingLimited = limit;
        Debug.Log("Analytics: tracking " + (limit ? "limited" : "allowed"));
    }

    static AnalyticEvents() => ProcessState.Enrol(nameof(AnalyticEvents), ResetState);

    private static void ResetState() => IsTrackingLimited = true;
}
