using Engine.RaylibBackend.UI;
using Engine.UI;

namespace Engine.Raylib.Tests.UI;

public sealed class FontBlockTests : IDisposable
{
    private readonly string _fontPath = Path.GetTempFileName();
    private readonly RaylibFontCache _fonts = new();

    public void Dispose()
    {
        _fonts.Dispose();
        File.Delete(_fontPath);
    }

    [Theory]
    [InlineData(0x0416, 0x0400, 256)] // Cyrillic
    [InlineData(0x03B1, 0x0370, 144)] // Greek and Coptic
    [InlineData(0x3042, 0x3040, 96)] // Hiragana
    [InlineData(0x4E2D, 0x4E00, 256)] // ideographs: a slice, not the whole block
    [InlineData(0x9FA5, 0x9F00, 256)]
    [InlineData(0x1F600, 0x1F600, 128)] // outside the named blocks: an aligned slice
    public void ANewCharacter_BringsItsBlock(int codepoint, int start, int count)
    {
        Assert.Equal((start, count), UnicodeBlocks.SpanOf(codepoint));
    }

    [Fact]
    public void ALineOfNewCharacters_CostsOneRebuildPerBlockAtMost()
    {
        // Without a loaded size nothing is drawn, so no window is needed to watch the codepoints grow.
        var font = new UIFont("Test", _fontPath);
        var before = _fonts.CodepointCount(font);

        _fonts.Require(font, "Привет, как дела?");
        Assert.Equal(1, _fonts.Rebuilds);
        _fonts.Require(font, "Ещё одна строка, всё на кириллице");
        Assert.Equal(1, _fonts.Rebuilds);
        Assert.InRange(_fonts.CodepointCount(font) - before, 200, 256);

        _fonts.Require(font, "Καλημέρα and こんにちは");
        Assert.Equal(2, _fonts.Rebuilds);
        _fonts.Require(font, "ありがとう, ευχαριστώ");
        Assert.Equal(2, _fonts.Rebuilds);
    }

    [Fact]
    public void HostileText_CannotGrowTheAtlasPastTheLimit()
    {
        var font = new UIFont("Test", _fontPath);
        var text = string.Concat(Enumerable.Range(0x4E00, 20000).Where(static c => c % 97 == 0).Select(static c => char.ConvertFromUtf32(c)));

        _fonts.Require(font, text);
        Assert.Equal(1, _fonts.Rebuilds);
        Assert.InRange(_fonts.CodepointCount(font), RaylibFontCache.MaxCodepoints - 256, RaylibFontCache.MaxCodepoints);

        _fonts.Require(font, "Привет, Καλημέρα, " + text);
        Assert.InRange(_fonts.CodepointCount(font), RaylibFontCache.MaxCodepoints - 256, RaylibFontCache.MaxCodepoints);
    }
}

/// <summary>
/// A rebuild rasterises the sizes already used again on the pool; the font made from that work is the one
/// raylib's own loading makes of the same codepoints, glyph for glyph.
/// </summary>
public sealed class FontRebuildTests
{
    [Fact]
    public void A_size_rebuilt_ahead_matches_a_fresh_load_of_the_same_codepoints() =>
        RenderCheckProcess.Run(nameof(RebuildAheadMatchesFreshLoad));

    internal static unsafe void RebuildAheadMatchesFreshLoad()
    {
        var problem = Engine.RaylibBackend.DisplayCheck.Problem();
        Assert.True(problem is null, $"the window test needs a display: run the tests under xvfb-run ({problem})");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "font rebuild test");
        var rebuilding = new RaylibFontCache();
        var fresh = new RaylibFontCache();
        try
        {
            var font = new UIFont("DejaVu Sans", FontPath());
            _ = rebuilding.Get(font, 24);
            _ = rebuilding.Get(font, 48);
            rebuilding.Require(font, "Привет, Καλημέρα");
            fresh.Require(font, "Привет, Καλημέρα");
            Assert.Equal(1, rebuilding.Rebuilds);
            foreach (var size in new[] { 48, 24 })
            {
                var ahead = rebuilding.Get(font, size);
                var loaded = fresh.Get(font, size);
                Assert.NotEqual(Raylib_cs.Raylib.GetFontDefault().Texture.Id, ahead.Texture.Id);
                Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (ahead.BaseSize, ahead.GlyphCount, ahead.GlyphPadding));
                Assert.Equal((loaded.Texture.Width, loaded.Texture.Height), (ahead.Texture.Width, ahead.Texture.Height));
                for (var i = 0; i < loaded.GlyphCount; i++)
                {
                    Assert.Equal(loaded.Recs[i], ahead.Recs[i]);
                    var (a, b) = (loaded.Glyphs[i], ahead.Glyphs[i]);
                    Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                }
            }
            Assert.Equal(fresh.Advance(font, 'Ж', 20), rebuilding.Advance(font, 'Ж', 20));
        }
        finally
        {
            rebuilding.Dispose();
            fresh.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static string FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("the checkout's content/fonts/DejaVuSans.ttf was not found above " + AppContext.BaseDirectory);
    }
}
