namespace Engine.RaylibBackend;

/// <summary>
/// The mipmap levels of an RGBA8 picture, made on the CPU and laid out one after another as the texture
/// upload takes them. A software GL makes them far more slowly itself: its first mipmap build compiles a
/// blit for the purpose, and every one waits for the draws already queued.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1x1, as many as the GL's own mipmap build makes.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>The bytes of all levels together.</summary>
    public static int ByteCount(int width, int height, int levels)
    {
        var bytes = 0;
        for (var i = 0; i < levels; i++)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return bytes;
    }

    /// <summary>
    /// Copies the picture into the start of <paramref name="chain"/> and fills the levels after it, each texel
    /// the rounded mean of the 2x2 texels above it (a level of odd size leaves its last row or column out, as halving does).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int levels, Span<byte> chain)
    {
        pixels[..(width * height * 4)].CopyTo(chain);
        var source = 0;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var target = source + width * height * 4;
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = source + (y0 * width + x0) * 4;
                    var b = source + (y0 * width + x1) * 4;
                    var c = source + (y1 * width + x0) * 4;
                    var d = source + (y1 * width + x1) * 4;
                    var o = target + (y * w + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            width = w;
            height = h;
        }
    }
}
