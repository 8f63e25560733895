using Engine.Hosting;

namespace Engine.Platform.Analytics;

/// <summary>The three analytics services the running client reports to; the local stand-ins unless a test sets its own.</summary>
public static class AnalyticsSinks
{
    public static IEngineAnalytics Engine { get; set; } = new LocalEngineAnalytics();

    public static IHostedAnalytics Hosted { get; set; } = new LocalHostedAnalytics();

    public static IAttributionSink Attribution { get; set; } = new LocalAttributionSink();

    /// <summary>One recorder as all three sinks; returns it.</summary>
    public static RecordingAnalytics Record()
    {
        var recorder = new RecordingAnalytics();
        Engine = recorder;
        Hosted = recorder;
        Attribution = recorder;
        return recorder;
    }

    static AnalyticsSinks() => ProcessState.Enrol(nameof(AnalyticsSinks), static () =>
    {
        Engine = new LocalEngineAnalytics();
        Hosted = new LocalHostedAnalytics();
        Attribution = new LocalAttributionSink();
    }, stage: ResetStage.Engine);
}
