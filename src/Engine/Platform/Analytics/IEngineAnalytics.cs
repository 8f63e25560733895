namespace Engine.Platform.Analytics;

/// <summary>The engine's own analytics service: custom events with any values, a queue flush, the tracking limit.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters);

    void CustomEvent(string name);

    /// <summary>Sends what is queued now rather than later.</summary>
    void FlushEvents();

    void SetUserTrackingLimited(bool limited);
}
