namespace App.Tests.UI;

/// <summary>A panel opened with --open-screen: its frame on screen, its fades, and Escape closing it.</summary>
public class PanelWindowTests
{
    private static PngImage Run(string dir, string name, int frames, string? script, out AppProcess.Result result)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--open-screen", "DebugPanel",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
        if (script is not null)
        {
            var path = Path.Combine(dir, name + ".txt");
            File.WriteAllText(path, script);
            args.AddRange(new[] { "--input-script", path });
        }
        result = AppProcess.Run(args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(image[x, y]))
                    count++;
        return count;
    }

    private static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

    [Fact]
    public void OpenPanel_ShowsItsFrame_OverTheDimmedScene()
    {
        var dir = AppProcess.TempDir();
        var image = Run(dir, "open", 60, null, out var result);

        Assert.Contains("Screen shown: DebugPanel", result.StdOut);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        Assert.True(Near(image[360, 640], PanelColour, 8), $"panel body: {image[360, 640]}");
        Assert.True(Count(image, 420, 400, 560, 540, p => !Near(p, PanelColour, 10)) < 50, "the scene shows through the panel");
        // The rounded corner leaves the card's outer corner pixel to the dimmed scene.
        Assert.False(Near(image[26, 123], PanelColour, 8), $"card corner: {image[26, 123]}");
        // The frame's title ("DEVELOPER", upper-cased) draws near-white letters in the title bar.
        Assert.True(Count(image, 180, 130, 540, 215, p => p.R > 220 && p.G > 220 && p.B > 220) > 400, "no title in the frame");
        // The close button: a dark round button with a light cross at the bar's right.
        Assert.True(Count(image, 610, 150, 662, 202, p => p.R > 220 && p.G > 220) > 60, "no cross on the close button");
        Assert.True(Count(image, 600, 140, 672, 212, p => Near(p, (0x1E, 0x25, 0x33), 10)) > 400, "no close button");
        // Beside the card the scene is dimmed by the background overlay.
        Assert.True(Count(image, 0, 500, 20, 700, p => p.R + p.G + p.B < 260) > 3000, "the scene beside the panel is not dimmed");
    }

    [Fact]
    public void Panel_FadesIn_AndEscapeClosesIt()
    {
        var dir = AppProcess.TempDir();
        // A few frames in, the scene still shows through the card (its sphere lies behind the body).
        var early = Run(dir, "early", 4, null, out _);
        Assert.True(Count(early, 420, 400, 560, 540, p => !Near(p, PanelColour, 10)) > 2000, "the panel did not fade in");

        var closed = Run(dir, "closed", 110, "70 key Escape\n", out var result);
        Assert.Contains("Screen shown: DebugPanel", result.StdOut);
        Assert.Contains("Screen closed: DebugPanel", result.StdOut);
        Assert.False(Near(closed[360, 640], PanelColour, 8), $"the panel is still there: {closed[360, 640]}");
        Assert.True(Count(closed, 180, 130, 540, 215, p => p.R > 220 && p.G > 220 && p.B > 220) < 50, "the frame's title is still there");
    }
}
