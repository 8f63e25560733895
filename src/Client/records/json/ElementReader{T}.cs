/*
 * Reads JSON values of one element type T into arrays, lists, dictionaries or a single top value.
 * ReadArray, ReadDictionary and ReadTop all hand each value to ReadElement, which moves the shared
 * reader past it and reports through a flag whether it fitted T. The callers decide what an
 * unfitting value becomes, usually by asking Placeholder. Nested containers go to the reader held
 * by T's own descriptor, and records go to JsonParse.ReadObject. A false result means the read
 * failed, and callers pass it straight up.
 */
using System.Runtime.CompilerServices;

/// <summary>
/// Typed element reads, so primitive arrays and dictionary values need no boxed placeholders. An element
/// of int or string is stored only when the value has that kind (a list gets no entry otherwise); an element
/// of any other type whose value is null or does not fit gets the type's zero value (an empty record for a
/// record type, null for containers).
/// </summary>
internal sealed class ElementReader<T> : ElementReader
{
    /// <summary>
    /// Describes the element type T, not the container that is being filled.
    /// </summary>
    private readonly TypeDescriptor _desc = TypeDescriptor.Get(typeof(T));

    // Elements declared as object take numbers, texts and bools as they come.
    private static readonly bool IsObject = typeof(T) == typeof(object);

    private bool StoredOnlyWhenFitting => _desc.kind is WireKind.Int32 or WireKind.String;

    /// <summary>
    /// Fills an array or a list, as asked. For int, [1,null,3] gives the array 1, 0, 3 because the
    /// skipped slot keeps its default, but the list 1, 3. For long, both give 1, 0, 3, because the
    /// placeholder is stored. A skipped slot in a string array stays null, not empty.
    /// </summary>
    public override bool ReadArray(ref JsonReader r, int depth, bool asList, out object? container)
    {
        container = null;
        JsonParse.CheckDepth(depth);
        // Counting runs on a copy, so r still stands on the opening bracket afterwards. The count
        // sizes the container and bounds the loop.
        var counter = r;
        if (!JsonParse.CountArray(ref counter, depth, out var n))
            return false;

        var array = asList ? null : new T[n];
        var list = asList ? new List<T>(n) : null;
        var onlyFitting = StoredOnlyWhenFitting;
        r.pos++;
        r.SkipWhite();
        for (var i = 0; i < n; i++)
        {
            if (!ReadElement(ref r, depth + 1, out var value, out var assigned))
                return false;
            if (assigned || !onlyFitting)
            {
                if (!assigned)
                    value = Placeholder();
                if (array != null)
                    array[i] = value;
                else
                    list!.Add(value);
            }
            if (r.Cur == ',')
            {
                r.pos++;
                r.SkipWhite();
            }
        }
        // After the counted elements the reader must stand on the closing bracket; anything else
        // fails the read.
        if (r.Cur != ']')
            return false;
        r.pos++;
        r.SkipWhite();
        container = (object?)array ?? list;
        return true;
    }

    /// <summary>
    /// Unlike a list, a dictionary keeps an entry for a value that does not fit: {"a":null} gives
    /// "a" the value 0 for int and "" for string. Add throws on a repeated key.
    /// </summary>
    public override bool ReadDictionary(ref JsonReader r, TypeDescriptor dictionary, int depth, out object? dict)
    {
        dict = null;
        JsonParse.CheckDepth(depth);
        // Only string keys can be read; any other key type fails before the reader moves.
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
            if (!ReadElement(ref r, depth + 1, out var value, out var assigned))
                return false;
            result.Add(key, assigned ? value : Placeholder());
            // Exactly MaxItems entries are accepted; the next one throws.
            if (++count > JsonParse.MaxItems)
                throw JsonParse.TooMany();
            if (r.Cur == ',')
            {
                r.pos++;
                r.SkipWhite();
            }
        }
        if (r.Cur != '}')
            return false;
        r.pos++;
        r.SkipWhite();
        dict = result;
        return true;
    }

    /// <summary>
    /// ReadElement looks at the current character at once, so leading white space must be skipped
    /// first. A null or unfitting value still returns true, with value set to null and not to a
    /// placeholder.
    /// </summary>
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
        // Reached from ReadDictionary only, since ReadArray never asks for a placeholder when T is
        // a string.
        if (_desc.kind == WireKind.String)
            return (T)(object)string.Empty;
        return default!;
    }

    /// <summary>
    /// Reinterprets the bits without boxing or converting, so TV must have the same layout as T.
    /// Callers ensure this by testing the kind first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T As<TV>(TV v) => Unsafe.As<TV, T>(ref v);

    /// <summary>
    /// Returns true with assigned false when a value was read past but is null or does not fit T.
    /// The reader has then moved on, so the caller can continue with the next element.
    /// </summary>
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
                    // Without an instance the object is still consumed, so the elements after it
                    // can be read.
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
                // Counting on r itself, not on a copy, serves to skip the unwanted array.
                return JsonParse.CountArray(ref r, depth, out _);
            case '"':
            {
                if (!JsonParse.ScanString(ref r, out var start, out var end, out var escaped))
                    return false;
                // An unfitting text has already been scanned, so it is simply left unassigned.
                if (kind == WireKind.String || IsObject)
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
                else if (IsObject)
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
                // Set ahead for all numeric kinds; the default branch takes it back when T holds
                // no number.
                assigned = true;
                switch (kind)
                {
                    // Integers too large for 32 bits keep their low bits instead of throwing:
                    // 4294967297 becomes 1.
                    case WireKind.Int32: value = As(unchecked((int)n.Int64)); break;
                    case WireKind.UInt32: value = As(unchecked((uint)n.UInt64)); break;
                    case WireKind.Int64: value = As(n.Int64); break;
                    case WireKind.UInt64: value = As(n.UInt64); break;
                    case WireKind.Single: value = As((float)n.Double); break;
                    case WireKind.Double: value = As(n.Double); break;
                    case WireKind.CommonID: value = As(new CommonID(unchecked((uint)n.magnitude))); break;
                    case WireKind.Abstract when IsObject: value = (T)n.Boxed; break;
                    default: assigned = false; break;
                }
                return true;
            }
        }
    }
}
