using Engine.RaylibBackend;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using TextureFormat = Engine.Rendering.TextureFormat;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Mipmap levels made on the CPU: their count and layout as the upload takes them, their texels, and what a minified draw samples.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(32, 32, 6, 5460)]
    [InlineData(5, 3, 3, 60 + 8 + 4)]
    [InlineData(1, 4, 3, 16 + 8 + 4)]
    [InlineData(512, 128, 10, (512 * 128 + 256 * 64 + 128 * 32 + 64 * 16 + 32 * 8 + 16 * 4 + 8 * 2 + 4 + 2 + 1) * 4)]
    public void Levels_go_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height, levels));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_texels_above_it()
    {
        // 4x2: the left square black and white, the right one red and blue, in 2x2 blocks of one colour each.
        byte[] Row(params byte[][] texels) => texels.SelectMany(t => t).ToArray();
        byte[] black = { 0, 0, 0, 255 }, white = { 255, 255, 255, 255 }, red = { 255, 0, 0, 255 }, blue = { 0, 0, 255, 1 };
        var pixels = Row(black, white, red, red).Concat(Row(white, black, blue, blue)).ToArray();
        var chain = new byte[MipChain.ByteCount(4, 2, 3) + 8];
        MipChain.Build(pixels, 4, 2, 3, chain);

        Assert.Equal(pixels, chain[..32]);
        // Level 1 is 2x1: grey from the checker, purple from red over blue.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 128, 0, 128, 128 }, chain[32..40]);
        // Level 2 is 1x1, the mean of level 1's two texels.
        Assert.Equal(new byte[] { 128, 64, 128, 192 }, chain[40..44]);
    }

    [Fact]
    public void A_level_of_odd_size_leaves_its_last_column_out()
    {
        byte[] pixels = { 10, 10, 10, 10, 30, 30, 30, 30, 255, 255, 255, 255 };
        var chain = new byte[MipChain.ByteCount(3, 1, 2)];
        MipChain.Build(pixels, 3, 1, 2, chain);
        Assert.Equal(new byte[] { 20, 20, 20, 20 }, chain[12..16]);
    }

    [Fact]
    public void A_mipmapped_texture_drawn_small_shows_its_small_levels() =>
        RenderCheckProcess.Run(nameof(DrawMinifiedChecker));

    internal static void DrawMinifiedChecker()
    {
        var problem = DisplayCheck.Problem();
        Assert.True(problem is null, $"the window test needs a display: run the tests under xvfb-run ({problem})");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "mipmap test");
        var renderer = new RaylibRenderer();
        try
        {
            // A checker of single texels: its 1x1 level is mid grey, while its first level is only black and white.
            var pixels = new byte[16 * 16 * 4];
            for (var y = 0; y < 16; y++)
            {
                for (var x = 0; x < 16; x++)
                {
                    var v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                    pixels.AsSpan((y * 16 + x) * 4, 4).Fill(v);
                    pixels[(y * 16 + x) * 4 + 3] = 255;
                }
            }
            var checker = new EngineTexture(16, 16, TextureFormat.RGBA32, true, "checker") { FilterMode = Engine.Rendering.FilterMode.Trilinear };
            checker.SetRawPixels(pixels);
            var gpu = renderer.GetTexture(checker);
            Assert.Equal(5, gpu.Mipmaps);

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Color.Red);
            Raylib_cs.Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, 16, 16), new Rectangle(0, 0, 2, 2), System.Numerics.Vector2.Zero, 0, Color.White);
            var screen = renderer.ReadScreen();
            Raylib_cs.Raylib.EndDrawing();
            // Row 0 of the read-back is the window's bottom.
            var c = screen.GetPixel(0, 63);
            Assert.True(MathF.Abs(c.X - 0.5f) < 0.1f && MathF.Abs(c.Y - 0.5f) < 0.1f && MathF.Abs(c.Z - 0.5f) < 0.1f,
                "the checker drawn at an eighth of its size should be grey, not " + c);
        }
        finally
        {
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
