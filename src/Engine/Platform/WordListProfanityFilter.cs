using Engine.Logging;

namespace Engine.Platform;

/// <summary>
/// A profanity filter over a plain word list (one word a line, "#" starts a comment), read in the
/// background. Words match whole, ignoring case; a domain name is a word of letters and digits followed by
/// at least one dot and a label of two or more letters ("example.com"). Masking replaces every character
/// of a match by '*'. A list that cannot be read leaves the filter ready and empty, with an error logged.
/// Safe to use from any thread.
/// </summary>
public sealed class WordListProfanityFilter : IProfanityFilter
{
    private readonly Func<IEnumerable<string>> _source;
    private readonly object _lock = new();
    private HashSet<string>? _words;
    private bool _loading;

    /// <summary>A filter that reads its words from the file at <paramref name="path"/>.</summary>
    public WordListProfanityFilter(string path)
        : this(() => File.ReadLines(path))
    {
    }

    /// <summary>A filter over the given words, loaded on the first <see cref="Load"/>.</summary>
    public WordListProfanityFilter(Func<IEnumerable<string>> source)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
    }

    /// <summary>Loads on the calling thread rather than in the background; for tests that step frames.</summary>
    public bool LoadInline { get; init; }

    public bool IsReady
    {
        get { lock (_lock) return _words is not null; }
    }

    public void Load(ProfanityParts parts)
    {
        lock (_lock)
        {
            if (_words is not null || _loading)
                return;
            _loading = true;
        }
        if (LoadInline)
            ReadWords();
        else
            Task.Run(ReadWords);
    }

    public IReadOnlyList<string> GetAll(string text, ProfanityParts parts)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new List<string>();
        foreach (var (start, length) in Matches(text, parts))
            found.Add(text.Substring(start, length));
        return found;
    }

    public string ReplaceAll(string text, ProfanityParts parts)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = text.ToCharArray();
        foreach (var (start, length) in Matches(text, parts))
            Array.Fill(chars, '*', start, length);
        return new string(chars);
    }

    private void ReadWords()
    {
        var words = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            foreach (var line in _source())
            {
                var word = line.Trim();
                if (word.Length > 0 && !word.StartsWith('#'))
                    words.Add(word);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("Profanity word list not read: " + e.Message);
            words.Clear();
        }
        lock (_lock)
        {
            _words = words;
            _loading = false;
        }
    }

    private List<(int Start, int Length)> Matches(string text, ProfanityParts parts)
    {
        HashSet<string>? words;
        lock (_lock)
            words = _words;
        var matches = new List<(int, int)>();
        var i = 0;
        while (i < text.Length)
        {
            if (!char.IsLetterOrDigit(text[i]))
            {
                i++;
                continue;
            }
            var start = i;
            while (i < text.Length && char.IsLetterOrDigit(text[i]))
                i++;
            var wordEnd = i;
            if ((parts & ProfanityParts.Domains) != 0 && DomainEnd(text, wordEnd) is var domainEnd && domainEnd > wordEnd)
            {
                matches.Add((start, domainEnd - start));
                i = domainEnd;
                continue;
            }
            if ((parts & ProfanityParts.BadWords) != 0 && words is not null
                && words.GetAlternateLookup<ReadOnlySpan<char>>().Contains(text.AsSpan(start, wordEnd - start)))
                matches.Add((start, wordEnd - start));
        }
        return matches;
    }

    // Where a domain name that starts with the word ending at `end` ends; `end` itself when there is none.
    private static int DomainEnd(string text, int end)
    {
        var result = end;
        var i = end;
        while (i < text.Length && text[i] == '.')
        {
            var labelStart = ++i;
            while (i < text.Length && char.IsLetterOrDigit(text[i]))
                i++;
            if (i == labelStart)
                break;
            if (i - labelStart >= 2 && IsLetters(text.AsSpan(labelStart, i - labelStart)))
                result = i;
        }
        return result;
    }

    private static bool IsLetters(ReadOnlySpan<char> label)
    {
        foreach (var c in label)
        {
            if (!char.IsAsciiLetter(c))
                return false;
        }
        return true;
    }
}
