using Engine.Platform;
using Zaph.Startup;
using Zaph.UI;

// The engine's log, the current host and the data stores are process-wide: tests that watch or reset
// them must not run beside each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Client.Tests;

internal static class AssemblySetup
{
    // Client tests see term keys, not texts: an empty language folder, so no test meets the missing-folder warning.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void UseNoLanguages()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zaph-tests-no-languages");
        Directory.CreateDirectory(folder);
        LocalizationPackage.ContentFolder = folder;
    }

    // A name check waits for the profanity list; loaded on the test's own thread it is ready in the same frame.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void UseAnInlineProfanityList() =>
        ProfanityCheck.Filter = new WordListProfanityFilter(static () => Array.Empty<string>()) { LoadInline = true };
}
