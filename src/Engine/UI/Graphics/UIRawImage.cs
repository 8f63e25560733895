using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture (a camera's render texture, say) over its rectangle; <see cref="UVRect"/> picks the part shown.</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>Texture coordinates shown, 0 to 1 with v up.</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);

    public override object? MainTexture => Texture;

    public override void PopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        mesh.AddQuad(rect.Min, rect.Max, UVRect.Min, UVRect.Max, Color);
    }
}
