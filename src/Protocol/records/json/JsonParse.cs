using System.Runtime.CompilerServices;
using System.Text;
using Tavrel.Core;
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// The reader's grammar and its stores into record members. Lenient as the server expects: commas are
/// optional, a value it cannot read stops the decode silently, and only the limits raise errors.
/// </summary>
internal static class JsonParse
{
    /// <summary>Members, entries or elements allowed in one object or array.</summary>
    public const int MaxItems = 10001;

    /// <summary>Deepest value read; the root object is at depth 0. Deeper text raises, as the writer does.</summary>
    public const int MaxDepth = 100;

    private static readonly object _poolLock = new();
    private static readonly Stack<StringBuilder> _builderPool = new();

    public static IndexOutOfRangeException TooMany() =>
        new("JSON object or array has more than " + MaxItems + " members or elements");

    /// <summary>Counts one more member or element of the container being read; too many throws.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CountItem(ref int count)
    {
        if (++count > MaxItems)
            throw TooMany();
    }

    /// <summary>Steps over the comma after a member or element, if there is one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SkipComma(ref JsonReader r)
    {
        if (r.Cur == ',')
        {
            r.pos++;
            r.SkipWhite();
        }
    }

    /// <summary>Steps over the container's closing character; false when the text ends or holds another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Close(ref JsonReader r, char close)
    {
        if (r.Cur != close)
            return false;
        r.pos++;
        r.SkipWhite();
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckDepth(int depth)
    {
        if (depth > MaxDepth)
            throw new IndexOutOfRangeException("JSON nested deeper than " + MaxDepth + " levels");
    }

    /// <summary>A string at the position (white space already skipped); leaves the window and skips white space after.</summary>
    public static bool ScanString(ref JsonReader r, out int start, out int end, out bool escaped)
    {
        var s = r.text;
        start = end = 0;
        escaped = false;
        if (r.Cur != '"')
            return false;
        var i = r.pos + 1;
        start = i;
        // Keys and most values are short: a plain scan beats the vectorised search there.
        var quick = Math.Min(s.Length, i + 16);
        while (i < quick)
        {
            var c = s[i];
            if (c == '"')
            {
                end = i;
                r.pos = i + 1;
                r.SkipWhite();
                return true;
            }
            if (c == '\\')
                break;
            i++;
        }
        while (true)
        {
            var k = s[i..].IndexOfAny('"', '\\');
            if (k < 0)
                return false;
            i += k;
            if (s[i] == '"')
                break;
            // A backslash makes the scan skip the code unit after it.
            escaped = true;
            i += 2;
            if (i >= s.Length)
                return false;
        }
        end = i;
        r.pos = i + 1;
        r.SkipWhite();
        return true;
    }

    /// <summary>The text of a string window, escapes decoded.</summary>
    public static string MakeString(ref JsonReader r, int start, int end, bool escaped)
    {
        var window = r.text[start..end];
        if (!escaped)
            return new string(window);
        StringBuilder sb;
        lock (_poolLock)
            sb = _builderPool.Count > 0 ? _builderPool.Pop() : new StringBuilder();
        try
        {
            Unescape(window, sb);
            return sb.ToString();
        }
        finally
        {
            lock (_poolLock)
            {
                sb.Length = 0;
                _builderPool.Push(sb);
            }
        }
    }

    /// <summary>The text of a string's contents (no quotes), escapes decoded as the reader does.</summary>
    public static string UnescapeText(ReadOnlySpan<char> window)
    {
        var sb = new StringBuilder(window.Length);
        Unescape(window, sb);
        return sb.ToString();
    }

    private static void Unescape(ReadOnlySpan<char> w, StringBuilder sb)
    {
        var i = 0;
        while (i < w.Length)
        {
            var k = w[i..].IndexOf('\\');
            if (k < 0)
            {
                sb.Append(w[i..]);
                return;
            }
            sb.Append(w.Slice(i, k));
            i += k + 1;
            var c = i < w.Length ? w[i] : '\0';
            i++;
            switch (c)
            {
                case '"': case '/': case '\\': sb.Append(c); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    var code = 0;
                    for (var d = 0; d < 4; d++, i++)
                        code = (code << 4) | HexValue(i < w.Length ? w[i] : '\0');
                    sb.Append((char)code);
                    break;
                default:
                    // Any other escape drops both code units.
                    break;
            }
        }
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => 0,
    };

    /// <summary>Exactly the lower-case literal at the position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool MatchLiteral(ref JsonReader r, ReadOnlySpan<char> literal)
    {
        if (!r.text[r.pos..].StartsWith(literal, StringComparison.Ordinal))
            return false;
        r.pos += literal.Length;
        r.SkipWhite();
        return true;
    }

    /// <summary>
    /// A number by the decoder's own arithmetic: the integer magnitude wraps modulo 2^64, the fraction is
    /// summed digit by digit, and an exponent rescales the double and truncates it back into the magnitude.
    /// </summary>
    public static bool ParseNumber(ref JsonReader r, out JsonNumber n)
    {
        var s = r.text;
        var p = r.pos;
        n = default;
        if ((uint)p < (uint)s.Length && s[p] == '-')
        {
            n.negative = true;
            p++;
        }
        if ((uint)p >= (uint)s.Length)
            return false;
        var c = s[p];
        ulong m = 0;
        if (c == '0')
        {
            p++;
        }
        else if (c >= '1' && c <= '9')
        {
            while ((uint)p < (uint)s.Length && (uint)(s[p] - '0') <= 9)
            {
                m = unchecked(m * 10 + (ulong)(s[p] - '0'));
                p++;
            }
        }
        else
        {
            return false;
        }
        var b = (double)m;
        if ((uint)p < (uint)s.Length && s[p] == '.')
        {
            p++;
            if ((uint)p >= (uint)s.Length || (uint)(s[p] - '0') > 9)
                return false;
            var scale = 1.0;
            var sum = 0.0;
            while ((uint)p < (uint)s.Length && (uint)(s[p] - '0') <= 9)
            {
                sum = sum * 10 + (s[p] - '0');
                scale *= 0.1;
                p++;
            }
            b = scale * sum + b;
            n.hasFraction = true;
        }
        if ((uint)p < (uint)s.Length && (s[p] == 'e' || s[p] == 'E'))
        {
            p++;
            var expNegative = false;
            if ((uint)p < (uint)s.Length && s[p] == '-')
            {
                expNegative = true;
                n.hasFraction = true;
                p++;
            }
            else if ((uint)p < (uint)s.Length && s[p] == '+')
            {
                p++;
            }
            if ((uint)p >= (uint)s.Length || (uint)(s[p] - '0') > 9)
                return false;
            long x = 0;
            while ((uint)p < (uint)s.Length && (uint)(s[p] - '0') <= 9)
            {
                x = unchecked(x * 10 + (s[p] - '0'));
                p++;
            }
            b *= Math.Pow(10, expNegative ? -(double)x : x);
            m = double.IsNaN(b) ? 0 : b >= 18446744073709551615.0 ? ulong.MaxValue : (ulong)b;
        }
        n.magnitude = m;
        n.value = b;
        r.pos = p;
        r.SkipWhite();
        return true;
    }

    /// <summary>Parses and drops one value, in one linear pass, with the limits of a real read.</summary>
    public static bool SkipValue(ref JsonReader r, int depth)
    {
        CheckDepth(depth);
        r.SkipWhite();
        switch (r.Cur)
        {
            case '{':
                return SkipObject(ref r, depth);
            case '[':
                return CountArray(ref r, depth, out _);
            case '"':
                return ScanString(ref r, out _, out _, out _);
            case 't':
                return MatchLiteral(ref r, "true");
            case 'f':
                return MatchLiteral(ref r, "false");
            case 'n':
                return MatchLiteral(ref r, "null");
            default:
                return ParseNumber(ref r, out _);
        }
    }

    public static bool SkipObject(ref JsonReader r, int depth)
    {
        r.pos++;
        r.SkipWhite();
        var count = 0;
        while (!r.AtEnd && r.Cur != '}')
        {
            if (!ScanString(ref r, out _, out _, out _) || r.Cur != ':')
                return false;
            r.pos++;
            if (!SkipValue(ref r, depth + 1))
                return false;
            CountItem(ref count);
            SkipComma(ref r);
        }
        return Close(ref r, '}');
    }

    /// <summary>
    /// The counting pass of an array (at its '['): every element parsed and dropped, in time linear in the
    /// text, so nested arrays are not parsed again once per level.
    /// </summary>
    public static bool CountArray(ref JsonReader r, int depth, out int count)
    {
        count = 0;
        r.pos++;
        r.SkipWhite();
        while (!r.AtEnd && r.Cur != ']')
        {
            if (!SkipValue(ref r, depth + 1))
                return false;
            CountItem(ref count);
            SkipComma(ref r);
        }
        return Close(ref r, ']');
    }

    /// <summary>Reads the members of an object (at its '{') into <paramref name="record"/>.</summary>
    public static bool ReadObject(ref JsonReader r, object record, TypeDescriptor desc, int depth)
    {
        CheckDepth(depth);
        r.pos++;
        r.SkipWhite();
        var count = 0;
        var hint = 0;
        while (!r.AtEnd && r.Cur != '}')
        {
            if (!ScanString(ref r, out var ks, out var ke, out _) || r.Cur != ':')
                return false;
            r.pos++;
            var fd = desc.Find(r.text[ks..ke], ref hint);
            if (!(fd != null ? ReadMember(ref r, record, fd, depth + 1) : SkipValue(ref r, depth + 1)))
                return false;
            CountItem(ref count);
            SkipComma(ref r);
        }
        return Close(ref r, '}');
    }

    /// <summary>Reads one member's value and stores it by the member's declared kind.</summary>
    public static bool ReadMember(ref JsonReader r, object record, FieldDescriptor fd, int depth)
    {
        CheckDepth(depth);
        r.SkipWhite();
        switch (r.Cur)
        {
            case '{':
                return ReadObjectMember(ref r, record, fd, depth);
            case '[':
                return ReadArrayMember(ref r, record, fd, depth);
            case '"':
            {
                if (!ScanString(ref r, out var start, out var end, out var escaped))
                    return false;
                StoreString(ref r, record, fd, start, end, escaped);
                return true;
            }
            case 't':
            case 'f':
            {
                var value = r.Cur == 't';
                if (!MatchLiteral(ref r, value ? "true" : "false"))
                    return false;
                if (fd.kind == WireKind.Bool && fd.member.SetBool != null)
                    fd.member.SetBool(record, value);
                else
                    fd.SetValue(record, value);
                return true;
            }
            case 'n':
                // null stores nothing: the member keeps what it had.
                return MatchLiteral(ref r, "null");
            default:
            {
                if (!ParseNumber(ref r, out var n))
                    return false;
                StoreNumber(record, fd, in n);
                return true;
            }
        }
    }

    private static void StoreString(ref JsonReader r, object record, FieldDescriptor fd, int start, int end, bool escaped)
    {
        if (fd.kind != WireKind.String)
        {
            fd.SetValue(record, MakeString(ref r, start, end, escaped));
            return;
        }
        var store = fd.store.sSetter;
        if (store == null)
        {
            fd.SetValue(record, MakeString(ref r, start, end, escaped));
            return;
        }
        var slice = escaped
            ? new StringSlice(MakeString(ref r, start, end, escaped))
            : new StringSlice(r.memory, (uint)start, (uint)end);
        store(ref fd.store, record, slice);
    }

    private static void StoreNumber(object record, FieldDescriptor fd, in JsonNumber n)
    {
        switch (fd.kind)
        {
            case WireKind.Int32:
            {
                var v = unchecked((int)n.Int64);
                if (fd.store.iSetter != null) fd.store.iSetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.UInt32:
            {
                var v = unchecked((uint)n.UInt64);
                if (fd.store.uISetter != null) fd.store.uISetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.Int64:
            {
                var v = n.Int64;
                if (fd.store.lSetter != null) fd.store.lSetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.UInt64:
            {
                var v = n.UInt64;
                if (fd.store.uLSetter != null) fd.store.uLSetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.Single:
            {
                var v = (float)n.Double;
                if (fd.store.fSetter != null) fd.store.fSetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.Double:
            {
                var v = n.Double;
                if (fd.store.dSetter != null) fd.store.dSetter(ref fd.store, record, v);
                else fd.SetValue(record, v);
                return;
            }
            case WireKind.CommonID:
            {
                // The sign is not applied to an identifier.
                var v = new CommonID(unchecked((uint)n.magnitude));
                if (fd.member.SetID != null) fd.member.SetID(record, v);
                else fd.SetValue(record, v);
                return;
            }
            default:
                fd.SetValue(record, n.Boxed);
                return;
        }
    }

    private static bool ReadObjectMember(ref JsonReader r, object record, FieldDescriptor fd, int depth)
    {
        switch (fd.kind)
        {
            case WireKind.Record:
            {
                var desc = fd.ValueDesc;
                var inner = desc.CreateInstance();
                if (inner == null)
                    return SkipValue(ref r, depth);
                // A nested record replaces the member as a whole, and only once its closing brace was read.
                if (!ReadObject(ref r, inner, desc, depth))
                    return false;
                fd.SetValue(record, inner);
                return true;
            }
            case WireKind.Dictionary:
            {
                var reader = fd.ValueDesc.Elements;
                if (reader == null || !reader.ReadDictionary(ref r, fd.ValueDesc, depth, out var dict))
                    return false;
                fd.SetValue(record, dict);
                return true;
            }
            case WireKind.Array:
            case WireKind.List:
            case WireKind.Abstract:
            case WireKind.Nothing:
                // No instance of these can be made from an object: the text is parsed and dropped.
                JsonDecodeLog.CannotCreate(fd.thisType);
                return SkipValue(ref r, depth);
            default:
            {
                // Scalars get their zero value: the object's keys go nowhere, then the placeholder is stored.
                if (!SkipObject(ref r, depth))
                    return false;
                fd.SetValue(record, fd.ValueDesc.ZeroValue());
                return true;
            }
        }
    }

    private static bool ReadArrayMember(ref JsonReader r, object record, FieldDescriptor fd, int depth)
    {
        if (fd.kind is not (WireKind.Array or WireKind.List))
            return CountArray(ref r, depth, out _);
        var desc = fd.ValueDesc;
        if (!desc.Elements!.ReadArray(ref r, depth, fd.kind == WireKind.List, out var container))
            return false;
        fd.SetValue(record, container);
        return true;
    }
}
