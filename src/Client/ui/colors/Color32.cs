using System.Numerics;

namespace Zaph.UI;

/// <summary>A colour of four 8-bit channels, as gradients store and interpolate it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Each channel clamped to 0..1, times 255, to the nearest integer.</summary>
    public static Color32 FromVector(Vector4 colour) => new(Channel(colour.X), Channel(colour.Y), Channel(colour.Z), Channel(colour.W));

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte Channel(float value) =>
        float.IsNaN(value) ? (byte)0 : (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
