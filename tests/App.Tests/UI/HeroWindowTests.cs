namespace App.Tests.UI;

/// <summary>
/// The heroes list and hero creation in the App, reached in the world as a player would: the list shows
/// the hero's model, a free slot opens creation, a new hero is made, another one selected and one deleted.
/// </summary>
public class HeroWindowTests
{
    private static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

    private static PngImage Run(string dir, string name, int frames, string screen, out AppProcess.Result result, params string[] clicks)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var shot = Path.Combine(dir, name + ".png");
        var input = Directory.CreateDirectory(Path.Combine(dir, name + "-input")).FullName;
        var play = AppProcess.PlayThroughStartUp(input);
        // The start-up clicks end at frame 450; the screen's own come after.
        File.AppendAllLines(play[1], clicks);
        var args = new List<string> { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--open-in-world", screen };
        args.AddRange(play);
        result = AppProcess.Run(args, timeoutSeconds: 240);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("Screen shown: " + screen, result.StdOut);
        return PngImage.Load(shot);
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(image[x, y]))
                    count++;
        return count;
    }

    // A stand-in model's colours are saturated; the screens' own are grey-blue.
    private static bool Model((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80;

    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static bool Gold((byte R, byte G, byte B, byte A) p) => Near(p, (0xF2, 0xB3, 0x3D), 30);

    [Fact]
    public void TheHeroesList_ShowsTheHeroWithItsModel_CreatesSelectsAndDeletesHeroes_AndCloses()
    {
        var dir = AppProcess.TempDir();
        string Shot(string name) => Path.Combine(dir, name + ".png");

        // The list, then the free slot opens creation, the mage is chosen, named and made.
        var made = Run(dir, "made", 760, "Heroes", out var result,
            "500 shot " + Shot("list"), "505 click 360 452", "540 click 438 282", "580 shot " + Shot("creation"),
            "590 click 360 968", "595 text Nova", "610 click 360 1124");

        // The own hero with its model, a free slot and the slot for sale.
        var list = PngImage.Load(Shot("list"));
        Assert.True(Count(list, 60, 100, 660, 1180, p => Near(p, PanelColour, 8)) > 200_000, "no card");
        Assert.True(Count(list, 70, 215, 210, 360, Model) > 1500, "no hero model in the first row");
        Assert.True(Count(list, 230, 215, 480, 330, Light) > 300, "no hero name");
        Assert.True(Count(list, 60, 400, 660, 500, Light) > 300, "no free-slot row");

        // Creation shows the mage's model, its stats and the button.
        Assert.Contains("Screen closed: Heroes", result.StdOut);
        Assert.Contains("Screen shown: CharacterCreatePanel", result.StdOut);
        var creation = PngImage.Load(Shot("creation"));
        Assert.True(Count(creation, 64, 350, 656, 680, Model) > 5000, "no class model in the preview");
        Assert.True(Count(creation, 60, 770, 660, 860, Light) > 400, "no stats");
        Assert.True(Count(creation, 60, 1080, 660, 1166, Gold) > 30_000, "no create button");

        // The hero is made and the panel closes.
        Assert.Contains("created hero Nova in slot 1", result.StdOut);
        Assert.Contains("Screen closed: CharacterCreatePanel", result.StdOut);
        Assert.True(Count(made, 60, 300, 660, 1100, p => Near(p, PanelColour, 8)) < 20_000, "a card is still open");

        // The first hero is played again: the list closes.
        Run(dir, "select", 580, "Heroes", out result, "500 click 575 243");
        Assert.Contains("selected hero in slot 0", result.StdOut);
        Assert.Contains("Screen closed: Heroes", result.StdOut);

        // Deleting the new hero asks first; after the answer its row is a free slot again. The back key closes the list.
        var closed = Run(dir, "delete", 680, "Heroes", out result, "500 click 575 521", "540 click 500 855", "590 shot " + Shot("deleted"), "600 key Escape");
        Assert.Contains("open_popup popup_title=Delete hero", result.StdOut);
        Assert.Contains("deleted hero in slot 1", result.StdOut);
        var deleted = PngImage.Load(Shot("deleted"));
        Assert.True(Count(deleted, 500, 400, 660, 560, Gold) < 500, "the deleted hero's buttons are still there");
        Assert.True(Count(deleted, 60, 400, 660, 500, Light) > 300, "no free-slot row after the deletion");
        Assert.Contains("Screen closed: Heroes", result.StdOut);
        Assert.True(Count(closed, 60, 300, 660, 1100, p => Near(p, PanelColour, 8)) < 20_000, "the list is still there");
    }
}
