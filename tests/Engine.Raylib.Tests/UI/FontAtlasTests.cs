using System.Numerics;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.Tests.UI;

/// <summary>
/// The fonts' atlases take one byte a texel and no empty rows, and text drawn from them is raylib's own to the
/// pixel; text is measured alike with or without an atlas of the metrics size.
/// </summary>
public class FontAtlasTests
{
    [Fact]
    public void TextFromTheOneByteAtlas_IsRaylibsOwnToThePixel() => RenderCheckProcess.Run(nameof(DrawFromBothAtlases));

    internal static void DrawFromBothAtlases()
    {
        var problem = DisplayCheck.Problem();
        Assert.True(problem is null, $"the window test needs a display: run the tests under xvfb-run ({problem})");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "font atlas test");
        var fonts = new RaylibFontCache();
        try
        {
            var font = new UIFont("DejaVu Sans", FontFile());
            const string text = "Quick jig, Привет — 12 €";
            fonts.Require(font, text);
            // Measured before any atlas of the metrics size is made, and after: the same advances, also of a
            // character the font's atlases lack (drawn as its '?').
            var outside = 0x4E2D;
            var measured = fonts.Codepoints(font).Append(outside).Select(c => fonts.Advance(font, c, 20)).ToArray();
            var drawn = new RaylibFontCache();
            try
            {
                drawn.Require(font, text);
                Assert.Equal(RaylibFontCache.MetricsSize, drawn.Get(font, RaylibFontCache.MetricsSize).BaseSize);
                Assert.Equal(measured, drawn.Codepoints(font).Append(outside).Select(c => drawn.Advance(font, c, 20)).ToArray());
                Assert.Equal(drawn.Advance(font, '?', 20), fonts.Advance(font, outside, 20));
            }
            finally
            {
                drawn.Dispose();
            }
            foreach (var size in new[] { 16, 40 })
            {
                var ours = fonts.Get(font, size);
                var codepoints = fonts.Codepoints(font);
                var raylibs = Raylib_cs.Raylib.LoadFontEx(font.Path!, size, codepoints, codepoints.Length);
                try
                {
                    Assert.Equal(PixelFormat.UncompressedGrayscale, ours.Texture.Format);
                    Assert.Equal(raylibs.Texture.Width, ours.Texture.Width);
                    Assert.True(ours.Texture.Height <= raylibs.Texture.Height, $"the atlas at {size} px kept {ours.Texture.Height} rows of raylib's {raylibs.Texture.Height}");
                    Raylib_cs.Raylib.SetTextureFilter(raylibs.Texture, TextureFilter.Bilinear);
                    Assert.Equal(Draw(raylibs, text, size), Draw(ours, text, size));
                }
                finally
                {
                    Raylib_cs.Raylib.UnloadFont(raylibs);
                }
            }
        }
        finally
        {
            fonts.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    // Drawn white on black at a fractional position, so the filtering between texels shows too.
    private static unsafe byte[] Draw(Font font, string text, int size)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(480, 64);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            Raylib_cs.Raylib.DrawTextEx(font, text, new Vector2(3.3f, 5.6f), size * 1.1f, 0, Color.White);
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                Assert.Contains(bytes, static b => b > 200);
                return bytes;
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

    private static string FontFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("the repository's content/fonts/DejaVuSans.ttf");
    }
}
