using Engine.Storage;

// The engine log and the current host are process-wide; tests that watch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestFramework("Zaph.TestKit.ResettingTestFramework", "Engine.Tests")]

namespace Zaph.TestKit;

internal static partial class TestState
{
    // Nothing a test writes reaches the disk unless it opens a file store itself.
    static partial void Defaults() => Preferences.Use(new PreferenceStore(null));
}
