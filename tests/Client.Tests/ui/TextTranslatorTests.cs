/*
 * Checks what a TextTranslator shows before, during and after a machine translation, and how
 * LanguageHelper maps languages, codes and cultures. UseFrench selects a language that needs
 * translating and installs Deferred, which only stores the answer callback in _pending; a test
 * plays the translation service by calling it with a text, an id and an error or null. UseFrench
 * has to run before the translator is created, since the request must find Deferred in place. In
 * English the text is ready at once and no answer is needed.
 */
using System.Globalization;
using Client.Tests.Core;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class TextTranslatorTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LocalizationFixture _localization = new();
    private readonly List<Action<string, int, string?>> _pending = new();

    public void Dispose() => _localization.Dispose();

    private void UseFrench()
    {
        LocalizationFixture.Use("Français", "fr-FR", new());
        LocalizationPackage.MachineTranslator = new Deferred(_pending);
    }

    [Fact]
    public void English_FillsTheLabelAtOnce_AndLateHandlersHearIt()
    {
        var label = new SceneObject("Label").AddComponent<UIText>();
        var translator = new TextTranslator("Slay the wolf", label, toUpper: true);
        Assert.Equal("SLAY THE WOLF", label.Text);
        Assert.False(translator.IsTranslating());
        string? heard = null;
        // A handler added after the text is ready is called straight away with it, so late
        // subscribers miss nothing.
        translator.OnTranslation += t => heard = t;
        Assert.Equal("SLAY THE WOLF", heard);
    }

    [Fact]
    public void OtherLanguage_ShowsAScrambledCopyUntilTheAnswer()
    {
        UseFrench();
        var label = new SceneObject("Label").AddComponent<UIText>();
        var translator = new TextTranslator("Slay the wolf", label);
        var heard = new List<string>();
        translator.OnTranslation += heard.Add;

        var placeholder = label.Text;
        // Subscribing during the wait delivers the placeholder once, the same text that the label
        // shows.
        Assert.Equal(placeholder, Assert.Single(heard));
        Assert.True(translator.IsTranslating());
        Assert.Equal(placeholder.Length, label.Text.Length);
        placeholder = label.Text;
        Assert.Equal(13, placeholder.Length);
        // "Slay the wolf" has 13 characters with spaces at 4 and 8. The scramble leaves the spaces
        // in place and fills the rest with letters of the source text only.
        Assert.Equal(new[] { 4, 8 }, Enumerable.Range(0, 13).Where(i => placeholder[i] == ' '));
        Assert.All(placeholder.Replace(" ", ""), c => Assert.Contains(c, "Slaythewolf"));

        // A null error marks success; the label and the handler then both get the answer.
        Assert.Single(_pending)("Tuez le loup", 0, null);
        Assert.False(translator.IsTranslating());
        Assert.Equal(("Tuez le loup", "Tuez le loup"), (label.Text, heard[^1]));
    }

    [Fact]
    public void FailedAnswer_LogsAndShowsTheEnglishText()
    {
        UseFrench();
        string? heard = null;
        var translator = new TextTranslator("Open the chest", "");
        translator.OnTranslation += t => heard = t;
        // Limited to this thread, so messages logged elsewhere at the same time do not upset the
        // count of one.
        using var log = new LogCapture("quota exceeded", thisThreadOnly: true);
        // An error outweighs the text that comes with it: the translator falls back to its English
        // source and tells its handlers.
        _pending.Single()("", 0, "quota exceeded");
        Assert.Single(log.Messages);
        Assert.Equal(("Open the chest", "Open the chest"), (translator.TranslatedText, heard));
    }

    [Fact]
    public void RemovingTheLastHandler_DropsAll()
    {
        UseFrench();
        var translator = new TextTranslator("Run");
        var calls = 0;
        Action<string> a = _ => calls++;
        translator.OnTranslation += a;
        // The same delegate is added twice on purpose, so it takes two removals to empty the list.
        translator.OnTranslation += a;
        translator.OnTranslation -= a;
        translator.OnTranslation -= a;
        // Each subscription already called the handler with the placeholder; from here only the
        // answer could raise the count.
        calls = 0;
        _pending.Single()("Cours", 0, null);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Languages without a code of their own here, such as simplified Chinese, Unknown or the
    /// undefined value 77, fall back to EN. Hebrew gives the older code IW, not HE.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    [InlineData(SystemLanguage.Afrikaans, "AF")]
    [InlineData((SystemLanguage)77, "EN")]
    public void LanguageCodes(SystemLanguage language, string code) => Assert.Equal(code, LanguageHelper.Get2LetterISOCode(language));

    /// <summary>
    /// Chinese is told apart by script or region: zh-Hans is simplified and zh-TW traditional.
    /// Bokmål, nb, counts as Norwegian.
    /// </summary>
    [Theory]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    public void DeviceLanguage_OfACulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageHelper.SystemLanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Cultures_ForCodes()
    {
        Assert.Equal("fr-FR", LanguageHelper.CreateCultureForCode("FR").Name);
        // A code that names no culture yields the invariant culture instead of an exception.
        Assert.Same(CultureInfo.InvariantCulture, LanguageHelper.CreateCultureForCode("not a culture!"));
    }

    private sealed class Deferred(List<Action<string, int, string?>> pending) : IMachineTranslator
    {
        public void Translate(string text, string sourceCode, string targetCode, int id, Action<string, int, string?> onAnswer) =>
            pending.Add(onAnswer);
    }
}
