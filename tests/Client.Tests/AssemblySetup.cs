using Engine.Platform;
using Engine.Storage;
using Zaph.Startup;
using Zaph.UI;

// The engine's log, the current host and the data stores are process-wide: tests that watch or reset
// them must not run beside each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("Zaph.TestKit.ResettingTestFramework", "Client.Tests")]

namespace Zaph.TestKit;

internal static partial class TestState
{
    static partial void Defaults()
    {
        // Client tests see term keys, not texts: an empty language folder, so no test meets the missing-folder warning.
        var folder = Path.Combine(Path.GetTempPath(), "zaph-tests-no-languages");
        Directory.CreateDirectory(folder);
        LocalizationPackage.ContentFolder = folder;
        // Nothing a test writes reaches the disk unless it opens a file store itself.
        Preferences.Use(new PreferenceStore(null));
        // Analytics stay in memory: a test reads what each sink was given.
        Engine.Platform.Analytics.AnalyticsSinks.Record();
        // A name check waits for the profanity list; loaded on the test's own thread it is ready in the same frame.
        ProfanityCheck.Filter = new WordListProfanityFilter(static () => Array.Empty<string>()) { LoadInline = true };
    }
}
