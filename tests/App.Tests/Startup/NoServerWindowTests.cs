namespace App.Tests.Startup;

/// <summary>
/// The loading screen with a game server that refuses every connection: the banner says why and when the
/// next try goes, one spinner turns, and Quit (or the back key) ends the App.
/// </summary>
public class NoServerWindowTests
{
    [Fact]
    public void AClosedPort_ShowsTheReasonTheNextTryOneSpinnerAndAQuitButtonThatEscapePresses()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "noserver.png");
        var script = Path.Combine(dir, "script.txt");
        // The notice comes 3 s after the first refusal, however many frames that is; Escape well after the shot.
        File.WriteAllLines(script, new[] { "notice:NoConnection+20 shot " + shot, "notice:NoConnection+50 key Escape" });

        var result = AppProcess.Run(new[] { "--frames", "20000", "--server", "127.0.0.1:9", "--data-dir", Path.Combine(dir, "data"), "--input-script", script });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("Quit from the NoConnection notice", result.StdOut);
        var image = PngImage.Load(shot);
        // The banner at the top, its Quit button at the right in the secondary colour.
        Assert.True(Near(image[605, 130], (0x3E, 0x7C, 0xB1), 30), $"the Quit button: {image[605, 130]}");
        // The reason line under "No connection" is drawn: light text pixels in its left part.
        Assert.True(Any(image, (64, 170, 500, 200), p => p.R > 120 && p.G > 120 && p.B > 130), "the reason line is missing");
        // One spinner: the loading screen's, below the quote; the bright busy spinner over the logo stays away.
        Assert.True(Any(image, (300, 860, 420, 980), p => p.R > 100 && p.R > p.B + 50), "the loading screen's spinner is missing");
        Assert.False(Any(image, (290, 570, 430, 710), p => p.R > 200 && p.G > 140 && p.B < 110), "a second spinner turns over the logo");
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, (int R, int G, int B) e, int tolerance) =>
        Math.Abs(p.R - e.R) <= tolerance && Math.Abs(p.G - e.G) <= tolerance && Math.Abs(p.B - e.B) <= tolerance;

    private static bool Any(PngImage image, (int X0, int Y0, int X1, int Y1) area, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                if (test(image[x, y]))
                    return true;
            }
        }
        return false;
    }
}
