namespace App.Tests.UI;

/// <summary>The download question with its size, and the download bar, drawn in the App window.</summary>
public class DownloadWindowTests
{
    private static PngImage Run(string which, out AppProcess.Result result)
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, which + ".png");
        result = AppProcess.Run(new[] { "--frames", "40", "--download-sample", which, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    private static bool Gold((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 0xF2) < 12 && Math.Abs(p.G - 0xB3) < 12 && Math.Abs(p.B - 0x3D) < 12;

    [Fact]
    public void Prompt_ShowsTheSizeInTextAndOnTheAcceptButton()
    {
        var image = Run("prompt", out var result);

        Assert.Contains("Download prompt: New game content is ready to download (3.3 MB). | Download 3.3 MB", result.StdOut);
        // The card in the middle, its body text in light letters, the gold accept button with dark letters.
        Assert.True(Count(image, 40, 360, 680, 920, p => Math.Abs(p.R - 0x2A) < 8 && Math.Abs(p.G - 0x33) < 8 && Math.Abs(p.B - 0x45) < 8) > 150_000, "no card");
        Assert.True(Count(image, 60, 580, 660, 615, p => p.R > 140 && p.G > 150 && p.B > 160) > 400, "no body text");
        Assert.True(Count(image, 90, 710, 630, 785, Gold) > 30_000, "no accept button");
        Assert.True(Count(image, 200, 730, 520, 765, p => p.R < 60 && p.G < 60 && p.B < 60) > 300, "no label on the accept button");
    }

    [Fact]
    public void Progress_ShowsTheBarFilledToItsValue_WithItsText()
    {
        var image = Run("progress", out var result);

        Assert.Contains("Download progress: Loading content... 40%", result.StdOut);
        // The bar's track runs from x 64 to 656; 40 % of it is gold, the rest is not.
        var row = Enumerable.Range(0, 1280).First(y => Gold(image[100, y]));
        Assert.True(Gold(image[280, row]) && !Gold(image[340, row]) && !Gold(image[600, row]), $"the fill does not end near 40 %: row {row}");
        Assert.True(Count(image, 60, row - 80, 400, row - 30, p => p.R > 220 && p.G > 220 && p.B > 220) > 300, "no progress text above the bar");
    }
}
