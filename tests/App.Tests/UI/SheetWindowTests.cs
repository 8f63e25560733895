using System.Globalization;

namespace App.Tests.UI;

/// <summary>
/// The hero screens opened in a played game: the own character sheet and its Stats tab, another player's
/// sheet from the server's profile, the travel panel and the HUD's hero blocks.
/// </summary>
public class SheetWindowTests
{
    private static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

    /// <summary>
    /// Plays through the start-up on a fresh data folder (the first-run button until frame
    /// <paramref name="startClicksUntil"/>), opens the screen once the world shows, then replays <paramref name="script"/>.
    /// </summary>
    internal static PngImage Run(string dir, string name, string screen, int frames, string? script, out AppProcess.Result result,
        string? dataDir = null, params string[] extra)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var shot = Path.Combine(dir, name + ".png");
        var (x, y) = FTUEMenuUI.ButtonCentre;
        var lines = Enumerable.Range(1, 12).Select(i => $"{i * 15} click {x} {y}").ToList();
        if (script is not null)
            lines.AddRange(script.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var input = Path.Combine(dir, name + ".txt");
        File.WriteAllLines(input, lines);
        var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--open-screen", screen,
            "--screenshot", shot, "--data-dir", dataDir ?? Path.Combine(dir, name + "-data"), "--input-script", input };
        args.AddRange(extra);
        result = AppProcess.Run(args, timeoutSeconds: 240);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    internal static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    internal static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
                if (test(image[px, py]))
                    count++;
        return count;
    }

    internal static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    internal static int OpenedAt(string output, string screen)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("Opening screen " + screen + " at frame ", StringComparison.Ordinal));
        Assert.True(line != null, "the screen was not opened:\n" + output[^Math.Min(output.Length, 3000)..]);
        return int.Parse(line!["Opening screen ".Length..].Split(' ')[^1], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void TheOwnSheet_ShowsTheHeroOnItsCard()
    {
        var dir = AppProcess.TempDir();
        var image = Run(dir, "own", "CharacterInspectPanel", 600, null, out var result);
        Assert.Contains("Screen shown: CharacterInspectPanel", result.StdOut);
        Assert.True(OpenedAt(result.StdOut, "CharacterInspectPanel") < 520, "the world came late");
        Assert.True(Count(image, 48, 140, 672, 1200, p => Near(p, PanelColour, 8)) > 100_000, "no card");
        Assert.True(Count(image, 48, 140, 672, 300, Light) > 400, "no names");
    }
}
