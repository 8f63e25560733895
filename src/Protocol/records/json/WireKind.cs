namespace Zaph.Records;

/// <summary>How the reader treats a value of a given declared type.</summary>
internal enum WireKind
{
    Nothing,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    String,
    Bool,
    CommonID,
    /// <summary>A value type with no number or text form of its own (enumerations, small integers, structs).</summary>
    OtherValue,
    Record,
    Array,
    List,
    Dictionary,
    /// <summary>object, interfaces and abstract classes: no instance can be made for them.</summary>
    Abstract,
}
