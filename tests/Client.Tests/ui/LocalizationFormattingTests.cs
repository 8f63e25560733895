/*
 * Pins down the exact texts that LocalizationManager makes for numbers, sizes, times, distances,
 * network errors and looked-up terms. The manager and LocalizationPackage keep their languages and
 * texts in static state, so a fixture loads the English files before each test and resets them
 * afterwards. Tests that need other languages or machine translation add them on top of that.
 * After such a change the prepared error texts have to be rebuilt, either by calling RebuildTexts
 * or through a change of language.
 */
using System.Globalization;
using Client.Tests.Core;
using Engine.Logging;
using static Zaph.UI.LocalizationManager;
using Zaph.Net;
using Zaph.UI;

namespace Client.Tests.UI;

public class LocalizationFormattingTests : IDisposable
{
    private readonly LocalizationFixture _localization = new();

    public void Dispose() => _localization.Dispose();

    /// <summary>
    /// Whole results have no decimal, as in 1k, and others keep one. 999,999 is rounded up into the
    /// next unit as 1.0M and does not become 1000.0k. Y is the last suffix, so beyond it the number
    /// itself grows: 1e27 / 1e24 = 1,000Y. A small value such as 0.0004 shows as 0.0, while a true
    /// zero is 0.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1.5k")]
    [InlineData(999_999, "1.0M")]
    [InlineData(150_000, "150k")]
    [InlineData(-1500, "-1.5k")]
    [InlineData(0, "0")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.0004, "0.0")]
    [InlineData(1e24, "1Y")]
    [InlineData(1e27, "1,000Y")]
    [InlineData(1e30, "1,000,000Y")]
    [InlineData(double.NaN, "?")]
    [InlineData(double.PositiveInfinity, "∞")]
    [InlineData(double.NegativeInfinity, "-∞")]
    public void NumberWithSuffix(double value, string expected) =>
        Assert.Equal(expected, LocalizeNumberWithSuffix(value));

    [Fact]
    public void NumberWithSuffix_HugeValuesKeepTheLargestSuffix()
    {
        // About 1.8e308 / 1e24 leaves hundreds of digits, so only the beginning and the suffix are
        // compared.
        var text = LocalizeNumberWithSuffix(double.MaxValue);
        Assert.EndsWith("Y", text);
        Assert.StartsWith("179,769,313", text);
    }

    /// <summary>
    /// Units step by 1024 and one decimal is always shown: 1536 / 1024 = 1.5 kB, while 1023 remains
    /// in bytes. long.MinValue is a case of its own, since its positive counterpart does not fit in
    /// a long; the text must still be -8.0 EB.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.0 bytes")]
    [InlineData(1L, "1.0 bytes")]
    [InlineData(1023L, "1,023.0 bytes")]
    [InlineData(1536L, "1.5 kB")]
    [InlineData(-2048L, "-2.0 kB")]
    [InlineData(5L * 1024 * 1024 * 1024, "5.0 GB")]
    [InlineData(long.MaxValue, "8.0 EB")]
    [InlineData(long.MinValue, "-8.0 EB")]
    public void Bytes(long value, string expected) => Assert.Equal(expected, LocalizeBytes(value));

    /// <summary>
    /// Zero, negative and NaN times give null, while infinity counts as over a year. Only the
    /// largest whole unit is shown and the rest is cut: 277,200 s is 3 days and 5 hours and becomes
    /// 3d. Clock form lets the hours run past 24 and ignores the request for "ago". The whole part
    /// chooses singular or plural, so 1.5 gives "second". Half a second has no whole unit, so the
    /// long text is empty, or just " ago".
    /// </summary>
    [Theory]
    [InlineData(0, LocalizationFormat.Numbers, false, false, false, null)]
    [InlineData(-5, LocalizationFormat.TextLong, false, false, false, null)]
    [InlineData(0.5, LocalizationFormat.Numbers, false, false, false, null)]
    [InlineData(59.9, LocalizationFormat.Numbers, true, true, false, "00:00:59")]
    [InlineData(36000, LocalizationFormat.Numbers, false, false, false, "10:00:00")]
    [InlineData(18189, LocalizationFormat.Numbers, false, false, false, "05:03:09")]
    [InlineData(443_989, LocalizationFormat.Numbers, false, false, false, "123:19:49")]
    [InlineData(3700, LocalizationFormat.TextShort, false, false, false, "1h")]
    [InlineData(3700, LocalizationFormat.TextShort, true, true, false, "1H AGO")]
    [InlineData(277_200, LocalizationFormat.TextShort, false, false, false, "3d")]
    [InlineData(277_200, LocalizationFormat.Countdown, false, false, false, "3")]
    [InlineData(90, LocalizationFormat.TextShort, false, false, false, "1m")]
    [InlineData(4.5, LocalizationFormat.TextShort, false, false, true, "4.5s")]
    [InlineData(4.5, LocalizationFormat.TextShort, false, false, false, "4s")]
    [InlineData(4.5, LocalizationFormat.Countdown, false, false, true, "4.5")]
    [InlineData(364 * 86400.0, LocalizationFormat.TextLong, false, false, false, "364 days")]
    [InlineData(400 * 86400.0, LocalizationFormat.TextLong, false, false, false, "400 days")]
    [InlineData(730 * 86400.0, LocalizationFormat.TextLong, false, false, false, "over a year")]
    [InlineData(86400, LocalizationFormat.TextLong, false, false, false, "1 day")]
    [InlineData(45 * 86400.0, LocalizationFormat.TextLong, false, false, false, "45 days")]
    [InlineData(7200, LocalizationFormat.TextLong, false, false, false, "2 hours")]
    [InlineData(90, LocalizationFormat.TextLong, false, false, false, "1 minute")]
    [InlineData(1, LocalizationFormat.TextLong, false, false, false, "1 second")]
    [InlineData(30, LocalizationFormat.TextLong, false, true, false, "30 seconds ago")]
    [InlineData(4.5, LocalizationFormat.TextLong, false, false, true, "4.5 seconds")]
    [InlineData(1.5, LocalizationFormat.TextLong, false, false, true, "1.5 second")]
    [InlineData(0.5, LocalizationFormat.TextLong, false, false, false, "")]
    [InlineData(0.5, LocalizationFormat.TextLong, false, true, false, " ago")]
    [InlineData(double.PositiveInfinity, LocalizationFormat.TextLong, false, false, false, "over a year")]
    [InlineData(double.NaN, LocalizationFormat.TextShort, false, false, false, null)]
    public void Time(double seconds, LocalizationFormat format, bool capitalize, bool addAgo, bool milliseconds, string? expected) =>
        Assert.Equal(expected, LocalizeTime(seconds, format, capitalize, addAgo, milliseconds));

    /// <summary>
    /// Decimals are cut, not rounded: 4000 / 1609.344 is about 2.49 and shows as 2.4. The whole
    /// part chooses the word, so 1.7 takes "mile" and 2.4 takes "miles", while 0 takes the plural.
    /// A distance of exactly one mile is still given in yards. Negative distances give null, and
    /// Numbers leaves the unit out.
    /// </summary>
    [Theory]
    [InlineData(2345, LocalizationFormat.TextShort, true, "2.3 km")]
    [InlineData(2345, LocalizationFormat.TextLong, true, "2.3 kilometres")]
    [InlineData(1500, LocalizationFormat.TextShort, true, "1.5 km")]
    [InlineData(1000, LocalizationFormat.TextLong, true, "1 kilometre")]
    [InlineData(999, LocalizationFormat.TextShort, true, "999 m")]
    [InlineData(1, LocalizationFormat.TextLong, true, "1 metre")]
    [InlineData(0, LocalizationFormat.TextLong, true, "0 metres")]
    [InlineData(-3, LocalizationFormat.TextShort, true, null)]
    [InlineData(1500, LocalizationFormat.Numbers, true, "1.5k")]
    [InlineData(1500, LocalizationFormat.Countdown, true, "0 m")]
    [InlineData(2800, LocalizationFormat.TextShort, false, "1.7 mi.")]
    [InlineData(2800, LocalizationFormat.TextLong, false, "1.7 mile")]
    [InlineData(4000, LocalizationFormat.TextLong, false, "2.4 miles")]
    [InlineData(1609.344, LocalizationFormat.TextShort, false, "1759 yd.")]
    [InlineData(1, LocalizationFormat.TextLong, false, "1 yard")]
    [InlineData(1500, LocalizationFormat.Countdown, false, "0 yd.")]
    public void Distance(double metres, LocalizationFormat format, bool metric, string? expected) =>
        Assert.Equal(expected, LocalizeDistance(metres, format, false, metric));

    /// <summary>
    /// Capitals apply to the whole text, not just to its first letter.
    /// </summary>
    [Fact]
    public void Distance_Capitalized() => Assert.Equal("2.3 KILOMETRES", LocalizeDistance(2345, LocalizationFormat.TextLong, true, true));

    /// <summary>
    /// German, for example, would write 1.023,0 for the first value. The expected texts keep the
    /// English separators under each of these cultures.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Texts_DoNotChangeWithTheMachinesCulture(string name)
    {
        // The culture belongs to the running thread, which may go on to other tests, so both
        // values are put back even when an assertion fails.
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
            Assert.Equal("1,023.0 bytes", LocalizeBytes(1023));
            Assert.Equal("12.3M", LocalizeNumberWithSuffix(12_345_678));
            Assert.Equal("1,000Y", LocalizeNumberWithSuffix(1e27));
            Assert.Equal("4.5 seconds", LocalizeTime(4.5, LocalizationFormat.TextLong, false, false, true));
            Assert.Equal("1.5", Localize(1.5));
            Assert.Equal("2.3 km", LocalizeDistance(2345, LocalizationFormat.TextShort, false, true));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (culture, ui);
        }
    }

    [Fact]
    public void FailureTexts_ReleaseAndDebugForms()
    {
        // The same debug value is used for building the texts and for asking for them, because the
        // code in brackets belongs to the debug form of both.
        RebuildTexts(debug: false);
        Assert.Equal("Not Enough Funds", LocalizeNetworkError(12, "x", debug: false));
        Assert.Equal("Bad D T O", LocalizeNetworkError((int)NetworkErrorCodes.BadDTO, null, debug: false));
        // 999 has no name in the enum, so the number itself becomes the text. The server's message
        // "x" is left out in the release form.
        Assert.Equal("999", LocalizeNetworkError(999, "x", debug: false));

        RebuildTexts(debug: true);
        Assert.Equal("Not Enough Funds [12] \"x\"", LocalizeNetworkError(12, "x", debug: true));
        // An empty message is treated like a missing one, so no empty quotes follow the code.
        Assert.Equal("Not Enough Funds [12]", LocalizeNetworkError(12, "", debug: true));
        Assert.Equal("999 [999] \"x\"", LocalizeNetworkError(999, "x", debug: true));
        Assert.Equal("13 [13]", LocalizeNetworkError(13, null, debug: true));
    }

    /// <summary>
    /// Each capital begins a new word, even within a run of capitals, which is why DTO comes apart
    /// as "D T O".
    /// </summary>
    [Theory]
    [InlineData(NetworkErrorCodes.BadDTO, "Bad D T O")]
    [InlineData(NetworkErrorCodes.NotEnoughFunds, "Not Enough Funds")]
    [InlineData(NetworkErrorCodes.OK, "O K")]
    public void FailureText_IsTheNameSplitAtItsCapitals(NetworkErrorCodes code, string expected)
    {
        Assert.Equal(expected, ErrorText(code, false));
        Assert.Equal(expected + " [" + (int)code + "]", ErrorText(code, true));
    }

    [Fact]
    public void FailureTexts_TakeTranslations_ButAnErrorOrEmptyAnswerKeepsTheText()
    {
        var answers = new List<(string Text, int Id, Action<string, int, string?> Answer)>();
        // The translator has to be in place before the rebuild, as that is when the requests go
        // out.
        LocalizationPackage.MachineTranslator = new DeferredTranslator(answers);
        RebuildTexts(debug: false);
        // One request is expected per code. Distinct matters because GetValues repeats a value
        // that has several names.
        Assert.Equal(Enum.GetValues<NetworkErrorCodes>().Distinct().Count(), answers.Count);

        var funds = answers.Single(a => a.Id == 12);
        // First an answer with an error, then one that is empty without an error. Neither may wipe
        // out the text already there; only the third answer, with real content, replaces it.
        funds.Answer("", 12, "service unavailable");
        Assert.Equal("Not Enough Funds", LocalizeNetworkError(12, null, false));
        funds.Answer("", 12, null);
        Assert.Equal("Not Enough Funds", LocalizeNetworkError(12, null, false));
        funds.Answer("Pas assez d'argent", 12, null);
        Assert.Equal("Pas assez d'argent", LocalizeNetworkError(12, null, false));

        // Answers to the requests of a language that is no longer current are dropped.
        var stale = answers.Single(a => a.Id == 2);
        // The old request is picked out before this call, because the rebuild asks again for each
        // code and two requests would then have the id 2.
        RebuildTexts(debug: false);
        stale.Answer("Ancienne", 2, null);
        Assert.Equal("Bad D T O", LocalizeNetworkError(2, null, false));
    }

    [Fact]
    public void LanguageChange_RebuildsUnitAndFailureTexts()
    {
        // Reading Instance makes sure the manager exists before the language changes. The test
        // never calls RebuildTexts itself, so the change of language has to bring about the
        // rebuild.
        _ = LocalizationManager.Instance;
        var answers = new List<(string Text, int Id, Action<string, int, string?> Answer)>();
        LocalizationPackage.MachineTranslator = new DeferredTranslator(answers);
        LocalizationFixture.Use("Deutsch", "de-DE", new() { ["TIME_SUFFIX/DAYS"] = "Tage", ["UI/AGO"] = "her" });
        // The term is stored as "Tage" but comes out in lower case, because capitals were not
        // asked for.
        Assert.Equal("3 tage her", LocalizeTime(3 * 86400, LocalizationFormat.TextLong, false, true));
        // What goes to the translator is the English text split from the enum name, together with
        // the code as its id.
        Assert.Contains(answers, a => a.Id == 12 && a.Text == "Not Enough Funds");
    }

    /// <summary>
    /// A key without a translation is returned as it is, so plain text with placeholders can be
    /// passed in place of a term.
    /// </summary>
    [Fact]
    public void Localize_LooksUpTermsAndFillsPairsInOrder()
    {
        LocalizationFixture.Use("Test", "en-US", new() { ["Stats/XP"] = "Experience", ["Greeting"] = "Hello {[name]}" });
        Assert.Equal("Experience", Localize("Stats/XP"));
        Assert.Equal("Stats/LEVEL", Localize("Stats/LEVEL"));
        Assert.Equal("Hello Ann", Localize("Greeting", "name", "Ann"));
        Assert.Equal("Hello Ann", Localize("Hello {[name]}", "name", "Ann"));
        // Pairs are applied one after the other to the result so far: {[a]} becomes {[b]}, and the
        // second pair then turns that into x.
        Assert.Equal("x", Localize("{[a]}", "a", "{[b]}", "b", "x"));
        Assert.Equal("Hello ", Localize("Hello {[name]}", "name", null));
        Assert.Equal("", Localize(""));
        Assert.Null(Localize(null!));
    }

    [Fact]
    public void Localize_OddReplacementList_LogsAndLeavesThePlaceholder()
    {
        // Only lines from this thread are captured, so messages from tests running beside it
        // cannot upset the check for a single line.
        using var log = new LogCapture("Replacement array is not correct", thisThreadOnly: true);
        // Three values do not form pairs. Nothing is replaced then, not even by the complete first
        // pair.
        Assert.Equal("Hello {[name]}", Localize("Hello {[name]}", "name", "Ann", "extra"));
        var line = Assert.Single(log.Messages);
        Assert.Equal(EngineLogLevel.Error, line.Level);
        Assert.EndsWith("Check the string: Hello {[name]}", line.Text);
    }

    [Fact]
    public void LocalizeIn_UsesTheNamedLanguage()
    {
        // The language is added but not made current, so the text must come from the named
        // language, and the current one is still English afterwards.
        LocalizationPackage.AddLanguage(new LanguageSource("Français", "fr-FR", new Dictionary<string, string> { ["GameNotification/LOCALIZATION NOT IMPLEMENTED"] = "{[lan]} arrive bientôt" }));
        Assert.Equal("Français arrive bientôt", LocalizeIn("Français", "GameNotification/LOCALIZATION NOT IMPLEMENTED", "lan", "Français"));
        Assert.Equal("English", LocalizationPackage.CurrentLanguage);
    }

    /// <summary>
    /// Stores each request with its callback and never answers by itself. The test decides when an
    /// answer arrives, what it says and whether it comes too late.
    /// </summary>
    private sealed class DeferredTranslator(List<(string Text, int Id, Action<string, int, string?> Answer)> requests) : IMachineTranslator
    {
        public void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer) =>
            requests.Add((text, id, onAnswer));
    }
}
