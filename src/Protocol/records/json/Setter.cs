namespace Zaph.Records;

/// <summary>
/// The typed store entry of one wire member. A record's generated <c>_get_field_setter(name)</c> hands one
/// out for its string and numeric members; every other name gets an empty one.
/// </summary>
public struct Setter
{
    public bool isSet;
    public int index;
    public SetterStore<float>? fSetter;
    public SetterStore<double>? dSetter;
    public SetterStore<int>? iSetter;
    public SetterStore<uint>? uISetter;
    public SetterStore<long>? lSetter;
    public SetterStore<ulong>? uLSetter;
    public SetterStore<StringSlice>? sSetter;

    public static Setter Float(SetterStore<float> store) => new() { isSet = true, fSetter = store };

    public static Setter Double(SetterStore<double> store) => new() { isSet = true, dSetter = store };

    public static Setter Int32(SetterStore<int> store) => new() { isSet = true, iSetter = store };

    public static Setter UInt32(SetterStore<uint> store) => new() { isSet = true, uISetter = store };

    public static Setter Int64(SetterStore<long> store) => new() { isSet = true, lSetter = store };

    public static Setter UInt64(SetterStore<ulong> store) => new() { isSet = true, uLSetter = store };

    public static Setter String(SetterStore<StringSlice> store) => new() { isSet = true, sSetter = store };
}
