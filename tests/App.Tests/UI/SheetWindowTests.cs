using System.Globalization;

namespace App.Tests.UI;

/// <summary>
/// The hero screens opened in a played game: the own character sheet and its Stats tab, another player's
/// sheet from the server's profile, the travel panel and the HUD's hero blocks.
/// </summary>
public class SheetWindowTests
{
    internal static readonly (int, int, int) PanelColour = (0x2A, 0x33, 0x45);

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
        result = AppProcess.Run(args);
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

    /// <summary>
    /// A new hero with three items (the chest at half wear), four of the five access items, 1000 m walked;
    /// written where the App's local server looks for a starter kit.
    /// </summary>
    internal static string KitDataDir(string dir, string name)
    {
        var data = Path.Combine(dir, name + "-data");
        var server = Directory.CreateDirectory(Path.Combine(data, "LocalServer")).FullName;
        var kit = new PlayerSelfResponseDTO
        {
            equipment =
            [
                new EquippedDTO { item = new CommonID(0x00201003), durability = 40 },
                new EquippedDTO { item = new CommonID(0x00202002), durability = 20 },
                new EquippedDTO { item = new CommonID(0x00203001), durability = 30 },
            ],
            inventory =
            [
                new ItemsDTO { id = Travel.DimensionalTowel1, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel2, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel3, count = 1 },
                new ItemsDTO { id = Travel.DimensionalTowel5, count = 1 },
            ],
            pedometer = 1000,
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
        return data;
    }

    /// <summary>Clicks come at this frame and later; the screen must have opened before.</summary>
    private const int ClickFrame = 420;

    private static void OpenedBeforeTheClicks(AppProcess.Result result, string screen) =>
        Assert.True(OpenedAt(result.StdOut, screen) < ClickFrame - 30, "the world came too late for the clicks");

    private static bool Gold((byte R, byte G, byte B, byte A) p) => Near(p, (0xF2, 0xB3, 0x3D), 30);

    private static bool Green((byte R, byte G, byte B, byte A) p) => Near(p, (0x3F, 0xAE, 0x5A), 20);

    [Fact]
    public void TheOwnSheet_ShowsNamesWornEquipmentAndRepair_AndTheStatsTabItsNumbers()
    {
        var dir = AppProcess.TempDir();
        var sheet = Run(dir, "own", "CharacterInspectPanel", 400, null, out var result, KitDataDir(dir, "own"));
        Assert.Contains("Screen shown: CharacterInspectPanel", result.StdOut);
        Assert.True(Count(sheet, 48, 140, 672, 1240, p => Near(p, PanelColour, 8)) > 60_000, "no card");
        Assert.True(Count(sheet, 80, 180, 440, 270, Light) > 300, "no names");
        // Three slot rows, each with its name; the half-worn chest's bar is orange, the others green.
        Assert.True(Count(sheet, 140, 574, 500, 852, Light) > 900, "no item names in the rows");
        Assert.True(Count(sheet, 470, 574, 650, 852, Green) > 300, "no intact wear bars");
        Assert.True(Count(sheet, 470, 670, 650, 740, p => p.R > 200 && p.G is > 90 and < 190 && p.B < 80) > 40, "no orange bar on the worn chest");
        // The repair button (green) shows the cost the own gold covers.
        Assert.True(Count(sheet, 320, 280, 640, 360, Green) > 10_000, "no repair button");

        var stats = Run(dir, "stats", "CharacterInspectPanel", ClickFrame + 60, $"{ClickFrame} click 206 1168\n", out result, KitDataDir(dir, "stats"));
        OpenedBeforeTheClicks(result, "CharacterInspectPanel");
        // Level and experience lines, the distance row and ten stat lines in two columns.
        Assert.True(Count(stats, 60, 270, 660, 350, Light) > 300, "no level line");
        Assert.True(Count(stats, 60, 460, 660, 900, Light) > 1500, "no stat lines");
    }

    [Fact]
    public void AnotherPlayersSheet_FromTheProfile_HasItsRulesAndBackground()
    {
        var dir = AppProcess.TempDir();
        var image = Run(dir, "rival", "CharacterInspectPanel", 400, null, out var result, null, "--inspect-player", "rival-brakka");
        Assert.Contains("Screen shown: CharacterInspectPanel", result.StdOut);
        // The profile's dimension (Ember Reach) tints the character view red.
        Assert.True(Count(image, 70, 190, 650, 560, p => p.R > p.B + 12 && p.R > 50) > 20_000, "no red dimension background");
        // The name with markup characters shows as typed: its letters are drawn, not swallowed as a tag.
        Assert.True(Count(image, 80, 180, 440, 230, Light) > 300, "no title");
        // Bag (own only) is dim; Invite and Guild (the profile names one) are lit.
        int Lit(int x) => Count(image, x - 40, 1150, x + 40, 1186, Light);
        Assert.True(Lit(103) < 20, "the bag is usable on another player's sheet");
        Assert.True(Lit(411) > 40, "the guild button is dim though the profile names a guild");
        Assert.True(Lit(514) > 40, "the invite button is dim");
        Assert.Contains("Screen shown: CharacterInspectPanel", result.StdOut);
    }

    [Fact]
    public void TheTravelPanel_OffersTheHeldDimensions_AndATripMovesTheHero()
    {
        var dir = AppProcess.TempDir();
        var panel = Run(dir, "travel", "DimensionalTravelPanel", 400, null, out var result, KitDataDir(dir, "travel"));
        Assert.Contains("Screen shown: DimensionalTravelPanel", result.StdOut);
        // Five rows; travel buttons (gold) on three of them: 2, 3 and 5; 1 is the current one, 4 lacks its access item.
        var rowTop = 64 + 128 + 72;
        int GoldIn(int row, int from = 0) => Count(panel, 440, rowTop + row * 172 + from, 660, rowTop + row * 172 + 160, Gold);
        Assert.True(GoldIn(0) < 2000 && GoldIn(0) > 100, "the current dimension shows a travel button or no marker");
        Assert.True(GoldIn(1) > 8000 && GoldIn(2) > 8000 && GoldIn(4) > 8000, "a held dimension has no travel button");
        // The row without its access item shows its price (a coin at the top) but no button below it.
        Assert.True(GoldIn(3, 72) < 100, "the dimension without its access item has a travel button");
        Assert.True(GoldIn(3) > 300, "the dimension without its access item shows no price");
        // The current row shows its marker alone: no lock line under it.
        Assert.True(Count(panel, 60, rowTop + 80, 400, rowTop + 150, p => p.R > 140 && p.G > 150 && p.B > 170) < 50, "the current dimension also says it cannot be entered");

        // The travel button of Ember Reach, then the question's OK.
        var y = rowTop + 172 + 160 - 14 - 32;
        Run(dir, "trip", "DimensionalTravelPanel", ClickFrame + 160, $"{ClickFrame} click 548 {y}\n{ClickFrame + 60} click 500 856\n", out result, KitDataDir(dir, "trip"));
        OpenedBeforeTheClicks(result, "DimensionalTravelPanel");
        Assert.Contains("bought TravelUp1", result.StdOut + result.StdErr + ServerLog(dir, "trip"));
        Assert.Contains("Screen closed: DimensionalTravelPanel", result.StdOut);
    }

    [Fact]
    public void TheHeroBlocks_ShowTheHeroAndTheWearFigureAtHalfDurability()
    {
        var dir = AppProcess.TempDir();
        var hud = Run(dir, "hud", "DebugHUD", 400, null, out var result, KitDataDir(dir, "hud"));
        Assert.Contains("Screen shown: DebugHUD", result.StdOut);
        // The player menu: name and currency counters on its plate, the gold level badge.
        Assert.True(Count(hud, 160, 84, 470, 210, Light) > 400, "no name or counters");
        Assert.True(Count(hud, 100, 170, 160, 210, Gold) > 200, "no level badge");
        // The wear figure under it: the half-worn chest orange, the intact parts yellow.
        Assert.True(Count(hud, 24, 240, 136, 400, p => p.R > 200 && p.G > 200 && p.B < 80) > 300, "no intact (yellow) parts");
        Assert.True(Count(hud, 24, 240, 136, 400, p => p.R > 200 && p.G is > 90 and < 190 && p.B < 80) > 300, "no worn (orange) chest");

        // The avatar opens the own sheet.
        Run(dir, "avatar", "DebugHUD", ClickFrame + 60, $"{ClickFrame} click 88 160\n", out result, KitDataDir(dir, "avatar"));
        OpenedBeforeTheClicks(result, "DebugHUD");
        Assert.Contains("Screen shown: CharacterInspectPanel", result.StdOut);
    }

    private static string ServerLog(string dir, string name)
    {
        var log = Path.Combine(dir, name + "-data", "LogLastRun.txt");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }
}
