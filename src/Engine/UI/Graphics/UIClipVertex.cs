using System.Numerics;

namespace Engine.UI;

/// <summary>A vertex being clipped: its position in the clip plane, texture coordinate and colour.</summary>
public readonly record struct UIClipVertex(Vector2 Position, Vector2 UV, Vector4 Color)
{
    public static UIClipVertex Lerp(in UIClipVertex a, in UIClipVertex b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.UV, b.UV, t), Vector4.Lerp(a.Color, b.Color, t));
}
