using System.Collections;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Tavrel.Core;
using Zaph.Core;

namespace Zaph.Startup;

/// <summary>
/// The profanity check of names, guild texts and chat, over the bad-word and domain parts of the filter.
/// The filter loads on the first check; a check made while it loads waits 5 ms for it and then takes
/// whatever the filter answers. Main thread only.
/// </summary>
public static class ProfanityCheck
{
    private const ProfanityParts Parts = ProfanityParts.BadWords | ProfanityParts.Domains;

    private static Routine? _loading;

    /// <summary>The filter in use: the word list shipped in the content folder unless another is set.</summary>
    public static IProfanityFilter Filter { get; set; } = DefaultFilter();

    internal static bool IsLoading => _loading is { IsDone: false };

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

    static ProfanityCheck() => ProcessState.Enrol(nameof(ProfanityCheck), static () => Use(DefaultFilter()));

    /// <summary>Checks with <paramref name="filter"/> from now on; it loads on the next check.</summary>
    internal static void Use(IProfanityFilter filter)
    {
        Filter = filter;
        _loading = null;
    }

    private static WordListProfanityFilter DefaultFilter() =>
        new(Path.Combine(AppContext.BaseDirectory, "content", "profanity", "words.txt"));

    private static void EnsureLoaded()
    {
        if (Filter.IsReady)
            return;
        if (!IsLoading)
        {
            var dispatcher = GlobalDispatcher.Instance;
            if (dispatcher is not null)
                _loading = dispatcher.StartRoutine(Load(Filter));
            else
                Filter.Load(Parts);
        }
        Thread.Sleep(5);
    }

    private static IEnumerator Load(IProfanityFilter filter)
    {
        filter.Load(Parts);
        while (!filter.IsReady)
            yield return null;
        _loading = null;
    }
}
