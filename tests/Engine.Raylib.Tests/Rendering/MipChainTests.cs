using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using TextureFormat = Engine.Rendering.TextureFormat;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Mipmapped textures go up with levels made on the CPU: a minified draw samples them, and levels given with the pixels draw as those made at upload.</summary>
public class MipChainTests
{
    [Fact]
    public void A_mipmapped_texture_drawn_small_shows_its_small_levels() =>
        RenderCheckProcess.Run(nameof(DrawMinifiedChecker));

    internal static void DrawMinifiedChecker()
    {
        RenderCheckProcess.OpenWindow("mipmap test");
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
            Raylib_cs.Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, 16, 16), new Rectangle(0, 0, 2, 2), Vector2.Zero, 0, Color.White);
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

    [Fact]
    public void LevelsGivenWithThePixels_DrawAsThoseMadeAtUpload() => RenderCheckProcess.Run(nameof(DrawBothChains));

    internal static unsafe void DrawBothChains()
    {
        RenderCheckProcess.OpenWindow("mip chain test");
        var cache = new GpuTextureCache();
        try
        {
            const int size = 64;
            var rgba = new byte[size * size * 4];
            var random = new Random(7);
            random.NextBytes(rgba);
            var cpu = new EngineTexture(size, size, mipmaps: true) { FilterMode = Engine.Rendering.FilterMode.Trilinear };
            var chain = new byte[EngineTexture.MipChainLength(size, size)];
            EngineTexture.BuildMipChain(rgba, size, size, chain);
            cpu.SetRawPixels(rgba, chain);
            cpu.Apply();
            var atUpload = new EngineTexture(size, size, mipmaps: true) { FilterMode = Engine.Rendering.FilterMode.Trilinear };
            atUpload.SetRawPixels(rgba);
            atUpload.Apply();

            var fromCpu = cache.Get(cpu);
            var fromUpload = cache.Get(atUpload);
            Assert.Equal(7, fromCpu.Mipmaps);
            Assert.Equal(fromUpload.Mipmaps, fromCpu.Mipmaps);
            // At an eighth of its size the texture is drawn from its fourth level.
            Assert.Equal(DrawAt(fromUpload, size / 8), DrawAt(fromCpu, size / 8));
        }
        finally
        {
            cache.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static byte[] DrawAt(Texture2D texture, int side) =>
        RenderCheckProcess.Capture(side, side, () => Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, side, side), Vector2.Zero, 0, Color.White));
}
