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
}
