using System.Numerics;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>Colours of the character sheet that follow the shown dimension.</summary>
public static class SheetArt
{
    /// <summary>The dimension's fog colour darkened to a panel shade, so texts on it keep their contrast.</summary>
    public static Vector4 DimensionColour(MapDimensionSO dimension)
    {
        var c = dimension.FogColor;
        if (c.W <= 0)
            return UIKitColors.PanelDeep;
        var deep = UIKitColors.PanelDeep;
        return new Vector4(deep.X * 0.55f + c.X * 0.3f, deep.Y * 0.55f + c.Y * 0.3f, deep.Z * 0.55f + c.Z * 0.3f, 1f);
    }
}
