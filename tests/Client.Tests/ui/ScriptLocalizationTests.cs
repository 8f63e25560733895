/*
 * Checks the typed ScriptLocalization properties against the term list, the English language file
 * and the language loader. Reflection walks the root type and its nested category types, and a
 * language whose texts equal their keys reveals the term behind each property. Other tests swap in
 * a small language or load a temporary folder. The current language is shared static state, so a
 * fixture is created for each test and disposed after it.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Zaph.UI;

namespace Client.Tests.UI;

public class ScriptLocalizationTests : IDisposable
{
    private readonly LocalizationFixture _localization = new();

    public void Dispose() => _localization.Dispose();

    /// <summary>
    /// Number of properties expected in each category; the empty name stands for those directly on
    /// ScriptLocalization. Adding or removing a term changes its count here and the total of 576
    /// below, and a new category also changes the 34.
    /// </summary>
    private static readonly (string Category, int Count)[] _sizes =
    {
        ("", 2), ("Account", 16), ("Button", 23), ("Callouts", 10), ("Callouts_sub", 4), ("Challenges", 15),
        ("Classes", 8), ("Currencys", 3), ("Equipment", 5), ("Error", 54), ("GameNotification", 13), ("GroupQue", 1),
        ("Information", 23), ("ItemDescriptions", 3), ("ItemType", 6), ("LEGAL", 3), ("LOCAL_NOTIFICATION_CHANNEL", 14),
        ("LOCAL_NOTIFICATIONS", 16), ("Name", 5), ("Objectives", 18), ("PotionCategory", 8), ("Purchase", 6),
        ("Question", 27), ("Quote", 15), ("Rarity", 17), ("Reward", 2), ("ROLE", 3), ("Stats", 36), ("StatUpgrade", 18),
        ("TIME_SUFFIX", 15), ("Title", 46), ("UI", 87), ("Units", 14), ("VALIDATION_MESSAGES", 8), ("HUD", 32),
    };

    private static PropertyInfo[] Properties(Type type) => type.GetProperties(BindingFlags.Public | BindingFlags.Static);

    [Fact]
    public void Table_HoldsEveryTermOfTheList_InItsCategory()
    {
        // A language whose every text is its own key shows which term each property reads.
        var terms = LocalizationFixture.TermList();
        LocalizationFixture.Use("Keys", "en-US", terms.ToDictionary(t => t, t => t));

        var read = new List<string>();
        foreach (var (category, count) in _sizes)
        {
            var type = category.Length == 0 ? typeof(ScriptLocalization) : typeof(ScriptLocalization).GetNestedType(category);
            Assert.NotNull(type);
            var properties = Properties(type!);
            Assert.Equal(count, properties.Length);
            foreach (var property in properties)
            {
                var key = (string)property.GetValue(null)!;
                // The part before the first slash is the category. A key without a slash must
                // belong to the root type.
                Assert.Equal(category.Length == 0 ? "" : category, key.Contains('/') ? key[..key.IndexOf('/')] : "");
                // Characters other than ASCII letters, digits and underscores become underscores:
                // "UI/Account id:" gives Account_id_. With no slash IndexOf returns -1, so the
                // slice starts at 0 and takes the whole key.
                Assert.Equal(Regex.Replace(key[(key.IndexOf('/') + 1)..], "[^A-Za-z0-9_]", "_"), property.Name);
                read.Add(key);
            }
        }
        Assert.Equal(34, typeof(ScriptLocalization).GetNestedTypes().Length);
        Assert.Equal(576, read.Count);
        // Sorting both sides keeps duplicates, so a term read by two properties or by none fails
        // even when the counts agree.
        Assert.Equal(terms.Order(StringComparer.Ordinal), read.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Properties_ReadTheCurrentLanguage_WithoutFallbackOrCache()
    {
        Assert.Equal("Account id:", ScriptLocalization.UI.Account_id_);
        Assert.Equal("New password", ScriptLocalization.NEW_PASSWORD);
        Assert.Equal("years", ScriptLocalization.TIME_SUFFIX.Years);
        Assert.Equal("Check your inbox: we have sent you a link to set a new password.", ScriptLocalization.Account.CHECK_INBOX);

        LocalizationFixture.Use("Bare", "en-GB", new() { ["Stats/XP"] = "Exp" });
        // A term the language lacks reads as an empty text through its property, while
        // LocalizationManager.Localize hands back the key.
        Assert.Equal("", ScriptLocalization.UI.Account_id_);
        Assert.Equal("UI/Account id:", LocalizationManager.Localize("UI/Account id:"));
        Assert.Equal("Exp", ScriptLocalization.Stats.XP);
    }

    [Fact]
    public void EnglishFile_HasATextForEveryTerm()
    {
        var english = LanguageSource.Read(Path.Combine(LocalizationFixture.Folder, "en.json"));
        Assert.Equal(("English", "en-US"), (english.Name, english.Code));
        var missing = LocalizationFixture.TermList().Where(t => string.IsNullOrWhiteSpace(english.GetTerm(t))).ToArray();
        Assert.Empty(missing);
        // 22 more than the 576 listed terms: the file also holds texts that have no property.
        Assert.Equal(598, english.Terms.Count);
    }

    [Theory]
    [InlineData("Information/CONTENT_DOWNLOAD", "bytes")]
    [InlineData("GameNotification/DESPAWN IN", "time")]
    [InlineData("Error/FAILED_TO_ENTER", "name", "err")]
    [InlineData("Error/FAILED TO BUY IAP", "name", "message")]
    [InlineData("Question/REPLACE_RUNE", "rune", "newrune", "cost")]
    [InlineData("Question/SELL_RUNE", "name", "amount", "currency")]
    [InlineData("Account/DELETE ACCOUNT INFO", "email", "product")]
    [InlineData("UI/PART_MISION_MULTPLE", "done", "total")]
    [InlineData("UI/PROC_DESC", "chance", "inc", "cnt", "name")]
    [InlineData("VALIDATION_MESSAGES/NAME_SHORT", "chars")]
    [InlineData("Callouts_sub/AT_TARGET", "target")]
    [InlineData("Stats/DAMAGE_DESC", "Primary Attribute")]
    [InlineData("LOCAL_NOTIFICATIONS/MORNING_MSG", "day")]
    public void EnglishTexts_HoldThePlaceholdersTheirCallersFill(string term, params string[] keys)
    {
        // Placeholders are written {[name]}, so the key "bytes" must appear as {[bytes]}. Extra
        // placeholders in the text do not fail the test.
        var text = LocalizationPackage.GetTranslation(term);
        foreach (var key in keys)
            Assert.Contains("{[" + key + "]}", text);
    }

    [Fact]
    public void BrokenLanguageFile_IsSkippedWithAnError()
    {
        var folder = Directory.CreateTempSubdirectory("lang");
        try
        {
            // This file has no code and gives its terms as an array instead of an object; the next
            // one is well formed.
            File.WriteAllText(Path.Combine(folder.FullName, "bad.json"), "{ \"language\": \"Bad\", \"terms\": [] }");
            File.WriteAllText(Path.Combine(folder.FullName, "xx.json"), "{ \"language\": \"Other\", \"code\": \"xx-XX\", \"terms\": { \"Button/OK\": \"Okay\" } }");
            using var log = new Client.Tests.Core.LogCapture("Language file skipped", thisThreadOnly: true);
            // Clears the loaded languages first, so that the current language found below comes
            // from this folder.
            LocalizationPackage.Reset();
            LocalizationPackage.LoadFolder(folder.FullName);
            Assert.Contains("bad.json", Assert.Single(log.Messages).Text);
            Assert.Equal("Other", LocalizationPackage.CurrentLanguage);
            Assert.Equal("Okay", ScriptLocalization.Button.OK);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
