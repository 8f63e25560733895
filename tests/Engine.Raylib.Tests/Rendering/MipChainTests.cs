using System.Numerics;
using Engine.RaylibBackend;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Smaller levels made on the CPU draw as those the GL makes.</summary>
public class MipChainTests
{
    [Fact]
    public void LevelsMadeOnTheCpu_DrawMinifiedAsTheGlsOwn() => RenderCheckProcess.Run(nameof(DrawBothChains));

    internal static unsafe void DrawBothChains()
    {
        var problem = DisplayCheck.Problem();
        Assert.True(problem is null, $"the window test needs a display: run the tests under xvfb-run ({problem})");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "mip chain test");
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
            var gl = new EngineTexture(size, size, mipmaps: true) { FilterMode = Engine.Rendering.FilterMode.Trilinear };
            gl.SetRawPixels(rgba);
            gl.Apply();

            var fromCpu = cache.Get(cpu);
            var fromGl = cache.Get(gl);
            Assert.Equal(7, fromCpu.Mipmaps);
            Assert.Equal(fromGl.Mipmaps, fromCpu.Mipmaps);
            // At an eighth of its size the texture is drawn from its fourth level.
            var a = DrawAt(fromCpu, size / 8);
            var b = DrawAt(fromGl, size / 8);
            var worst = 0;
            for (var i = 0; i < a.Length; i++)
                worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
            Assert.True(worst <= 3, $"a channel differs by {worst}");
        }
        finally
        {
            cache.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static unsafe byte[] DrawAt(Texture2D texture, int side)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(side, side);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, side, side), Vector2.Zero, 0, Color.White);
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }
}
