namespace Zaph.Services;

/// <summary>One analytics event as it was reported: its name and parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters);
