using System.Globalization;
using Engine.Platform.Analytics;
using Engine.Scenes;
using Zaph.Services;

namespace Client.Tests.Services.Analytics;

/// <summary>The analytics sink component in the current host, and what reached the engine analytics.</summary>
internal static class AnalyticsProbe
{
    public static RecordingAnalytics Recorder => (RecordingAnalytics)AnalyticsSinks.Engine;

    /// <summary>Starts the sink component unless one runs.</summary>
    public static AnalyticEvents Start() => AnalyticEvents.Instance ?? new SceneObject("Analytics").AddComponent<AnalyticEvents>();

    /// <summary>The engine events with their values as invariant text.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events =>
        Recorder.Engine.Select(e => (e.Name, (IReadOnlyDictionary<string, string>)e.Parameters.ToDictionary(
            p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "null"))).ToList();
}
