using System.Runtime.CompilerServices;
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Typed element reads, so primitive arrays and dictionary values need no boxed placeholders. An element
/// of int or string is stored only when the value has that kind (a list gets no entry otherwise); an element
/// of any other type whose value is null or does not fit gets the type's zero value (an empty record for a
/// record type, null for containers).
/// </summary>
internal sealed class ElementReader<T> : ElementReader
{
    private readonly TypeDescriptor _desc = TypeDescriptor.Get(typeof(T));

    // Elements declared as object take numbers, texts and bools as they come.
    private static readonly bool _isObject = typeof(T) == typeof(object);

    private bool StoredOnlyWhenFitting => _desc.kind is WireKind.Int32 or WireKind.String;

    // Only elements with members of their own can write information lines.
    private bool MayWriteLines => _desc.kind is WireKind.Record or WireKind.Array or WireKind.List or WireKind.Dictionary;

    // Elements are gathered here, then copied into a container of exactly their number. Nested arrays of the
    // same element type stack their elements above those of the enclosing one.
    [ThreadStatic]
    private static T[]? _scratch;

    [ThreadStatic]
    private static int _used;

    /// <summary>
    /// Reads the elements in one pass and sizes the container afterwards. The result, the errors raised and
    /// the lines written are those of counting the elements first and filling a container of that size:
    /// nothing is stored or said for an array that turns out broken.
    /// </summary>
    public override bool ReadArray(ref JsonReader r, int depth, bool asList, out object? container)
    {
        container = null;
        JsonParse.CheckDepth(depth);
        var begin = r;
        var holds = MayWriteLines;
        var mark = holds ? JsonDecodeLog.Hold() : 0;
        var start = _used;
        var ok = false;
        try
        {
            var onlyFitting = StoredOnlyWhenFitting;
            var count = 0;
            r.pos++;
            r.SkipWhite();
            while (!r.AtEnd && r.Cur != ']')
            {
                bool read;
                T value;
                bool assigned;
                try
                {
                    read = ReadElement(ref r, depth + 1, out value, out assigned);
                }
                catch (ArgumentException)
                {
                    // A duplicate dictionary key: raised only if a counting pass would have let the array through.
                    if (!Counts(ref begin, depth))
                        return false;
                    throw;
                }
                if (!read)
                {
                    Counts(ref begin, depth);
                    return false;
                }
                JsonParse.CountItem(ref count);
                if (assigned)
                    Push(value);
                else if (!asList || !onlyFitting)
                    Push(onlyFitting ? default! : Placeholder());
                JsonParse.SkipComma(ref r);
            }
            if (!JsonParse.Close(ref r, ']'))
                return false;

            var items = new ReadOnlySpan<T>(_scratch, start, _used - start);
            TypeDescriptor.CountMade();
            if (asList)
            {
                var list = new List<T>(count);
                list.AddRange(items);
                container = list;
            }
            else
            {
                container = items.ToArray();
            }
            ok = true;
            return true;
        }
        finally
        {
            if (RuntimeHelpers.IsReferenceOrContainsReferences<T>() && _used > start)
                Array.Clear(_scratch!, start, _used - start);
            _used = start;
            if (holds)
                JsonDecodeLog.Release(mark, ok);
        }
    }

    /// <summary>Runs the counting pass over the whole array, for its limit errors and its verdict.</summary>
    private static bool Counts(ref JsonReader begin, int depth)
    {
        var probe = begin;
        return JsonParse.CountArray(ref probe, depth, out _);
    }

    private static void Push(T value)
    {
        var scratch = _scratch;
        if (scratch == null || _used == scratch.Length)
        {
            var grown = new T[Math.Max(16, (scratch?.Length ?? 0) * 2)];
            if (scratch != null)
                Array.Copy(scratch, grown, _used);
            _scratch = scratch = grown;
        }
        scratch[_used++] = value;
    }

