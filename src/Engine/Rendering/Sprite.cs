using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot, a scale in pixels per world unit and nine-slice borders (left, bottom,
/// right, top, in pixels).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, TextureRegion region, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels.</summary>
    public TextureRegion Region { get; }

    /// <summary>The pivot as a fraction of the region (0.5, 0.5 is its centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region's texture coordinates: minimum in X/Y, maximum in Z/W.</summary>
    public Vector4 UvRect => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.XMax / Texture.Width, Region.YMax / Texture.Height);

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>A sprite of a texture region; the defaults make a centred sprite of 100 pixels per unit.</summary>
    public static Sprite Create(Texture texture, TextureRegion region, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0 || region.XMax > texture.Width || region.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"The region {region} is not inside the {texture.Width}x{texture.Height} texture \"{texture.Name}\".");
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be above 0.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > region.Width || border.Y + border.W > region.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"The borders {border} do not fit the region {region}.");
        return new Sprite(texture, region, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, texture.Name);
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture texture) => Create(texture, new TextureRegion(0, 0, texture.Width, texture.Height));
}
