/*
 * Turns a sprite, or a plain colour without one, into quads or a triangle fan, and offers the
 * sprite's size to layout as the preferred size. PopulateMesh reads the rectangle and the sprite's
 * texture span, shrinks the rectangle when proportions are kept, then hands both to the builder
 * for the image type. Linear fills end in one cropped quad, while radial fills work out a centre,
 * a start angle and a signed sweep for Fan, which asks Edge where each ray meets the rectangle.
 * Builders only append to the mesh, so it has to be cleared beforehand, as BuildMesh in the base
 * class does.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or plain colour without one) in its rectangle: simple, nine-slice, tiled or filled by an
/// amount from an origin, optionally keeping the sprite's proportions. Sprite pixels map to canvas units at
/// 100 pixels per unit, like the sprite's own pixels per unit, divided by <see cref="PixelsPerUnitMultiplier"/>.
/// </summary>
public sealed class UIImage : UIGraphic, ILayoutElement
{
    /// <summary>Most tiles a tiled image draws; beyond it the sprite is stretched instead.</summary>
    public const int MaxTiles = 10000;

    /// <summary>
    /// Stays within 0 to 1, because the setter is the only writer; the fill code multiplies by it
    /// without checking again.
    /// </summary>
    private float _fillAmount = 1f;
    private Sprite? _sprite;

    /// <summary>
    /// The preferred width and height come from the sprite, so a change goes through the layout
    /// rebuilder; the drawing options below affect only the mesh and are plain properties.
    /// </summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => UILayoutRebuilder.Set(this, ref _sprite, value);
    }

    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>
    /// NaN and both infinities become 0, so a division by zero in a caller's progress value empties
    /// the image instead of putting NaN into the vertices.
    /// </summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public override object? MainTexture => Sprite?.Texture;

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize => Sprite is { } s ? new Vector2(s.Region.Width, s.Region.Height) * (100f / s.PixelsPerUnit) : Vector2.Zero;

    /// <summary>
    /// Layout may shrink the image to nothing, since the minimum is 0, and the flexible size of -1
    /// means no opinion. The preferred size ignores PixelsPerUnitMultiplier, which changes only
    /// borders and tiles.
    /// </summary>
    public float MinWidth => 0;
    public float PreferredWidth => NativeSize.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => NativeSize.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>
    /// Nothing to gather in either pass: the sizes above are computed from the sprite whenever they
    /// are read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        // Without a sprite NativeSize is zero and would collapse the rectangle, so the current
        // size is kept.
        if (Sprite is null)
            return;
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(0, NativeSize.X);
        rect.SetSizeWithCurrentAnchors(1, NativeSize.Y);
    }

    public override void PopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        // X and Y hold the lower texture corner, Z and W the upper one. Without a sprite the full
        // 0 to 1 span is used.
        var uv = Sprite?.UvRect ?? new Vector4(0, 0, 1, 1);
        var uvMin = new Vector2(uv.X, uv.Y);
        var uvMax = new Vector2(uv.Z, uv.W);
        // The two type patterns belong together, so both need PreserveAspect and a sprite. Sliced
        // and tiled images keep the whole rectangle, as they don't stretch the sprite as one
        // piece.
        if (PreserveAspect && Sprite is { } sprite && Type is ImageType.Simple or ImageType.Filled)
            rect = Fit(rect, sprite.Region.Width / sprite.Region.Height);
        switch (Type)
        {
            // A sprite without borders has nothing to slice and falls through to the single
            // stretched quad, as do sliced and tiled images without a sprite.
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                Sliced(mesh, rect, uvMin, uvMax);
                break;
            case ImageType.Tiled when Sprite is not null:
                Tiled(mesh, rect, uvMin, uvMax);
                break;
            case ImageType.Filled:
                Filled(mesh, rect, uvMin, uvMax);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, Color);
                break;
        }
    }

    /// <summary>
    /// Returns the largest rectangle of the given width / height that fits, centred on the axis
    /// that shrinks. For aspect 1 in 200 x 100, own is 2, so the width becomes 100 and X moves by
    /// 50.
    /// </summary>
    private static Rect Fit(Rect rect, float aspect)
    {
        // Written as a negation so that a NaN aspect is caught along with zero and negative ones;
        // the height check prevents a division by zero.
        if (!(aspect > 0) || rect.Height <= 0)
            return rect;
        var own = rect.Width / rect.Height;
        if (own > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) / 2f, rect.Y, width, rect.Height);
        }
        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) / 2f, rect.Width, height);
    }

    /// <summary>
    /// Canvas units covered by one sprite pixel: 100 pixels per unit with a multiplier of 2 gives
    /// 0.5, so borders are drawn half as thick. A multiplier of zero or less counts as 1.
    /// </summary>
    private float UnitsPerPixel => Sprite is { } s ? 100f / s.PixelsPerUnit / (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f) : 1f;

    private void Sliced(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var sprite = Sprite!;
        // Border components are left, bottom, right and top, in that order, here scaled to canvas
        // units.
        var border = sprite.Border * UnitsPerPixel;
        // Borders wider than the rectangle shrink in proportion, so the corners never overlap.
        var sumX = border.X + border.Z;
        var sumY = border.Y + border.W;
        if (sumX > rect.Width && sumX > 0)
        {
            // Borders of 30 and 30 in a width of 40 give k = 2/3 and become 20 each. The middle
            // column then has no width, and AddQuad drops its quads.
            var k = rect.Width / sumX;
            border.X *= k;
            border.Z *= k;
        }
        if (sumY > rect.Height && sumY > 0)
        {
            var k = rect.Height / sumY;
            border.Y *= k;
            border.W *= k;
        }
        // Texture borders come from the unscaled pixel border, so a border that was shrunk above
        // still shows its whole corner, only smaller.
        var uvBorder = new Vector4(
            sprite.Border.X / sprite.Texture.Width, sprite.Border.Y / sprite.Texture.Height,
            sprite.Border.Z / sprite.Texture.Width, sprite.Border.W / sprite.Texture.Height);
        // Four grid lines per axis bound three columns and three rows; position and texture arrays
        // share their indices, so cell (x, y) runs from line x, y to line x + 1, y + 1.
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + uvBorder.X, uvMax.X - uvBorder.Z, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + uvBorder.Y, uvMax.Y - uvBorder.W, uvMax.Y };
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !FillCenter)
                    continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
            }
    }

    private void Tiled(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        // One tile is the sprite's native size divided by the multiplier, so a multiplier of 2
        // halves the tiles and doubles their number along each axis.
        var tile = NativeSize / (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        if (tile.X <= 0 || tile.Y <= 0)
            return;
        // The count is taken in floats before any quad is added, so tiny tiles in a huge rectangle
        // are caught before the loops start.
        var countX = MathF.Ceiling(rect.Width / tile.X);
        var countY = MathF.Ceiling(rect.Height / tile.Y);
        if (countX * countY > MaxTiles)
        {
            mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, Color);
            return;
        }
        for (var y = rect.YMin; y < rect.YMax; y += tile.Y)
            for (var x = rect.XMin; x < rect.XMax; x += tile.X)
            {
                // Tiles start at the bottom left and the last ones are cut at the far edges. With
                // tiles of 100 in a width of 250 the third is 50 wide, part.X is 0.5, and it
                // samples only the left half of the sprite.
                var max = Vector2.Min(new Vector2(x, y) + tile, rect.Max);
                var part = (max - new Vector2(x, y)) / tile;
                mesh.AddQuad(new Vector2(x, y), max, uvMin, uvMin + (uvMax - uvMin) * part, Color);
            }
    }

    private void Filled(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var fill = FillAmount;
        if (fill <= 0f)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The texture span is cut by the same share as the rectangle, so the sprite is
                // revealed and not squeezed. Origin 1 grows from the right, others from the left:
                // width 200 at 0.25 from the right covers the last 50 units and the last quarter
                // of the sprite.
                var w = rect.Width * fill;
                var u = (uvMax.X - uvMin.X) * fill;
                if (FillOrigin == 1)
                    mesh.AddQuad(new Vector2(rect.XMax - w, rect.YMin), rect.Max, new Vector2(uvMax.X - u, uvMin.Y), uvMax, Color);
                else
                    mesh.AddQuad(rect.Min, new Vector2(rect.XMin + w, rect.YMax), uvMin, new Vector2(uvMin.X + u, uvMax.Y), Color);
                return;
            }
            case FillMethod.Vertical:
            {
                // Origin 1 grows downwards from the top edge, any other value upwards from the
                // bottom.
                var h = rect.Height * fill;
                var v = (uvMax.Y - uvMin.Y) * fill;
                if (FillOrigin == 1)
                    mesh.AddQuad(new Vector2(rect.XMin, rect.YMax - h), rect.Max, new Vector2(uvMin.X, uvMax.Y - v), uvMax, Color);
                else
                    mesh.AddQuad(rect.Min, new Vector2(rect.XMax, rect.YMin + h), uvMin, new Vector2(uvMax.X, uvMin.Y + v), Color);
                return;
            }
        }

        Vector2 centre;
        float start, range;
        // Wraps any origin into 0 to 3, negative ones included, since % keeps the sign in C#: -1
        // becomes 3 and 5 becomes 1.
        var origin = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                centre = origin switch
                {
                    0 => rect.Min,
                    1 => new Vector2(rect.XMin, rect.YMax),
                    2 => rect.Max,
                    _ => new Vector2(rect.XMax, rect.YMin),
                };
                // The angle, counter-clockwise from the right, at which the quarter facing into
                // the rectangle begins. A clockwise fill starts at that quarter's other end: from
                // the bottom left it runs from 90 down to 0.
                var quadrant = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
                start = FillClockwise ? quadrant + 90f : quadrant;
                range = 90f;
                break;
            }
            case FillMethod.Radial180:
            {
                centre = origin switch
                {
                    0 => new Vector2(rect.Center.X, rect.YMin),
                    1 => new Vector2(rect.XMin, rect.Center.Y),
                    2 => new Vector2(rect.Center.X, rect.YMax),
                    _ => new Vector2(rect.XMax, rect.Center.Y),
                };
                // Points from the centre out of the rectangle; the half circle starts a quarter
                // turn away from it. From the bottom edge (270), counter-clockwise starts at 360,
                // to the right, and clockwise at 540, which is to the left.
                var outward = origin switch { 0 => 270f, 1 => 180f, 2 => 90f, _ => 0f };
                start = FillClockwise ? outward + 270f : outward + 90f;
                range = 180f;
                break;
            }
            default:
                centre = rect.Center;
                // Origins 0 to 3 start at the bottom, right, top and left of the full circle.
                start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
        // The sign carries the direction into Fan: half of a clockwise full circle is -180
        // degrees.
        var sweep = range * fill * (FillClockwise ? -1f : 1f);
        Fan(mesh, rect, uvMin, uvMax, centre, start * MathF.PI / 180f, sweep * MathF.PI / 180f);
    }

    /// <summary>Triangles from <paramref name="centre"/> to the rectangle's edge over the swept angle.</summary>
    private void Fan(UIMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, Vector2 centre, float start, float sweep)
    {
        // Angles are kept as positive distances from the start in the direction of travel, so
        // sorting them gives the drawing order either way. Both ends are in from the outset.
        var angles = new List<float> { 0f, MathF.Abs(sweep) };
        var direction = MathF.Sign(sweep);
        Span<Vector2> corners = stackalloc Vector2[] { rect.Min, new(rect.XMax, rect.YMin), rect.Max, new(rect.XMin, rect.YMax) };
        foreach (var corner in corners)
        {
            // A corner that is itself the centre, as in a quarter fill, has no direction and needs
            // no ray.
            var d = corner - centre;
            if (d.LengthSquared() < 1e-6f)
                continue;
            // Corners inside the sweep need their own vertex, or a triangle would cut them off. In
            // a square filled clockwise from the bottom by half, the bottom left corner lies at
            // 405 % 360 = 45 and the top left at 135, both within 180; the right corners at 225
            // and 315 are left out.
            var relative = (MathF.Atan2(d.Y, d.X) - start) * direction;
            relative %= MathF.Tau;
            if (relative < 0)
                relative += MathF.Tau;
            // The small margin drops corners that coincide with either end, which already has a
            // ray and would only yield a sliver.
            if (relative > 1e-5f && relative < MathF.Abs(sweep) - 1e-5f)
                angles.Add(relative);
        }
        angles.Sort();
        // Maps a position to the texture by its share of the rectangle, so the sprite stays in
        // place while the fill moves; a flat axis maps to its lower texture edge.
        Vector2 Uv(Vector2 p) => uvMin + (uvMax - uvMin) * new Vector2(
            rect.Width > 0 ? (p.X - rect.XMin) / rect.Width : 0f,
            rect.Height > 0 ? (p.Y - rect.YMin) / rect.Height : 0f);
        var c = mesh.AddVertex(centre, Uv(centre), Color);
        var previous = -1;
        foreach (var relative in angles)
        {
            var angle = start + relative * direction;
            var point = Edge(rect, centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            var index = mesh.AddVertex(point, Uv(point), Color);
            if (previous >= 0)
            {
                // Clockwise sweeps visit the points in reverse, so two indices swap to keep
                // triangles counter-clockwise, as UIMesh expects.
                if (direction > 0)
                    mesh.AddTriangle(c, previous, index);
                else
                    mesh.AddTriangle(c, index, previous);
            }
            previous = index;
        }
    }

    /// <summary>
    /// Follows the ray to the nearest side it heads for, taking the smaller of the horizontal and
    /// vertical distances.
    /// </summary>
    private static Vector2 Edge(Rect rect, Vector2 from, Vector2 direction)
    {
        var t = float.MaxValue;
        // Near-zero components count as parallel. The cosine of 90 degrees is about -4e-8 in
        // floats; without the threshold, a ray up the left edge would meet that edge at distance 0
        // and collapse onto the centre.
        if (direction.X > 1e-6f)
            t = MathF.Min(t, (rect.XMax - from.X) / direction.X);
        else if (direction.X < -1e-6f)
            t = MathF.Min(t, (rect.XMin - from.X) / direction.X);
        if (direction.Y > 1e-6f)
            t = MathF.Min(t, (rect.YMax - from.Y) / direction.Y);
        else if (direction.Y < -1e-6f)
            t = MathF.Min(t, (rect.YMin - from.Y) / direction.Y);
        if (t == float.MaxValue || t < 0)
            t = 0;
        var point = from + direction * t;
        // Clamping removes the rounding error of the multiplication, so vertices and their texture
        // coordinates don't stray outside.
        return Vector2.Clamp(point, rect.Min, rect.Max);
    }
}
