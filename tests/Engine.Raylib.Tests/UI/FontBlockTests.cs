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
    public void SeededSymbols_AreInTheFirstAtlases_AndCostNoRebuildNorTheirBlocks()
    {
        _fonts.Seed("\u2193\u2691\u275D\u2212");
        var font = new UIFont("Test", _fontPath);
        var before = _fonts.CodepointCount(font);

        _fonts.Require(font, "Download \u2193, flag \u2691, quote \u275D, 3 \u2212 1");
        Assert.Equal(0, _fonts.Rebuilds);
        Assert.Equal(before, _fonts.CodepointCount(font));

        // Another arrow brings its block as before.
        _fonts.Require(font, "\u2191");
        Assert.Equal(1, _fonts.Rebuilds);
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
