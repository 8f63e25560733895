/*
 * Fans each analytics event out to as many as three sinks and keeps a tally of selected events
 * beside them. Callers send at once through a Log overload or count through AddSessionEvent; the
 * tally lives in a dictionary and an order list that must change together. Time-out, pause, resume
 * and quit send the tally through Log, merge it into the totals file with
 * DoSessionEventUserProperty and only then clear it, so no count is merged twice. The session
 * start time serves both the time-out test and the session_time event, so whatever restarts it
 * affects both.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Hosting;
using Engine.Platform.Analytics;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Services;

/// <summary>
/// Where every analytics event leaves the game: the engine analytics always, the hosted analytics while its
/// app is ready, the attribution service while it is in use, each with the parameter kinds it takes. It also
/// counts selected events over a stretch of play, sends the counts as one event on time-out, pause and quit,
/// and adds them into a totals file of the data folder.
/// </summary>
public sealed class AnalyticEvents : ComponentSingleton<AnalyticEvents>
{
    public const string SessionEventsName = "SessionEvents";
    public const string SessionEventsFile = "session_events.json";
    public const string SessionEventsProperty = "session_events";

    /// <summary>Play time after which a counted event sends the counts.</summary>
    public float sessionTimeout = 1800f;

    /// <summary>
    /// Holds the count per name, matched by exact case. It has the same names as _sessionOrder,
    /// which exists because a dictionary promises no enumeration order.
    /// </summary>
    private readonly Dictionary<string, int> _sessionEvents = new(StringComparer.Ordinal);
    private readonly List<string> _sessionOrder = new();
    /// <summary>
    /// Real time at which the current stretch began. Time-out, pause, resume and quit each move it
    /// forward.
    /// </summary>
    private float _sessionStart;

    /// <summary>
    /// The enrolled callback puts the tracking limit back to its starting value, so the player's
    /// acceptance has to be applied again through LimitTracking.
    /// </summary>
    static AnalyticEvents() => ProcessState.Enrol(nameof(AnalyticEvents) + ".tracking", static () => IsTrackingLimited = true);

    /// <summary>The last tracking limit asked for; limited until the player accepts the legal terms.</summary>
    public static bool IsTrackingLimited { get; private set; } = true;

    /// <summary>The counts since the last flush, in first-added order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> SessionEvents => _sessionOrder.Select(n => KeyValuePair.Create(n, _sessionEvents[n])).ToList();

    public static string SessionEventsPath => Path.Combine(AppPaths.PersistentDataPath, SessionEventsFile);

    private float RealTime => SceneObject.Host.Clock.RealtimeSinceStartup;

    protected override void Awake()
    {
        base.Awake();
        _sessionStart = RealTime;
    }

    /// <summary>The full event to every sink that is ready, each given the parameters it takes.</summary>
    public void Log(string name, IReadOnlyDictionary<string, object?> parameters, bool echo)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (echo)
            LogToConsole(name, parameters);
        AnalyticsSinks.Engine.CustomEvent(name, parameters);
        // Readiness is asked anew for each event. An event logged before the hosted app is ready
        // is not kept for later; that sink just misses it.
        if (IdentityManager.IsHostedAppReady)
        {
            var hosted = new List<HostedParameter>();
            foreach (var (key, value) in parameters)
            {
                // Integers widen to long and floats to double, the two number kinds passed on
                // here. A value of another kind, null included, matches no case and its parameter
                // is left out, while the engine analytics gets the whole map.
                switch (value)
                {
                    case string s: hosted.Add(HostedParameter.Of(key, s)); break;
                    case int i: hosted.Add(HostedParameter.Of(key, (long)i)); break;
                    case long l: hosted.Add(HostedParameter.Of(key, l)); break;
                    case float f: hosted.Add(HostedParameter.Of(key, (double)f)); break;
                    case double d: hosted.Add(HostedParameter.Of(key, d)); break;
                }
            }
            AnalyticsSinks.Hosted.LogEvent(name, hosted);
        }
        if (AttributionManager.InUse)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in parameters)
            {
                // AttributionText returns null for kinds it has no text for, and the key is then
                // left out rather than sent empty.
                if (AttributionText(value) is { } text)
                    values[key] = text;
            }
            AnalyticsSinks.Attribution.TrackRichEvent(name, values);
        }
    }

    // Sinks only read the values they are given.
    private static readonly IReadOnlyDictionary<string, string> _noValues = new Dictionary<string, string>();

    /// <summary>An event without parameters.</summary>
    public void Log(string name, bool echo)
    {
        if (echo)
            LogToConsole(name, null);
        AnalyticsSinks.Engine.CustomEvent(name);
        if (IdentityManager.IsHostedAppReady)
            AnalyticsSinks.Hosted.LogEvent(name);
        if (AttributionManager.InUse)
            AnalyticsSinks.Attribution.TrackRichEvent(name, _noValues);
    }

    /// <summary>
    /// The three single-parameter overloads take no echo flag and write nothing to the console.
    /// </summary>
    public void Log(string name, string parameter, int value)
    {
        AnalyticsSinks.Engine.CustomEvent(name, new Dictionary<string, object?> { [parameter] = value });
        if (IdentityManager.IsHostedAppReady)
            AnalyticsSinks.Hosted.LogEvent(name, parameter, (long)value);
        if (AttributionManager.InUse)
            AnalyticsSinks.Attribution.TrackRichEvent(name, new Dictionary<string, string> { [parameter] = value.ToString(CultureInfo.InvariantCulture) });
    }

    public void Log(string name, string parameter, string value)
    {
        AnalyticsSinks.Engine.CustomEvent(name, new Dictionary<string, object?> { [parameter] = value });
        // A null value becomes "" for the hosted and attribution sinks, so the parameter still
        // arrives; the engine analytics receives the null itself.
        if (IdentityManager.IsHostedAppReady)
            AnalyticsSinks.Hosted.LogEvent(name, parameter, value ?? "");
        if (AttributionManager.InUse)
            AnalyticsSinks.Attribution.TrackRichEvent(name, new Dictionary<string, string> { [parameter] = value ?? "" });
    }

    public void Log(string name, string parameter, double value)
    {
        AnalyticsSinks.Engine.CustomEvent(name, new Dictionary<string, object?> { [parameter] = value });
        if (IdentityManager.IsHostedAppReady)
            AnalyticsSinks.Hosted.LogEvent(name, parameter, value);
        // G15 writes up to 15 significant digits, and the invariant culture fixes the decimal
        // point. This matches what AttributionText does for doubles in the map overload.
        if (AttributionManager.InUse)
            AnalyticsSinks.Attribution.TrackRichEvent(name, new Dictionary<string, string> { [parameter] = value.ToString("G15", CultureInfo.InvariantCulture) });
    }

    // Numbers go in one format whatever the device's language, so "1.5" never arrives as "1,5".
    private static string? AttributionText(object? value) => value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        float f => ((double)f).ToString("G15", CultureInfo.InvariantCulture),
        double d => d.ToString("G15", CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>The event on the console, in debug builds only.</summary>
    public static void LogToConsole(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Leaves before any text is built, so an echo costs next to nothing in other builds.
        if (!Debug.isDebugBuild)
            return;
        var text = new StringBuilder("Analytic Event \"").Append(name.ToLowerInvariant()).Append("\" (click for more info in console)");
        foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
            text.Append("\n\t").Append(key ?? "null").Append(": ").Append(value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture));
        Debug.Log(text.ToString());
    }

    /// <summary>Counts the event; after the time-out the counts (this one included) are sent.</summary>
    public void AddSessionEvent(string name, int occurrences)
    {
        // A known name only has its count raised; a new one enters both collections. Adding "a" 1,
        // "b" 2, "a" 3 gives a = 4, b = 2, with "a" still first.
        if (_sessionEvents.TryGetValue(name, out var count))
        {
            _sessionEvents[name] = count + occurrences;
        }
        else
        {
            _sessionEvents[name] = occurrences;
            _sessionOrder.Add(name);
        }
        // No timer runs: the time-out is noticed only when an event is counted. With a start of
        // 100 and a limit of 1800, an event at 1900 just counts, and one at 1901 sends everything.
        if (RealTime > _sessionStart + sessionTimeout)
        {
            // Flush reads the counts without clearing them, so ClearCounts must follow it.
            Flush();
            _sessionStart = RealTime;
            ClearCounts();
        }
    }

    /// <summary>Sets the engine analytics' tracking limit, and the attribution service's while it is in use.</summary>
    public static void LimitTracking(bool limited)
    {
        IsTrackingLimited = limited;
        AnalyticsSinks.Engine.SetUserTrackingLimited(limited);
        if (AttributionManager.InUse)
            AnalyticsSinks.Attribution.SetDeviceTrackingDisabled(limited);
    }

    /// <summary>
    /// Runs on both pausing and resuming. Counts are sent either way, but session_time goes out
    /// only on pausing.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        Flush();
        ClearCounts();
        if (paused)
        {
            // Measures from the last restart of the stretch, so _sessionStart may be moved only
            // afterwards. A start of 100 and a pause at 160 give 60 seconds. Math.Max keeps a
            // negative span from being reported.
            Log("session_time", "seconds", Math.Max(0.0, RealTime - _sessionStart));
            // Comes after session_time so that event is part of what the engine analytics flushes.
            AnalyticsSinks.Engine.FlushEvents();
        }
        // On resume this drops the time spent in the background from the next stretch: after a
        // resume at 400, counting starts from 400.
        _sessionStart = RealTime;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // Does the same work as Flush with a console line added. Quitting sends no session_time.
        if (_sessionEvents.Count > 0)
        {
            var counts = CountsMap();
            Log(SessionEventsName, counts, echo: true);
            Debug.Log("The app quits: the session counts go into " + SessionEventsFile);
            DoSessionEventUserProperty(_sessionOrder.Select(n => KeyValuePair.Create(n, _sessionEvents[n])).ToList());
        }
        ClearCounts();
        _sessionStart = RealTime;
        // Last, so the counts logged above are handed over before the process ends.
        AnalyticsSinks.Engine.FlushEvents();
    }

    /// <summary>
    /// Sends the counts and merges them into the totals, but leaves them in place. A caller that
    /// does not clear them would have them added to the file again next time.
    /// </summary>
    private void Flush()
    {
        if (_sessionEvents.Count == 0)
            return;
        Log(SessionEventsName, CountsMap(), echo: true);
        DoSessionEventUserProperty(_sessionOrder.Select(n => KeyValuePair.Create(n, _sessionEvents[n])).ToList());
    }

    /// <summary>
    /// Builds a fresh map on each call, so clearing the counts later cannot change a map already
    /// given to a sink. The values are ints, a kind that Log passes to each sink.
    /// </summary>
    private Dictionary<string, object?> CountsMap()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var name in _sessionOrder)
            map[name] = _sessionEvents[name];
        return map;
    }

    /// <summary>
    /// Both collections are emptied together: a name left only in the order list would make the
    /// lookups by name throw.
    /// </summary>
    private void ClearCounts()
    {
        _sessionEvents.Clear();
        _sessionOrder.Clear();
    }

    /// <summary>
    /// Adds the counts into the totals file and mirrors it as a user property. A file that cannot be read or
    /// is no JSON object counts as empty; the file is replaced in one step, so a failure never leaves it cut.
    /// </summary>
    public static void DoSessionEventUserProperty(IReadOnlyList<KeyValuePair<string, int>>? counts)
    {
        if (counts == null || counts.Count == 0)
            return;
        var path = SessionEventsPath;
        // Reads, adds and rewrites the whole file. With {"a":2,"c":7} on disk and counts a = 3, b
        // = 1, the result is {"a":5,"c":7,"b":1}; names without a new count keep their value.
        var totals = ReadTotals(path);
        foreach (var (name, n) in counts)
        {
            // The held value is turned to text and parsed, so the number type the decoder chose
            // does not matter. A held text such as "5" also parses and is written back as a
            // number.
            if (totals.TryGetValue(name, out var held))
            {
                // A member that is no 32-bit integer is kept as it is.
                if (int.TryParse(Convert.ToString(held, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                    totals[name] = parsed + n;
            }
            else
            {
                totals[name] = n;
            }
        }
        var json = Encode(totals);
        try
        {
            // A failed write is logged and goes no further; the user property below is still set
            // from the totals in memory.
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The session totals could not be written to " + SessionEventsFile + ": " + e.Message);
        }
        Debug.LogDebug("Set user property session_events: " + json);
        AnalyticsSinks.Hosted.SetUserProperty(SessionEventsProperty, json);
    }

    /// <summary>
    /// Returns a map the caller may change, and an empty one when nothing usable is found. A
    /// missing file is the normal first run and is not logged; the other two cases are.
    /// </summary>
    private static Dictionary<string, object?> ReadTotals(string path)
    {
        try
        {
            if (!File.Exists(path))
                return new Dictionary<string, object?>(StringComparer.Ordinal);
            var bytes = File.ReadAllBytes(path);
            // Copied so that names compare by exact case, as in the session counts.
            if (JsonWrapper.DecodeJson(bytes) is { } read)
                return new Dictionary<string, object?>(read, StringComparer.Ordinal);
            Debug.LogError(SessionEventsFile + " holds no JSON object; it counts as empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(SessionEventsFile + " could not be read; it counts as empty: " + e.Message);
        }
        return new Dictionary<string, object?>(StringComparer.Ordinal);
    }

    private static string Encode(Dictionary<string, object?> totals)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The using ends before the buffer is read, because the writer holds back output until it
        // is flushed or disposed. Read earlier, the JSON could be incomplete.
        using (var writer = new Utf8JsonWriter(buffer))
            WriteValue(writer, totals);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Calls itself for nested maps and lists, so members of the file that are not counts survive
    /// the rewrite.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // JSON has no NaN or infinity and the writer throws on them, so such a double falls
            // through to the default case and is written as text.
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case IDictionary<string, object?> map:
                writer.WriteStartObject();
                foreach (var (key, v) in map)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, v);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable<object?> list:
                writer.WriteStartArray();
                foreach (var v in list)
                    WriteValue(writer, v);
                writer.WriteEndArray();
                break;
            // Any remaining kind is written as a JSON string: a float 1.5 becomes "1.5" in quotes.
            default: writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
