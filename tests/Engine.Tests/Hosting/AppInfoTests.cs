/*
 * Compares AppInfo with the running process and checks that the data folder set through AppPaths
 * is the one it reports.
 */
using Engine.Application;
using Engine.Storage;

namespace Engine.Tests.Hosting;

public class AppInfoTests
{
    [Fact]
    public void Describes_TheRunningApplication()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", AppInfo.Version);
        // The pattern above has no end anchor, so a build suffix after a plus sign needs its own
        // check.
        Assert.DoesNotContain("+", AppInfo.Version);
        Assert.Contains(AppInfo.Platform, new[] { "Windows", "Linux", "macOS", "Unknown" });
        Assert.Equal(Environment.ProcessorCount, AppInfo.ProcessorCount);
        AppInfo.IsDebugBuild = true;
        Assert.True(AppInfo.IsDebugBuild);
    }

    [Fact]
    public void DataFolder_IsTheOneTheAppSets()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zaph-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Nothing in the test creates the folder, yet it must exist once AppInfo has returned
            // it.
            AppPaths.PersistentDataPath = dir;
            Assert.Equal(dir, AppInfo.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
