using System.Runtime.InteropServices;

namespace Zaph.Records;

/// <summary>
/// A window on the shared text of one decode; slicing never copies characters. The text is held as
/// memory so that a decode from bytes can run over a pooled buffer.
/// </summary>
public struct StringSlice : IEquatable<StringSlice>
{
    /// <summary>The shared text.</summary>
    public ReadOnlyMemory<char> data;

    /// <summary>Index of the window's first code unit in the text.</summary>
    public uint start;

    /// <summary>Index one past the window's last code unit.</summary>
    public uint end;

    /// <summary>Current position, relative to <see cref="start"/>.</summary>
    public uint p;

    /// <summary>The end of the window has been reached.</summary>
    public bool eos;

    public StringSlice(string text)
        : this(text.AsMemory())
    {
    }

    public StringSlice(ReadOnlyMemory<char> text)
        : this(text, 0, (uint)text.Length)
    {
    }

    public StringSlice(ReadOnlyMemory<char> text, uint start, uint end)
    {
        data = text;
        this.start = start;
        this.end = end;
        p = 0;
        eos = end <= start;
    }

    /// <summary>An empty slice at its end.</summary>
    public static StringSlice Create() => new(ReadOnlyMemory<char>.Empty);

    public readonly int Length => (int)(end - start);

    /// <summary>The code unit at the position, 0 at the end.</summary>
    public readonly char Cur => eos || start + p >= end ? '\0' : data.Span[(int)(start + p)];

    /// <summary>The code unit after the position, 0 past the end.</summary>
    public readonly char Peek => eos || start + p + 1 >= end ? '\0' : data.Span[(int)(start + p + 1)];

    /// <summary>Returns <see cref="Cur"/> and advances; on the last code unit it sets <see cref="eos"/> instead.</summary>
    public char GetInc()
    {
        var c = Cur;
        if (start + p + 1 >= end)
            eos = true;
        else
            p++;
        return c;
    }

    /// <summary>Code unit <paramref name="i"/> of the window, 0 when at the end or outside.</summary>
    public readonly char Get(int i) => eos || i < 0 || i >= Length ? '\0' : data.Span[(int)start + i];

    /// <summary>Moves the window's start to the current position.</summary>
    public void SetStart()
    {
        start += p;
        p = 0;
        eos = start >= end;
    }

    /// <summary>Shrinks the window to <paramref name="n"/> code units; refused when that would not shrink it.</summary>
    public bool SetLength(int n)
    {
        if (n < 0 || start + (uint)n >= end)
            return false;
        end = start + (uint)n;
        eos = p >= (uint)n;
        return true;
    }

    public void SetPos(uint n)
    {
        p = n;
        eos = start + p >= end;
    }

    public void Clear()
    {
        data = ReadOnlyMemory<char>.Empty;
        start = end = p = 0;
        eos = true;
    }

    public readonly StringSlice Copy() => this;

    public readonly ReadOnlySpan<char> Span => data.Span[(int)start..(int)end];

    /// <summary>A new string of the window (the text itself when the window covers a whole string).</summary>
    public override readonly string ToString()
    {
        if (MemoryMarshal.TryGetString(data, out var text, out var offset, out var length)
            && offset == 0 && length == text.Length && start == 0 && end == (uint)length)
            return text;
        return new string(Span);
    }

    public readonly bool Equals(StringSlice other) => Span.SequenceEqual(other.Span);

    public override readonly bool Equals(object? obj) => obj is StringSlice other && Equals(other);

    public static bool operator ==(StringSlice a, StringSlice b) => a.Equals(b);

    public static bool operator !=(StringSlice a, StringSlice b) => !a.Equals(b);

    public override readonly int GetHashCode()
    {
        var hash = 0u;
        foreach (var c in Span)
            hash = c | (hash << 8);
        return unchecked((int)hash);
    }
}