    public override bool ReadDictionary(ref JsonReader r, TypeDescriptor dictionary, int depth, out object? dict)
    {
        dict = null;
        JsonParse.CheckDepth(depth);
        if (dictionary.thisType.GetGenericArguments()[0] != typeof(string))
            return false;
        var result = new Dictionary<string, T>(0);
        r.pos++;
        r.SkipWhite();
        var count = 0;
        while (!r.AtEnd && r.Cur != '}')
        {
            if (!JsonParse.ScanString(ref r, out var ks, out var ke, out var escaped) || r.Cur != ':')
                return false;
            var key = JsonParse.MakeString(ref r, ks, ke, escaped);
            r.pos++;
            r.SkipWhite();
            if (!ReadElement(ref r, depth + 1, out var value, out var assigned))
                return false;
            result.Add(key, assigned ? value : Placeholder());
            JsonParse.CountItem(ref count);
            JsonParse.SkipComma(ref r);
        }
        if (!JsonParse.Close(ref r, '}'))
            return false;
        dict = result;
        return true;
    }

    public override bool ReadTop(ref JsonReader r, out object? value)
    {
        r.SkipWhite();
        var ok = ReadElement(ref r, 0, out var v, out var assigned);
        value = assigned ? v : null;
        return ok;
    }

    private T Placeholder()
    {
        if (_desc.kind == WireKind.Record)
            return (T)_desc.CreateInstance()!;
        if (_desc.kind == WireKind.String)
            return (T)(object)string.Empty;
        return default!;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T As<TV>(TV v) => Unsafe.As<TV, T>(ref v);

    private bool ReadElement(ref JsonReader r, int depth, out T value, out bool assigned)
    {
        JsonParse.CheckDepth(depth);
        value = default!;
        assigned = false;
        var kind = _desc.kind;
        switch (r.Cur)
        {
            case '{':
                if (kind == WireKind.Record)
                {
                    var record = _desc.CreateInstance();
                    if (record == null)
                        return JsonParse.SkipValue(ref r, depth);
                    if (!JsonParse.ReadObject(ref r, record, _desc, depth))
                        return false;
                    value = (T)record;
                    assigned = true;
                    return true;
                }
                if (kind == WireKind.Dictionary)
                {
                    if (!_desc.Elements!.ReadDictionary(ref r, _desc, depth, out var dict))
                        return false;
                    value = (T)dict!;
                    assigned = true;
                    return true;
                }
                return JsonParse.SkipObject(ref r, depth);
            case '[':
                if (kind is WireKind.Array or WireKind.List)
                {
                    if (!_desc.Elements!.ReadArray(ref r, depth, kind == WireKind.List, out var inner))
                        return false;
                    value = (T)inner!;
                    assigned = true;
                    return true;
                }
                return JsonParse.CountArray(ref r, depth, out _);
            case '"':
            {
                if (!JsonParse.ScanString(ref r, out var start, out var end, out var escaped))
                    return false;
                if (kind == WireKind.String || _isObject)
                {
                    value = (T)(object)JsonParse.MakeString(ref r, start, end, escaped);
                    assigned = true;
                }
                return true;
            }
            case 't':
            case 'f':
            {
                var b = r.Cur == 't';
                if (!JsonParse.MatchLiteral(ref r, b ? "true" : "false"))
                    return false;
                if (kind == WireKind.Bool)
                {
                    value = As(b);
                    assigned = true;
                }
                else if (_isObject)
                {
                    value = (T)(object)b;
                    assigned = true;
                }
                return true;
            }
            case 'n':
                return JsonParse.MatchLiteral(ref r, "null");
            default:
            {
                if (!JsonParse.ParseNumber(ref r, out var n))
                    return false;
                assigned = true;
                switch (kind)
                {
                    case WireKind.Int32: value = As(unchecked((int)n.Int64)); break;
                    case WireKind.UInt32: value = As(unchecked((uint)n.UInt64)); break;
                    case WireKind.Int64: value = As(n.Int64); break;
                    case WireKind.UInt64: value = As(n.UInt64); break;
                    case WireKind.Single: value = As((float)n.Double); break;
                    case WireKind.Double: value = As(n.Double); break;
                    case WireKind.CommonID: value = As(new CommonID(unchecked((uint)n.magnitude))); break;
                    case WireKind.Abstract when _isObject: value = (T)n.Boxed; break;
                    default: assigned = false; break;
                }
                return true;
            }
        }
    }
}
