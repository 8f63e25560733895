using System.Runtime.CompilerServices;

namespace Zaph.Records;

/// <summary>The decoder's position in one text. Copying it gives an independent cursor over the same text.</summary>
internal ref struct JsonReader
{
    public readonly ReadOnlySpan<char> text;
    public readonly ReadOnlyMemory<char> memory;
    public int pos;

    public JsonReader(ReadOnlyMemory<char> memory)
    {
        this.memory = memory;
        text = memory.Span;
        pos = 0;
    }

    /// <summary>The code unit at the position, 0 at the end.</summary>
    public readonly char Cur
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (uint)pos < (uint)text.Length ? text[pos] : '\0';
    }

    public readonly bool AtEnd => pos >= text.Length;

    /// <summary>Skips space, tab, line feed and carriage return only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SkipWhite()
    {
        var s = text;
        var p = pos;
        while ((uint)p < (uint)s.Length)
        {
            var c = s[p];
            if (c != ' ' && c != '\n' && c != '\r' && c != '\t')
                break;
            p++;
        }
        pos = p;
    }
}
