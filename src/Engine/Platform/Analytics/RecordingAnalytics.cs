/*
 * Keeps what the three analytics interfaces are given in memory, so that one instance can stand
 * behind all three sinks. CustomEvent fills the engine list, LogEvent the hosted list and
 * TrackRichEvent the attribution list; order is kept within a list, not between them. Parameter
 * collections are copied on arrival, so a caller may reuse its own afterwards. The switches and
 * user properties hold just the last value set.
 */
namespace Engine.Platform.Analytics;

/// <summary>All three analytics services in memory, for tests: what each sink was given, in order.</summary>
public sealed class RecordingAnalytics : IEngineAnalytics, IHostedAnalytics, IAttributionSink
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> _engine = new();
    private readonly List<(string Name, IReadOnlyList<HostedParameter> Parameters)> _hosted = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, string> Values)> _attribution = new();
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Engine => _engine;

    public IReadOnlyList<(string Name, IReadOnlyList<HostedParameter> Parameters)> Hosted => _hosted;

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, string> Values)> Attribution => _attribution;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public int EngineFlushes { get; private set; }

    /// <summary>
    /// Null until the switch is first set, which lets a test tell "not called" from false.
    /// </summary>
    public bool? UserTrackingLimited { get; private set; }

    public bool? DeviceTrackingDisabled { get; private set; }

    /// <summary>The names of the engine events, in order.</summary>
    public IEnumerable<string> EngineNames => _engine.Select(e => e.Name);

    /// <summary>
    /// The copy compares keys ordinally, whatever comparer the caller's dictionary had.
    /// </summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters) =>
        _engine.Add((name, new Dictionary<string, object?>(parameters, StringComparer.Ordinal)));

    public void CustomEvent(string name) => _engine.Add((name, new Dictionary<string, object?>()));

    public void FlushEvents() => EngineFlushes++;

    public void SetUserTrackingLimited(bool limited) => UserTrackingLimited = limited;

    public void LogEvent(string name) => _hosted.Add((name, []));

    /// <summary>
    /// The overload decides the kind kept: 3L lands in Integer and 3.0 in Number.
    /// </summary>
    public void LogEvent(string name, string parameter, long value) => _hosted.Add((name, [HostedParameter.Of(parameter, value)]));

    /// <summary>
    /// A null value throws in HostedParameter.Of before anything is added to the list.
    /// </summary>
    public void LogEvent(string name, string parameter, string value) => _hosted.Add((name, [HostedParameter.Of(parameter, value)]));

    public void LogEvent(string name, string parameter, double value) => _hosted.Add((name, [HostedParameter.Of(parameter, value)]));

    public void LogEvent(string name, IReadOnlyList<HostedParameter> parameters) => _hosted.Add((name, parameters.ToArray()));

    /// <summary>
    /// Setting the same name again replaces the earlier value.
    /// </summary>
    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values) =>
        _attribution.Add((name, new Dictionary<string, string>(values, StringComparer.Ordinal)));

    public void SetDeviceTrackingDisabled(bool disabled) => DeviceTrackingDisabled = disabled;
}
