using System.Numerics;
using Tavrel.Core;

/// <summary>The UI colours (red, green, blue, alpha from 0 to 1) that texts and indicators take.</summary>
public sealed class UIColorSettingsSO : AssetSingleton<UIColorSettingsSO>
{
    public Vector4 Positive = new(0.24f, 0.94f, 0.42f, 1f);
    public Vector4 Negative = new(0.94f, 0.24f, 0.24f, 1f);
    public Vector4 DimensionColorWhite = new(1f, 1f, 1f, 1f);
    public Vector4 DimensionColorRed = new(0.9f, 0.2f, 0.2f, 1f);
    public Vector4 DimensionColorBlue = new(0.2f, 0.45f, 0.95f, 1f);
    public Vector4 DimensionColorGreen = new(0.25f, 0.85f, 0.3f, 1f);
    public Vector4 DimensionColorBlack = new(0.1f, 0.1f, 0.1f, 1f);
}
