using System.Numerics;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.Tests.UI;

/// <summary>The fonts' atlases take one byte a texel and no empty rows, and text drawn from them is raylib's own to the pixel.</summary>
public class FontAtlasTests
{
    [Fact]
    public void TextFromTheOneByteAtlas_IsRaylibsOwnToThePixel() => RenderCheckProcess.Run(nameof(DrawFromBothAtlases));

    internal static void DrawFromBothAtlases()
    {
        RenderCheckProcess.OpenWindow("font atlas test");
        var fonts = new RaylibFontCache();
        try
        {
            var font = new UIFont("DejaVu Sans", FontFile());
            const string text = "Quick jig, Привет — 12 €";
            fonts.Require(font, text);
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

    [Fact]
    public void AtlasRasterisedAhead_DrawsAsOneLoadedInPlace_AndIsNotTakenForOtherCodepoints() => RenderCheckProcess.Run(nameof(DrawAheadAndInPlace));

    internal static void DrawAheadAndInPlace()
    {
        RenderCheckProcess.OpenWindow("font ahead test");
        var font = new UIFont("DejaVu Sans", FontFile());
        const string symbols = "★▲";
        const string text = "Quick jig ★ 12 ▲";
        var ahead = new RaylibFontCache();
        var inPlace = new RaylibFontCache();
        var unseeded = new RaylibFontCache();
        try
        {
            RaylibFontCache.RasterizeAhead(font, symbols, 15, 40);
            var taken = RaylibFontCache.TakenAhead;
            ahead.Seed(symbols);
            inPlace.Seed(symbols);
            // 15 px snaps up to the 16 px atlas, as a text drawn at 15 px does.
            var fromAhead = ahead.Get(font, 16);
            Assert.Equal(taken + 1, RaylibFontCache.TakenAhead);
            var own = inPlace.Get(font, 16);
            Assert.Equal(taken + 1, RaylibFontCache.TakenAhead);
            Assert.Equal(own.Texture.Width, fromAhead.Texture.Width);
            Assert.Equal(own.Texture.Height, fromAhead.Texture.Height);
            Assert.Equal(Draw(own, text, 16), Draw(fromAhead, text, 16));
            // Without the symbols the codepoints differ: the 40 px atlas made ahead is not this cache's.
            var without = unseeded.Get(font, 40);
            Assert.Equal(taken + 1, RaylibFontCache.TakenAhead);
            Assert.Equal(unseeded.CodepointCount(font), without.GlyphCount);
        }
        finally
        {
            ahead.Dispose();
            inPlace.Dispose();
            unseeded.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    // Drawn white on black at a fractional position, so the filtering between texels shows too.
    private static byte[] Draw(Font font, string text, int size)
    {
        var bytes = RenderCheckProcess.Capture(480, 64, () => Raylib_cs.Raylib.DrawTextEx(font, text, new Vector2(3.3f, 5.6f), size * 1.1f, 0, Color.White));
        Assert.Contains(bytes, static b => b > 200);
        return bytes;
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
