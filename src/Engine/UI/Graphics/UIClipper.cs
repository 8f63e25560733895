namespace Engine.UI;

/// <summary>
/// Cuts convex polygons to a rectangle where no scissor can: graphics of world-space canvases, whose masks
/// lie in a plane in the world. Texture coordinates and colours are interpolated along the cut edges.
/// </summary>
public static class UIClipper
{
    /// <summary>
    /// The part of the convex polygon inside <paramref name="rect"/>, in the same winding; empty when none is.
    /// <paramref name="output"/> is cleared first.
    /// </summary>
    public static void ClipPolygon(ReadOnlySpan<UIClipVertex> polygon, Rect rect, List<UIClipVertex> output) =>
        ClipPolygon(polygon, rect, output, new List<UIClipVertex>(polygon.Length + 4));

    /// <summary>As above, with a caller's scratch list, so that clipping every frame allocates nothing.</summary>
    public static void ClipPolygon(ReadOnlySpan<UIClipVertex> polygon, Rect rect, List<UIClipVertex> output, List<UIClipVertex> scratch)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(scratch);
        output.Clear();
        output.AddRange(polygon);
        ClipEdge(output, scratch, static (v, r) => v.Position.X - r.XMin, rect);
        ClipEdge(output, scratch, static (v, r) => r.XMax - v.Position.X, rect);
        ClipEdge(output, scratch, static (v, r) => v.Position.Y - r.YMin, rect);
        ClipEdge(output, scratch, static (v, r) => r.YMax - v.Position.Y, rect);
    }

    // One Sutherland–Hodgman pass: keeps what lies on the inside (distance ≥ 0) of one edge.
    private static void ClipEdge(List<UIClipVertex> polygon, List<UIClipVertex> scratch, Func<UIClipVertex, Rect, float> inside, Rect rect)
    {
        if (polygon.Count == 0)
            return;
        scratch.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var current = polygon[i];
            var next = polygon[(i + 1) % polygon.Count];
            var dc = inside(current, rect);
            var dn = inside(next, rect);
            if (dc >= 0)
                scratch.Add(current);
            if ((dc >= 0) != (dn >= 0))
                scratch.Add(UIClipVertex.Lerp(current, next, dc / (dc - dn)));
        }
        polygon.Clear();
        if (scratch.Count >= 3)
            polygon.AddRange(scratch);
    }
}
