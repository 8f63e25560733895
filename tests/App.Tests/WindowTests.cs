/*
 * Checks the App's plain start and two starts that must fail, each as a separate process judged by
 * its exit code and error output. A good run ends with 0 and leaves a screenshot at the default
 * window size, an unusable data folder ends with 2, and a missing display with 3.
 */
namespace App.Tests;

public class WindowTests
{
    [Fact]
    public void ThirtyFrames_WriteAScreenshotOfTheWindow()
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");

        var result = AppProcess.Run(new[] { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Load(shot);
        Assert.Equal(720, image.Width);
        Assert.Equal(1280, image.Height);
        Assert.True(image.DistinctColours() > 20, "the screenshot is nearly a single colour");
    }

    [Fact]
    public void AnUnusableDataFolder_EndsWithAMessage()
    {
        var dir = AppProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        // An ordinary file stands where the data folder's parent should be, so the folder cannot
        // be created, whatever rights the user has.
        File.WriteAllText(file, "");

        var result = AppProcess.Run(new[] { "--frames", "1", "--data-dir", Path.Combine(file, "data") });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cannot use the data folder", result.StdErr);
    }

    [Fact]
    public void WithoutADisplay_ExitsWithAMessage()
    {
        // Both variables are cleared, because either X11 or Wayland alone could still give the App
        // a screen.
        var result = AppProcess.Run(new[] { "--frames", "1" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("cannot open its window", result.StdErr);
    }
}
