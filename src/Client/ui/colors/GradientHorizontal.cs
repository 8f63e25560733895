using Engine.UI;

namespace Zaph.UI;

/// <summary>A gradient from <see cref="GradientBase.Color1"/> at the left edge to <see cref="GradientBase.Color2"/> at the right.</summary>
public sealed class GradientHorizontal : GradientBase
{
    protected override float Coordinate(UIVertex vertex) => vertex.Position.X;

    protected override Color32 Colour(float t) => Lerp(Color1, Color2, t);
}
