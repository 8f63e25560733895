namespace Zaph.Records;

/// <summary>Reads arrays, lists and dictionary values of one element type (see <see cref="ElementReader{T}"/>).</summary>
internal abstract class ElementReader
{
    public static ElementReader For(Type elementType) =>
        (ElementReader)Activator.CreateInstance(typeof(ElementReader<>).MakeGenericType(elementType))!;

    /// <summary>An array (at its '[') in two passes: count, then fill a container of exactly that size.</summary>
    public abstract bool ReadArray(ref JsonReader r, int depth, bool asList, out object? container);

    /// <summary>A string-keyed dictionary (at its '{'); a duplicate key raises the dictionary's error.</summary>
    public abstract bool ReadDictionary(ref JsonReader r, TypeDescriptor dictionary, int depth, out object? dict);

    /// <summary>A whole text whose top value is of the element type.</summary>
    public abstract bool ReadTop(ref JsonReader r, out object? value);
}
