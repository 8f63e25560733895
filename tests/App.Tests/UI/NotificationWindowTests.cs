namespace App.Tests.UI;

/// <summary>An information popup, a toast and the no-connection banner in the window, in the palette's colours.</summary>
public class NotificationWindowTests
{
    private static PngImage Run(string name, int frames, out AppProcess.Result result, params string[] more)
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
        args.AddRange(more);
        result = AppProcess.Run(args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;

    [Fact]
    public void InformationPopup_ShowsTitleBodyAndItsButton_OverTheDimmedScene()
    {
        var image = Run("popup", 60, out var result, "--open-screen", "Popup");

        Assert.Contains("Screen shown: Popup", result.StdOut);
        // The card (panel colour) in the middle, the gold button at its bottom with dark text on it.
        Assert.True(Count(image, 60, 460, 660, 780, p => Near(p, (0x2A, 0x33, 0x45), 8)) > 120000, "no popup card");
        Assert.True(Count(image, 240, 820, 480, 890, p => Near(p, (0xF2, 0xB3, 0x3D), 10)) > 10000, "no gold OK button");
        Assert.True(Count(image, 300, 830, 420, 880, p => p.R < 60 && p.G < 60 && p.B < 60) > 150, "no label on the button");
        // The title in the frame's bar and the body text are near-white.
        Assert.True(Count(image, 160, 360, 560, 420, White) > 500, "no title");
        Assert.True(Count(image, 60, 540, 660, 700, White) > 2000, "no body text");
        // Beside the card the scene is dimmed.
        Assert.True(Count(image, 0, 500, 30, 700, p => p.R + p.G + p.B < 260) > 4000, "the scene beside the popup is not dimmed");
    }

    [Fact]
    public void Toast_ShowsItsMessageOnTheIndifferentColour()
    {
        // The toast shows 3 s on the game clock, which follows the wall clock here, after a 0.15 s fade and
        // a 0.25 s scale-in: at 60 frames a second that is frames 24 to 200 after it shows, at 3 (a busy
        // machine) frames 2 to 10. Shots of every third frame up to 150 catch it whole at any speed between.
        var dir = AppProcess.TempDir();
        var script = Path.Combine(dir, "shots.txt");
        var shots = Enumerable.Range(1, 50).Select(i => Path.Combine(dir, $"toast{3 * i}.png")).ToList();
        File.WriteAllLines(script, shots.Select((path, i) => $"{3 * (i + 1)} shot {path}"));
        Run("toast", 152, out var result, "--toast", "You found 12 gold coins beside the old well", "--input-script", script);

        Assert.Contains("Toast shown:", result.StdOut);
        var taken = shots.Where(File.Exists).Select(PngImage.Load).ToList();
        Assert.Contains(taken, image => Count(image, 40, 240, 680, 350, p => Near(p, (0x33, 0x68, 0x9A), 10)) > 20000
            && Count(image, 40, 240, 680, 350, White) > 1500);
    }

    [Fact]
    public void NoConnectionBanner_ShowsWithTheReason_WhileTheServerIsDown_AndOneSpinnerTurns()
    {
        // Nothing listens on the discard port of the loopback address: every connect is refused. The banner comes
        // 3 s after the first refusal, however many frames that is.
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "banner.png");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, new[] { "notice:NoConnection+20 shot " + shot, "notice:NoConnection+22 quit" });
        var result = AppProcess.Run(new[] { "--frames", "20000", "--server", "127.0.0.1:9", "--data-dir", Path.Combine(dir, "data"), "--input-script", script });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        var image = PngImage.Load(shot);

        Assert.Contains("Not connected", result.StdOut);
        // The dark banner with its red accent and the texts: "No connection", and the reason below.
        Assert.True(Count(image, 40, 100, 680, 210, p => Near(p, (0x1E, 0x25, 0x33), 8)) > 30000, "no banner");
        Assert.True(Count(image, 30, 110, 60, 210, p => Near(p, (0xD9, 0x53, 0x4F), 20)) > 200, "no red accent");
        Assert.True(Count(image, 60, 100, 500, 160, White) > 600, "no banner text");
        Assert.True(Count(image, 60, 160, 500, 200, p => Near(p, (0xA9, 0xB4, 0xC6), 30)) > 100, "no reason under the text");
        // One spinner: the loading screen's own arc under the quote, dimmed with the screen; no second one over the logo.
        Assert.True(Count(image, 296, 856, 424, 984, p => p.R > 100 && p.R > p.B + 50) > 100, "no spinner");
        Assert.True(Count(image, 296, 576, 424, 704, p => Near(p, (0xF2, 0xB3, 0x3D), 30)) < 20, "a second spinner over the logo");
        Assert.True(Count(image, 0, 850, 580, 1100, p => p.R + p.G + p.B < 260) > 130000, "the screen below the banner is not dimmed");
    }
}
