/*
 * Appends the JSON form of an object graph to one growing byte array. A caller runs Reset, then
 * WriteValue with depth 0, then reads WrittenSpan. WriteValue picks a writer by runtime type;
 * lists and dictionaries call it again one level deeper, while records hand that deeper level to
 * each member's own Write delegate. All output goes through _buffer and _length with no locking,
 * so one encoding at a time may use an instance. An exception leaves the partial text in place
 * until the next Reset.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// The compact JSON writer: no white space, doubles in 15 significant digits, every code unit outside
/// printable ASCII escaped, so the output is pure ASCII and its bytes are its characters.
/// </summary>
public sealed class JsonTextWriter
{
    /// <summary>The deepest value that may be written; the value passed in is at depth 0.</summary>
    public const int MaxDepth = 100;

    private static ReadOnlySpan<byte> Hex => "0123456789ABCDEF"u8;

    private byte[] _buffer;
    /// <summary>
    /// Count of bytes written and index of the next one; bytes from here on are leftovers and never
    /// part of the output.
    /// </summary>
    private int _length;

    public JsonTextWriter(int capacity = 1024)
    {
        _buffer = new byte[Math.Max(capacity, 16)];
    }

    public int Length => _length;

    /// <summary>
    /// A view of the live buffer, not a copy: take the bytes out before the next Reset or write,
    /// which may overwrite them or move on to another array.
    /// </summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    /// <summary>
    /// Keeps the array, so a reused writer holds on to the capacity it has grown to.
    /// </summary>
    public void Reset() => _length = 0;

    public void WriteNull() => WriteAscii("null"u8);

    public void WriteBool(bool value) => WriteAscii(value ? "true"u8 : "false"u8);

    public void WriteInt64(long value)
    {
        // Twenty bytes fit the longest case, -9223372036854775808, so TryFormat cannot fail and
        // its result is ignored.
        Ensure(20);
        value.TryFormat(_buffer.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    public void WriteUInt64(ulong value)
    {
        Ensure(20);
        value.TryFormat(_buffer.AsSpan(_length), out var n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    /// <summary>General format with 15 significant digits; ".0" is added when neither a point nor an exponent shows.</summary>
    public void WriteDouble(double value)
    {
        // JSON has no form for NaN or the infinities, so they are refused before any byte of the
        // number is written.
        if (!double.IsFinite(value))
            throw new JsonEncodeException("Cannot write the non-finite number " + value.ToString(CultureInfo.InvariantCulture) + " as JSON");
        Ensure(32);
        var span = _buffer.AsSpan(_length);
        value.TryFormat(span, out var n, "G15", CultureInfo.InvariantCulture);
        // 5 formats as "5" and becomes "5.0", while 1E+20 already shows an exponent and stays as
        // it is. The 32 bytes reserved above cover the two extra characters too.
        if (span[..n].IndexOfAny((byte)'.', (byte)'E') < 0)
        {
            span[n++] = (byte)'.';
            span[n++] = (byte)'0';
        }
        _length += n;
    }

    /// <summary>
    /// A null string becomes the bare word null; an empty one becomes a pair of quotes.
    /// </summary>
    public void WriteString(string? value)
    {
        if (value == null)
        {
            WriteNull();
            return;
        }
        WriteString(value.AsSpan());
    }

    public void WriteString(ReadOnlySpan<char> value)
    {
        // Six bytes per code unit at worst, plus the quotes.
        Ensure(value.Length * 6 + 2);
        // Taken only after Ensure, which may replace the array. The loop then needs no growth
        // checks, and _length moves once at the end.
        var buf = _buffer;
        var pos = _length;
        buf[pos++] = (byte)'"';
        foreach (var c in value)
        {
            if (c >= 0x20 && c <= 0x7E && c != '"' && c != '\\')
            {
                buf[pos++] = (byte)c;
                continue;
            }
            buf[pos++] = (byte)'\\';
            switch (c)
            {
                case '"': buf[pos++] = (byte)'"'; break;
                case '\\': buf[pos++] = (byte)'\\'; break;
                case '\b': buf[pos++] = (byte)'b'; break;
                case '\t': buf[pos++] = (byte)'t'; break;
                case '\n': buf[pos++] = (byte)'n'; break;
                case '\f': buf[pos++] = (byte)'f'; break;
                case '\r': buf[pos++] = (byte)'r'; break;
                default:
                    buf[pos++] = (byte)'u';
                    buf[pos++] = Hex[(c >> 12) & 0xF];
                    buf[pos++] = Hex[(c >> 8) & 0xF];
                    buf[pos++] = Hex[(c >> 4) & 0xF];
                    buf[pos++] = Hex[c & 0xF];
                    break;
            }
        }
        buf[pos++] = (byte)'"';
        _length = pos;
    }

    /// <summary>Writes any value by the first rule that fits its runtime type; <paramref name="depth"/> is its own depth.</summary>
    public void WriteValue(object? value, int depth)
    {
        // Order matters: arrays and lists also implement IList, so their typed cases must come
        // before it, and the record case must stay last because it takes whatever is left.
        switch (value)
        {
            case null: WriteNull(); return;
            case string s: WriteString(s); return;
            case double d: WriteDouble(d); return;
            case int i: WriteInt64(i); return;
            case bool b: WriteBool(b); return;
            case long l: WriteInt64(l); return;
            // Arrays and lists of plain values are walked typed, so their elements are not boxed.
            case int[] a: WriteItems<int>(a, depth, static (w, v) => w.WriteInt64(v)); return;
            case CommonID[] a: WriteItems<CommonID>(a, depth, static (w, v) => w.WriteUInt64(v.id)); return;
            case string[] a: WriteItems<string>(a, depth, static (w, v) => w.WriteString(v)); return;
            case double[] a: WriteItems<double>(a, depth, static (w, v) => w.WriteDouble(v)); return;
            case bool[] a: WriteItems<bool>(a, depth, static (w, v) => w.WriteBool(v)); return;
            case long[] a: WriteItems<long>(a, depth, static (w, v) => w.WriteInt64(v)); return;
            case float[] a: WriteItems<float>(a, depth, static (w, v) => w.WriteDouble(v)); return;
            // The span looks straight into the list's storage, so the list must not change size
            // while its items are written.
            case List<int> a: WriteItems<int>(CollectionsMarshal.AsSpan(a), depth, static (w, v) => w.WriteInt64(v)); return;
            case List<CommonID> a: WriteItems<CommonID>(CollectionsMarshal.AsSpan(a), depth, static (w, v) => w.WriteUInt64(v.id)); return;
            case List<string> a: WriteItems<string>(CollectionsMarshal.AsSpan(a), depth, static (w, v) => w.WriteString(v)); return;
            case IList list: WriteList(list, depth); return;
            case IDictionary dict: WriteDictionary(dict, depth); return;
            // Widening to double shows the float's binary error within 15 digits: 0.1f is written
            // as 0.100000001490116.
            case float f: WriteDouble(f); return;
            case uint ui: WriteUInt64(ui); return;
            case ulong ul: WriteUInt64(ul); return;
            case byte by: WriteInt64(by); return;
            case sbyte sb: WriteInt64(sb); return;
            case short sh: WriteInt64(sh); return;
            case ushort us: WriteInt64(us); return;
            case char c: WriteString(new ReadOnlySpan<char>(in c)); return;
            case decimal m: WriteAsciiText(m.ToString(CultureInfo.InvariantCulture)); return;
            // The invariant general format, such as 01/31/2020 13:05:00, drops fractions of a
            // second and the DateTime's Kind.
            case DateTime t: WriteString(t.ToString(CultureInfo.InvariantCulture)); return;
            case CommonID id: WriteUInt64(id.id); return;
            case Enum e: WriteEnum(e); return;
            default: WriteRecord(value, depth); return;
        }
    }

    /// <summary>Writes a record's readable members, each one level deeper than the record.</summary>
    public void WriteRecord(object record, int depth)
    {
        var members = TypeDescriptor.Get(record.GetType()).encodeMembers;
        WriteByte((byte)'{');
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            // Tested per member, so an empty record at depth 100 still gives {} while one with a
            // member throws. Get is called only to name the value's type in the error.
            if (depth + 1 > MaxDepth)
                throw DepthError(m.member.Get!(record)?.GetType() ?? m.member.Type);
            if (i > 0)
                WriteByte((byte)',');
            // Copied without quoting or escaping, so encodedName must already hold the quotes.
            WriteAscii(m.encodedName);
            WriteByte((byte)':');
            m.member.Write!(this, record, depth + 1);
        }
        WriteByte((byte)'}');
    }

    public static JsonEncodeException DepthError(Type type) =>
        new("Max allowed object depth reached while trying to export from type " + type);

    private void WriteItems<T>(ReadOnlySpan<T> items, int depth, Action<JsonTextWriter, T> write)
    {
        // One test serves all items, since they share a depth and the callbacks do not nest. An
        // empty array passes at any depth.
        if (items.Length > 0 && depth + 1 > MaxDepth)
            throw DepthError(items[0]?.GetType() ?? typeof(T));
        WriteByte((byte)'[');
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0)
                WriteByte((byte)',');
            write(this, items[i]);
        }
        WriteByte((byte)']');
    }

    private void WriteList(IList list, int depth)
    {
        WriteByte((byte)'[');
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // The element type is known only for arrays; for a null item in any other list the
            // error names object.
            if (depth + 1 > MaxDepth)
                throw DepthError(item?.GetType() ?? list.GetType().GetElementType() ?? typeof(object));
            if (i > 0)
                WriteByte((byte)',');
            WriteValue(item, depth + 1);
        }
        WriteByte((byte)']');
    }

    private void WriteDictionary(IDictionary dict, int depth)
    {
        WriteByte((byte)'{');
        var first = true;
        foreach (DictionaryEntry entry in dict)
        {
            if (depth + 1 > MaxDepth)
                throw DepthError(entry.Value?.GetType() ?? typeof(object));
            if (!first)
                WriteByte((byte)',');
            first = false;
            // Keys become text whatever their type: 5 gives "5", and an enum key gives its name
            // although an enum value is written as a number.
            WriteString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture));
            WriteByte((byte)':');
            WriteValue(entry.Value, depth + 1);
        }
        WriteByte((byte)'}');
    }

    private void WriteEnum(Enum e)
    {
        switch (Type.GetTypeCode(Enum.GetUnderlyingType(e.GetType())))
        {
            case TypeCode.Int64:
            case TypeCode.UInt32:
            case TypeCode.UInt64:
                // A long-based enum is reinterpreted as unsigned, so -1 is written as
                // 18446744073709551615. Convert.ToUInt64 would throw on a negative value, hence
                // the separate route.
                WriteUInt64(Type.GetTypeCode(Enum.GetUnderlyingType(e.GetType())) == TypeCode.Int64
                    ? unchecked((ulong)Convert.ToInt64(e, CultureInfo.InvariantCulture))
                    : Convert.ToUInt64(e, CultureInfo.InvariantCulture));
                break;
            default:
                // The remaining integral types all fit in an int, so the cast loses nothing and
                // the sign is kept.
                WriteInt64(unchecked((int)Convert.ToInt64(e, CultureInfo.InvariantCulture)));
                break;
        }
    }

    /// <summary>
    /// Neither quotes nor escapes, and narrows each character to a byte, so it suits only ASCII
    /// text such as a formatted decimal.
    /// </summary>
    private void WriteAsciiText(string text)
    {
        Ensure(text.Length);
        foreach (var c in text)
            _buffer[_length++] = (byte)c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteByte(byte b)
    {
        if (_length == _buffer.Length)
            Grow(1);
        _buffer[_length++] = b;
    }

    private void WriteAscii(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ensure(int extra)
    {
        if (_buffer.Length - _length < extra)
            Grow(extra);
    }

    private void Grow(int extra)
    {
        // Doubling keeps repeated copying cheap, and the second term covers one large request:
        // with 1000 of 1024 bytes used, a 500-character string asks for 3002 and gets an array of
        // 4002.
        var size = Math.Max(_buffer.Length * 2, _length + extra);
        var next = new byte[size];
        _buffer.AsSpan(0, _length).CopyTo(next);
        _buffer = next;
    }
}
