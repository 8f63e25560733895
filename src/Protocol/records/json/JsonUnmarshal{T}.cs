namespace Zaph.Records;

/// <summary>
/// Decodes one JSON text straight into a <typeparamref name="T"/>: no token list, no constructors run,
/// members matched by exact name, syntax errors silent (the record keeps what was read). Raises only for
/// more than 10001 members or elements in one object or array, nesting deeper than 100, and a duplicate
/// dictionary key.
/// </summary>
public static class JsonUnmarshal<T>
{
    private static ElementReader? _topReader;

    public static T UnMarshal(string text) => UnMarshal(text.AsMemory());

    public static bool UnMarshal(string text, ref T target)
    {
        target = UnMarshal(text);
        return true;
    }

    public static T UnMarshal(ReadOnlyMemory<char> text)
    {
        var desc = TypeDescriptor.Get(typeof(T));
        var r = new JsonReader(text);
        if (desc.kind == WireKind.Record)
        {
            var root = desc.CreateInstance();
            if (root == null)
                return default!;
            r.SkipWhite();
            // Text after the root object, or a broken one, leaves the record as filled so far.
            if (r.Cur == '{')
                JsonParse.ReadObject(ref r, root, desc, 0);
            return (T)root;
        }
        var reader = _topReader ??= ElementReader.For(typeof(T));
        reader.ReadTop(ref r, out var value);
        return value is T t ? t : default!;
    }
}
