using System.Collections;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Tavrel.Core;
using Zaph.Core;

namespace Zaph.Startup;

/// <summary>
/// The profanity check of names, guild texts and chat, over the bad-word and domain parts of the filter.
/// The filter loads on the first check; a check made while it loads takes whatever the filter answers
/// then, without blocking the frame. A caller that must have the full list waits for
/// <see cref="WhenReady"/>. Main thread only.
/// </summary>
public static class ProfanityCheck
{
    private const ProfanityParts Parts = ProfanityParts.BadWords | ProfanityParts.Domains;

    private static Routine? _loading;
    private static Promise<bool>? _ready;
    private static EngineHost? _watchingOn;

    /// <summary>The filter in use: the word list shipped in the content folder unless another is set.</summary>
    public static IProfanityFilter Filter { get; set; } = DefaultFilter();

    internal static bool IsLoading => _loading is { IsDone: false };

    /// <summary>Whether the filter has its lists; a check now uses all of them.</summary>
    public static bool IsReady => Filter.IsReady;

    /// <summary>Resolves on the main thread once the filter is ready (at once when it is), starting the load if needed.</summary>
    public static Future<bool> WhenReady()
    {
        EnsureLoaded();
        if (Filter.IsReady)
        {
            var done = new Promise<bool>();
            done.Success(true);
            return done.Future;
        }
        var ready = _ready ??= new Promise<bool>();
        WatchEachFrame();
        return ready.Future;
    }

    /// <summary>The unwanted words of the input, or null when the filter failed.</summary>
    public static List<string>? GetAll(string input)
    {
        EnsureLoaded();
        try
        {
            return Filter.GetAll(input, Parts).ToList();
        }
        catch (Exception e)
        {
            Debug.LogError("Profanity check failed: " + e.Message);
            return null;
        }
    }

    /// <summary>The input with every unwanted word masked.</summary>
    public static string ReplaceAll(string input)
    {
        EnsureLoaded();
        return Filter.ReplaceAll(input, Parts);
    }

    internal static void ResetForTests(IProfanityFilter filter)
    {
        Filter = filter;
        _loading = null;
        _ready = null;
        _watchingOn = null;
    }

    private static WordListProfanityFilter DefaultFilter() =>
        new(Path.Combine(AppContext.BaseDirectory, "content", "profanity", "words.txt"));

    private static void EnsureLoaded()
    {
        if (Filter.IsReady)
        {
            ResolveWaiters();
            return;
        }
        if (IsLoading)
            return;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher is not null)
            _loading = dispatcher.StartRoutine(Load(Filter));
        else
            Filter.Load(Parts);
    }

    private static IEnumerator Load(IProfanityFilter filter)
    {
        filter.Load(Parts);
        while (!filter.IsReady)
            yield return null;
        _loading = null;
    }

    // The waiters are answered from a frame callback, whether a dispatcher's routine or the filter itself
    // runs the load, and whichever filter is in use by then.
    private static void WatchEachFrame()
    {
        var host = EngineHost.Current;
        if (ReferenceEquals(_watchingOn, host))
            return;
        _watchingOn = host;
        Action<float>? watch = null;
        watch = _ =>
        {
            if (!Filter.IsReady)
                return;
            host.RemoveFrameCallback(watch!);
            if (ReferenceEquals(_watchingOn, host))
                _watchingOn = null;
            ResolveWaiters();
        };
        host.AddFrameCallback(watch);
    }

    private static void ResolveWaiters()
    {
        var ready = _ready;
        _ready = null;
        ready?.Success(true);
    }
}
