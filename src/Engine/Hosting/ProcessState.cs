using System.Globalization;
using System.Text;

namespace Engine.Hosting;

/// <summary>When an enrolled part of the process state is reset, relative to the others.</summary>
public enum ResetStage
{
    /// <summary>The hosts and their scenes: destroying them first lets components release what they hold.</summary>
    Scenes = 0,

    /// <summary>The game's singletons, static events and caches.</summary>
    Game = 1,

    /// <summary>The engine's statics, which the game's resets may still use.</summary>
    Engine = 2,

    /// <summary>The hooks through which higher layers plug into lower ones: plugged in again once all else is reset.</summary>
    Wiring = 3,
}

/// <summary>
/// The one register of process-wide state: every singleton, static event and static cache enrols here when
/// first used, with a name and how to forget it. <see cref="ResetAll"/> puts them all back as at process
/// start, in a known order (stage, then name), and reports what an owner left behind. Tests call it between
/// tests; the running game never does.
/// </summary>
public static class ProcessState
{
    private static readonly object _lock = new();
    private static readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private static readonly HashSet<object> _processOwners = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Enrols <paramref name="name"/>, once (later enrolments of the name are ignored).
    /// <paramref name="leaks"/> names what is still held that an owner should have released (listeners of a
    /// static event, objects of a pool), or gives null when nothing is.
    /// </summary>
    public static void Enrol(string name, Action reset, Func<string?>? leaks = null, ResetStage stage = ResetStage.Game)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        lock (_lock)
            _entries.TryAdd(name, new Entry(name, stage, reset, leaks));
    }

    /// <summary>The enrolled names in the order <see cref="ResetAll"/> resets them.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (_lock)
                return Ordered().Select(e => e.Name).ToArray();
        }
    }

    /// <summary>
    /// Resets every enrolled part: the scenes first, then the leak checks, then the rest. Everything is reset
    /// even when something leaked or a reset threw; then a <see cref="LeakedStateException"/> names each leak
    /// and failure.
    /// </summary>
    public static void ResetAll()
    {
        Entry[] entries;
        lock (_lock)
            entries = Ordered().ToArray();
        var problems = new List<string>();
        foreach (var entry in entries.Where(e => e.Stage == ResetStage.Scenes))
            Run(entry, problems);
        foreach (var entry in entries)
        {
            string? leaked;
            try
            {
                leaked = entry.Leaks?.Invoke();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                leaked = "its leak check threw " + e.GetType().Name + ": " + e.Message;
            }
            if (leaked is { Length: > 0 })
                problems.Add(entry.Name + ": " + leaked);
        }
        foreach (var entry in entries.Where(e => e.Stage != ResetStage.Scenes))
            Run(entry, problems);
        if (problems.Count > 0)
            throw new LeakedStateException(problems);
    }

    /// <summary>
    /// Marks <paramref name="owner"/> as living as long as the process (a singleton): what it subscribes to is
    /// its own, kept by <see cref="Kept"/> and never reported as left behind.
    /// </summary>
    public static void KeepForProcess(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        lock (_lock)
            _processOwners.Add(owner);
    }

    /// <summary>
    /// What a reset leaves of a static event's listeners: only static methods and those of the process's own
    /// owners.
    /// </summary>
    public static T? Kept<T>(T? handlers)
        where T : Delegate
    {
        if (handlers is null)
            return null;
        var kept = handlers.GetInvocationList().Where(IsProcessOwned).ToArray();
        return kept.Length == 0 ? null : (T?)Delegate.Combine(kept);
    }

    /// <summary>
    /// The listeners of the named static events that a reset would drop, as "OnA (2 listeners), OnB (1
    /// listener)", or null when there is none.
    /// </summary>
    public static string? Listeners(params (string Event, Delegate? Handlers)[] events)
    {
        ArgumentNullException.ThrowIfNull(events);
        StringBuilder? text = null;
        foreach (var (name, handlers) in events)
        {
            var count = handlers?.GetInvocationList().Count(h => !IsProcessOwned(h)) ?? 0;
            if (count == 0)
                continue;
            text = text is null ? new StringBuilder() : text.Append(", ");
            text.Append(name).Append(" (").Append(count.ToString(CultureInfo.InvariantCulture))
                .Append(count == 1 ? " listener)" : " listeners)");
        }
        return text?.ToString();
    }

    // A static method or a lambda that captures nothing (the compiler's shared "<>c" instance) holds no
    // object, so it outlives nothing: it counts as the process's own.
    private static bool IsProcessOwned(Delegate handler)
    {
        if (handler.Target is not { } target || target.GetType().Name == "<>c")
            return true;
        lock (_lock)
            return _processOwners.Contains(target);
    }

    private static IEnumerable<Entry> Ordered() =>
        _entries.Values.OrderBy(e => e.Stage).ThenBy(e => e.Name, StringComparer.Ordinal);

    private static void Run(Entry entry, List<string> problems)
    {
        try
        {
            entry.Reset();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(entry.Name + ": its reset threw " + e.GetType().Name + ": " + e.Message);
        }
    }

    private sealed record Entry(string Name, ResetStage Stage, Action Reset, Func<string?>? Leaks);
}

/// <summary>Something was left behind in the process state; it has been cleared already.</summary>
public sealed class LeakedStateException : Exception
{
    public LeakedStateException(IReadOnlyList<string> problems)
        : base("Left behind in the process state (now cleared): " + string.Join("; ", problems))
    {
        Problems = problems;
    }

    public LeakedStateException()
        : this(Array.Empty<string>())
    {
    }

    public LeakedStateException(string message)
        : base(message)
    {
        Problems = [message];
    }

    public LeakedStateException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
    }

    public IReadOnlyList<string> Problems { get; }
}
