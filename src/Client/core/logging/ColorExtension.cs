using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Zaph.Core;

/// <summary>Hexadecimal forms of colours for rich-text colour tags. Alpha is dropped.</summary>
public static class ColorExtension
{
    /// <summary>Six upper-case hexadecimal digits, red first: orange 255, 128, 0 gives FF8000.</summary>
    public static string ToHexString(this Color c)
        => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", c.R, c.G, c.B);

    /// <summary>A colour of four floats (red, green, blue, alpha), each clamped to 0..1 first.</summary>
    public static string ToHexString(this Vector4 colour) => ToHexString(ToBytes(colour));

    public static int ToHex(this Color c) => c.R * 65536 + c.G * 256 + c.B;

    public static int ToHex(this Vector4 colour) => ToHex(ToBytes(colour));

    internal static Color ToBytes(Vector4 colour)
        => Color.FromArgb(ToByte(colour.W), ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z));

    private static byte ToByte(float channel)
    {
        // NaN clamps to 0 rather than to an undefined cast.
        float clamped = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        return (byte)MathF.Round(clamped * 255f);
    }
}
