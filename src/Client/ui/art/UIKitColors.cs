using System.Numerics;

/// <summary>
/// The dark theme's colours used by the art kit's screens until the palette asset carries them: panels,
/// borders, actions and texts.
/// </summary>
public static class UIKitColors
{
    public static readonly Vector4 PanelDeep = Rgb(0x1E, 0x25, 0x33);
    public static readonly Vector4 Panel = Rgb(0x2A, 0x33, 0x45);
    public static readonly Vector4 Border = Rgb(0x3C, 0x4A, 0x63);
    public static readonly Vector4 Primary = Rgb(0xF2, 0xB3, 0x3D);
    public static readonly Vector4 Secondary = Rgb(0x3E, 0x7C, 0xB1);
    public static readonly Vector4 Spend = Rgb(0x3F, 0xAE, 0x5A);
    public static readonly Vector4 Negative = Rgb(0xD9, 0x53, 0x4F);
    public static readonly Vector4 Text = Rgb(0xF2, 0xF4, 0xF8);
    public static readonly Vector4 TextSecondary = Rgb(0xA9, 0xB4, 0xC6);
    public static readonly Vector4 TextOnPrimary = Rgb(0x1B, 0x1F, 0x27);
    public static readonly Vector4 Overlay = new(0.03f, 0.04f, 0.07f, 0.62f);
    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Highlight = new(1f, 1f, 1f, 0.16f);

    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
