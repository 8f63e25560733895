using System.Text.Json;

namespace Engine.Platform.Analytics;

/// <summary>The attribution service's events on this machine: every call one JSON line in "analytics-attribution.jsonl".</summary>
public sealed class LocalAttributionSink : IAttributionSink
{
    public const string FileName = "analytics-attribution.jsonl";

    private readonly JsonLinesLog _log = new(FileName);

    public void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Most events have no values: those write their line without a closure over them.
        if (values.Count == 0)
        {
            _log.Append("event", name, static w => JsonLinesLog.WriteParameters(w, []));
            return;
        }
        WithValues(name, values);
    }

    // Apart, as the values captured would be held in a record made on entry to the method that captures them.
    private void WithValues(string name, IReadOnlyDictionary<string, string> values) =>
        _log.Append("event", name, w => JsonLinesLog.WriteParameters(w, values.Select(p => KeyValuePair.Create(p.Key, (object?)p.Value))));

    public void SetDeviceTrackingDisabled(bool disabled) => _log.Append("tracking_disabled", null, w => w.WriteBoolean("disabled", disabled));
}
