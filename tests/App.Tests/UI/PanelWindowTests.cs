namespace App.Tests.UI;

/// <summary>The settings panel opened with --open-screen: the shared frame shown, then closed with Escape.</summary>
public sealed class PanelFrameScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PlayThrough = false,
        Args = ["--open-screen", "SettingsPanel"],
        Script = [ShotLine("60", "open"), "70 key Escape", ShotLine("110", "closed")],
        EndAt = "111",
    };
}

/// <summary>A panel opened with --open-screen: its frame on screen, its fades, and Escape closing it.</summary>
public class PanelWindowTests(PanelFrameScenario panel) : IClassFixture<PanelFrameScenario>
{
    private static PngImage Run(string dir, string name, int frames, string? script, out AppProcess.Result result, string screen = "SettingsPanel")
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--open-screen", screen,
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

    /// <summary>The game time and frame step printed with a line: "LINE at TIME step DT".</summary>
    private static (double Time, double Step) At(string output, string line)
    {
        var found = output.Split('\n').FirstOrDefault(l => l.StartsWith(line + " at ", StringComparison.Ordinal));
        Assert.True(found is not null, $"no \"{line}\" in the output:\n{output}");
        var parts = found![(line.Length + 4)..].Trim().Split(" step ");
        return (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static readonly (int, int, int) _panelColour = (0x2A, 0x33, 0x45);

    [Fact]
    public void OpenPanel_ShowsItsFrame_OverTheDimmedScene()
    {
        var image = panel.Shot("open");

        Assert.Contains("Screen shown: SettingsPanel", panel.Result.StdOut);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        Assert.True(Near(image[360, 640], _panelColour, 8), $"panel body: {image[360, 640]}");
        Assert.True(Count(image, 300, 580, 560, 640, p => !Near(p, _panelColour, 10)) < 50, "the scene shows through the panel");
        // The rounded corner leaves the card's outer corner pixel to the dimmed scene.
        Assert.False(Near(image[25, 110], _panelColour, 8), $"card corner: {image[25, 110]}");
        // The frame's title ("SETTINGS", upper-cased) draws near-white letters in the title bar.
        Assert.True(Count(image, 180, 130, 540, 215, p => p.R > 220 && p.G > 220 && p.B > 220) > 400, "no title in the frame");
        // The close button: a dark round button with a light cross at the bar's right.
        Assert.True(Count(image, 606, 134, 666, 194, p => p.R > 220 && p.G > 220) > 60, "no cross on the close button");
        Assert.True(Count(image, 596, 124, 676, 204, p => Near(p, (0x1E, 0x25, 0x33), 10)) > 400, "no close button");
        // Beside the card the scene is dimmed by the background overlay.
        Assert.True(Count(image, 0, 500, 20, 700, p => p.R + p.G + p.B < 260) > 3000, "the scene beside the panel is not dimmed");
    }

    [Fact]
    public void Panel_FadesInAndOut_AndEscapeClosesIt()
    {
        var closed = panel.Shot("closed");
        var result = panel.Result;

        // The fades take their time on the game clock, however fast the frames come (a fade started
        // during a frame's updates already moves by that frame's step).
        var opening = At(result.StdOut, "Opening screen SettingsPanel");
        var shown = At(result.StdOut, "Screen shown: SettingsPanel");
        var closing = At(result.StdOut, "Screen closing: SettingsPanel");
        var gone = At(result.StdOut, "Screen closed: SettingsPanel");
        Assert.True(shown.Time - opening.Time >= 0.5 - opening.Step - 1e-3, $"faded in over {shown.Time - opening.Time} s");
        Assert.True(closing.Time >= shown.Time, "closed before it was shown");
        Assert.True(gone.Time - closing.Time >= 0.25 - closing.Step - 1e-3, $"faded out over {gone.Time - closing.Time} s");
        Assert.False(Near(closed[360, 640], _panelColour, 8), $"the panel is still there: {closed[360, 640]}");
        Assert.True(Count(closed, 180, 130, 540, 215, p => p.R > 220 && p.G > 220 && p.B > 220) < 50, "the frame's title is still there");
    }

    [Theory]
    [InlineData("HelpScreen")]
    [InlineData("ContextPopupComponent")]
    [InlineData("ContextMenuComponent")]
    public void FrameworkScreens_OpenWithTheirSampleRecord(string screen)
    {
        var dir = AppProcess.TempDir();
        var image = Run(dir, screen, 60, null, out var result, screen);

        Assert.Contains("Screen shown: " + screen, result.StdOut);
        Assert.True(Count(image, 0, 150, 720, 1150, p => Near(p, _panelColour, 6)) > 60000, "no card");
        Assert.True(Count(image, 0, 150, 720, 1150, p => p.R > 200 && p.G > 200 && p.B > 200) > 150, "no text on the card");
    }
}
