using Zaph.UI;

namespace Client.Tests.UI;

/// <summary>
/// Puts the localization package on the repository's language files, or on languages a test gives, and
/// leaves it as it was found (no languages beside the test binaries) when disposed.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public LocalizationFixture(bool english = true)
    {
        LocalizationPackage.Reset();
        if (english)
            LocalizationPackage.LoadFolder(Folder);
        else
            LocalizationPackage.AddLanguage(new LanguageSource("Empty", "en-US", new Dictionary<string, string>()));
        LocalizationManager.RebuildTexts(Debug.isDebugBuild);
    }

    public static string Folder => Path.Combine(RepositoryRoot(), "content", "localization");

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    public static IReadOnlyList<string> TermList() =>
        File.ReadAllLines(Path.Combine(Folder, "terms.txt")).Where(l => l.Length > 0).ToArray();

    /// <summary>Adds the language and makes it current.</summary>
    public static void Use(string name, string code, Dictionary<string, string> terms)
    {
        LocalizationPackage.AddLanguage(new LanguageSource(name, code, terms));
        LocalizationPackage.CurrentLanguage = name;
    }

    public void Dispose()
    {
        LocalizationPackage.Reset();
        LocalizationManager.RebuildTexts(Debug.isDebugBuild);
    }
}
