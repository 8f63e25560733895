using Engine.UI;

namespace Zaph.UI;

/// <summary>A gradient from <see cref="GradientBase.Color2"/> at the bottom to <see cref="GradientBase.Color1"/> at the top.</summary>
public sealed class GradientVertical : GradientBase
{
    protected override float Coordinate(UIVertex vertex) => vertex.Position.Y;

    protected override Color32 Colour(float t) => Lerp(Color2, Color1, t);
}
