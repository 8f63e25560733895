using System.Numerics;

namespace Engine.UI;

/// <summary>One vertex of a graphic's mesh: position in the rectangle's own space, texture coordinate, colour.</summary>
public record struct UIVertex(Vector2 Position, Vector2 UV, Vector4 Color);
