namespace Engine.Platform.Analytics;

/// <summary>The hosted analytics service: events with typed parameters (text, 64-bit integer, double) and user properties.</summary>
public interface IHostedAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, string parameter, long value);

    void LogEvent(string name, string parameter, string value);

    void LogEvent(string name, string parameter, double value);

    void LogEvent(string name, IReadOnlyList<HostedParameter> parameters);

    void SetUserProperty(string name, string value);
}
