using System.Reflection;
using System.Text.Unicode;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// The stretch of codepoints a font atlas takes in when it meets a new character: the character's Unicode
/// block, so the rest of a line in the same script needs no further rebuild. Blocks larger than
/// <see cref="MaxSpan"/> (the ideographs, the syllables) come in aligned slices of that size, and
/// codepoints outside the named blocks in aligned slices of <see cref="FallbackSpan"/>.
/// </summary>
internal static class UnicodeBlocks
{
    public const int MaxSpan = 256;
    public const int FallbackSpan = 128;

    // Start and length of every named block of the basic plane, by start.
    private static readonly (int Start, int Length)[] _blocks = typeof(UnicodeRanges)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(static p => p.PropertyType == typeof(UnicodeRange) && p.Name is not nameof(UnicodeRanges.All) and not nameof(UnicodeRanges.None))
        .Select(static p => (UnicodeRange)p.GetValue(null)!)
        .Select(static r => (r.FirstCodePoint, r.Length))
        .OrderBy(static r => r.FirstCodePoint)
        .ToArray();

    /// <summary>The first codepoint and the count of the stretch that holds <paramref name="codepoint"/>.</summary>
    public static (int Start, int Count) SpanOf(int codepoint)
    {
        var lo = 0;
        var hi = _blocks.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var (start, length) = _blocks[mid];
            if (codepoint < start)
                hi = mid - 1;
            else if (codepoint >= start + length)
                lo = mid + 1;
            else
            {
                if (length <= MaxSpan)
                    return (start, length);
                var slice = start + (codepoint - start) / MaxSpan * MaxSpan;
                return (slice, Math.Min(MaxSpan, start + length - slice));
            }
        }
        return (codepoint / FallbackSpan * FallbackSpan, FallbackSpan);
    }
}
