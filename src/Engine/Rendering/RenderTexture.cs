namespace Engine.Rendering;

/// <summary>
/// A texture that cameras draw into, with or without a depth buffer, and that a UI raw image can show. It has
/// no CPU pixels; <c>ReadPixels</c> of the backend copies its picture into a readable <see cref="Texture"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, TextureFormat format = TextureFormat.RGBA32, string name = "")
        : base(width, height, format, name, hasCpuCopy: false)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"Depth buffers have 0, 16, 24 or 32 bits, not {depthBits}.");
        DepthBits = depthBits;
    }

    /// <summary>0 when the texture has no depth buffer.</summary>
    public int DepthBits { get; }

    public bool HasDepth => DepthBits > 0;
}
