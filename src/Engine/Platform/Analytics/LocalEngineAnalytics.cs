/*
 * Turns engine analytics calls into JsonLinesLog lines whose "call" field tells the kind: "event",
 * "flush" or "limit_tracking". Lines are written during the call, so a flush has nothing to send
 * and only leaves its own line.
 */
using System.Text.Json;

namespace Engine.Platform.Analytics;

/// <summary>The engine analytics on this machine: every call one JSON line in "analytics-engine.jsonl" of the data folder.</summary>
public sealed class LocalEngineAnalytics : IEngineAnalytics
{
    public const string FileName = "analytics-engine.jsonl";

    private readonly JsonLinesLog _log = new(FileName);

    /// <summary>
    /// Stored for callers to read; CustomEvent writes its line whichever value this holds.
    /// </summary>
    public bool TrackingLimited { get; private set; } = true;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _log.Append("event", name, w => JsonLinesLog.WriteParameters(w, parameters));
    }

    /// <summary>
    /// Without a body the line has no "parameters" field, whereas an empty dictionary writes an
    /// empty array.
    /// </summary>
    public void CustomEvent(string name) => _log.Append("event", name);

    public void FlushEvents() => _log.Append("flush", null);

    public void SetUserTrackingLimited(bool limited)
    {
        TrackingLimited = limited;
        _log.Append("limit_tracking", null, w => w.WriteBoolean("limited", limited));
    }
}
