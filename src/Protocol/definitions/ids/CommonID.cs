using System.Globalization;

namespace Zaph.Definitions;

/// <summary>
/// Packed 32-bit identifier of every game thing: type in bits 31..20, sub-type in 19..12,
/// serial in 11..0. Travels as a plain unsigned JSON number.
/// </summary>
public struct CommonID : IEquatable<CommonID>
{
    public uint id;

    /// <summary>Also builds from another identifier, through its conversion to the raw value.</summary>
    public CommonID(uint value)
    {
        id = value;
    }

    /// <summary>Parses hexadecimal digits (no prefix); anything else raises a parse failure.</summary>
    public CommonID(string hex)
    {
        id = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    public uint Type
    {
        readonly get => id >> CommonIDBitConstants.TypeShift;
        set => id = (id & ~CommonIDBitConstants.TypeMask) | ((value & 0xFFFu) << CommonIDBitConstants.TypeShift);
    }

    public uint SubType
    {
        readonly get => (id >> CommonIDBitConstants.SubTypeShift) & 0xFFu;
        // The value is ORed in unmasked, so one above 255 also sets bits of Type; callers keep it in 0..255.
        set => id = (id & ~CommonIDBitConstants.SubTypeMask) | (value << CommonIDBitConstants.SubTypeShift);
    }

    public uint SubID
    {
        readonly get => id & 0xFFFu;
        set => id = (id & ~0xFFFu) | (value & 0xFFFu);
    }

    public readonly string HexID => id.ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>The identifier with the same sub-type and serial under another type.</summary>
    public readonly CommonID GetCorresponding(uint targetType)
    {
        var result = this;
        result.Type = targetType;
        return result;
    }

    public static implicit operator CommonID(uint value) => new(value);

    public static implicit operator CommonID(int value) => new(unchecked((uint)value));

    public static implicit operator CommonID(long value) => new(unchecked((uint)value));

    public static implicit operator uint(CommonID value) => value.id;

    public static bool operator ==(CommonID a, CommonID b) => a.id == b.id;

    public static bool operator !=(CommonID a, CommonID b) => a.id != b.id;

    public readonly bool Equals(CommonID other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is CommonID other && other.id == id;

    public override readonly int GetHashCode() => unchecked((int)id);

    public override readonly string ToString() =>
        "CommonID(" + id.ToString(CultureInfo.InvariantCulture) + " #" + HexID + ")";
}
