using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One graphic in drawing order: its clip rectangle in screen pixels (y up; null when unclipped), the
/// opacity of its groups, whether it is drawn (a hidden mask graphic still takes the pointer), its world
/// matrix for this frame, and whether the pointer can reach it (its canvas has an enabled raycaster and
/// no group above blocks raycasts). On a world-space canvas the clip rectangle lies in the plane of the
/// root canvas, whose matrix to the world is <see cref="ClipSpace"/>.
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect? Clip, float Alpha, bool Visible, Matrix4x4 World, bool Raycastable)
{
    /// <summary>For world-space canvases: the root canvas's matrix to the world, in whose plane <see cref="Clip"/> lies.</summary>
    public Matrix4x4? ClipSpace { get; init; }
}
