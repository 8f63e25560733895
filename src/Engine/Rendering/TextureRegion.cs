namespace Engine.Rendering;

/// <summary>A rectangle of texture pixels; (X, Y) is its bottom left corner.</summary>
public readonly record struct TextureRegion(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;
}
