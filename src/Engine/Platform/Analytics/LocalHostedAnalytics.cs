/*
 * Writes hosted analytics calls as lines of one JsonLinesLog. The single-parameter overloads meet
 * in One and the list overload unwraps its HostedParameter values; both end in WriteParameters,
 * which names the type from the value's runtime type.
 */
using System.Text.Json;

namespace Engine.Platform.Analytics;

/// <summary>The hosted analytics on this machine: every call one JSON line in "analytics-hosted.jsonl" of the data folder.</summary>
public sealed class LocalHostedAnalytics : IHostedAnalytics
{
    public const string FileName = "analytics-hosted.jsonl";

    private readonly JsonLinesLog _log = new(FileName);

    /// <summary>
    /// The line still carries an empty "parameters" array; the static lambda captures nothing.
    /// </summary>
    public void LogEvent(string name) => _log.Append("event", name, static w => JsonLinesLog.WriteParameters(w, []));

    public void LogEvent(string name, string parameter, long value) => One(name, parameter, value);

    public void LogEvent(string name, string parameter, string value) => One(name, parameter, value);

    public void LogEvent(string name, string parameter, double value) => One(name, parameter, value);

    public void LogEvent(string name, IReadOnlyList<HostedParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _log.Append("event", name, w => JsonLinesLog.WriteParameters(w, parameters.Select(p => KeyValuePair.Create(p.Name, (object?)p.Value))));
    }

    /// <summary>
    /// The property's name goes into a "name" field, and the null event name leaves "event" out.
    /// </summary>
    public void SetUserProperty(string name, string value) => _log.Append("user_property", null, w =>
    {
        w.WriteString("name", name);
        w.WriteString("value", value);
    });

    /// <summary>
    /// Boxing keeps the runtime type, so 5L is written as "long" and 5.0 as "double".
    /// </summary>
    private void One(string name, string parameter, object value) =>
        _log.Append("event", name, w => JsonLinesLog.WriteParameters(w, [KeyValuePair.Create(parameter, (object?)value)]));
}
