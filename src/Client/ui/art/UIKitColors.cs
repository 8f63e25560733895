using System.Numerics;

namespace Zaph.UI;

/// <summary>
/// The dark theme's colours for the art kit's screens, read from the loaded palette (content/ui/colors.json)
/// so that a screen and its buttons agree; the same values are built in for a host without a palette.
/// The shadow, overlay and highlight are effects, not palette colours.
/// </summary>
public static class UIKitColors
{
    public static Vector4 PanelDeep => UIColorSettingsSO.Loaded?.PanelDefaultC2 ?? Rgb(0x1E, 0x25, 0x33);
    public static Vector4 Panel => UIColorSettingsSO.Loaded?.PanelDefaultC1 ?? Rgb(0x2A, 0x33, 0x45);
    public static Vector4 Border => UIColorSettingsSO.Loaded?.Border01 ?? Rgb(0x3C, 0x4A, 0x63);
    public static Vector4 Primary => UIColorSettingsSO.Loaded?.ButtonPrimary ?? Rgb(0xF2, 0xB3, 0x3D);
    public static Vector4 Secondary => UIColorSettingsSO.Loaded?.ButtonSecondary ?? Rgb(0x3E, 0x7C, 0xB1);
    public static Vector4 Spend => UIColorSettingsSO.Loaded?.ButtonSpend ?? Rgb(0x3F, 0xAE, 0x5A);
    public static Vector4 Negative => UIColorSettingsSO.Loaded?.Negative ?? Rgb(0xD9, 0x53, 0x4F);
    public static Vector4 Text => UIColorSettingsSO.Loaded?.TCActive ?? Rgb(0xF2, 0xF4, 0xF8);
    public static Vector4 TextSecondary => UIColorSettingsSO.Loaded?.TextSecondary ?? Rgb(0xA9, 0xB4, 0xC6);
    public static readonly Vector4 TextOnPrimary = Rgb(0x1B, 0x1F, 0x27);
    public static readonly Vector4 Overlay = new(0.03f, 0.04f, 0.07f, 0.62f);
    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Highlight = new(1f, 1f, 1f, 0.16f);

    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>An opaque colour from hue, saturation and value, each 0 to 1.</summary>
    public static Vector4 Hsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f), f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Vector4(v, t, p, 1),
            1 => new Vector4(q, v, p, 1),
            2 => new Vector4(p, v, t, 1),
            3 => new Vector4(p, q, v, 1),
            4 => new Vector4(t, p, v, 1),
            _ => new Vector4(v, p, q, 1),
        };
    }
}
