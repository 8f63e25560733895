using Zaph.Missions;

namespace App.Tests.Startup;

/// <summary>
/// The way from launch to the world scene against the in-process local server: on a fresh data folder
/// with the legal panel's Accept and the first-run menu's download and Play pressed by a script, then
/// again on the same folder.
/// </summary>
public class StartupWindowTests
{
    private const int SigTerm = 15;

    private static bool AnyNear(PngImage image, (int X0, int Y0, int X1, int Y1) area, (int R, int G, int B) expected, int tolerance)
    {
        for (var y = area.Y0; y < area.Y1; y += 2)
        {
            for (var x = area.X0; x < area.X1; x += 2)
            {
                var p = image[x, y];
                if (Math.Abs(p.R - expected.R) <= tolerance && Math.Abs(p.G - expected.G) <= tolerance && Math.Abs(p.B - expected.B) <= tolerance)
                    return true;
            }
        }
        return false;
    }

    // The legal panel's Accept button, in window pixels.
    private static readonly (int X, int Y) _legalAccept = (360, 892);

    // The script presses the legal panel's Accept and the menu's one button by turns, every 15 frames:
    // each lies where the other screen, the loading screen and the ground take no clicks.
    private static string ClickScript(string dir)
    {
        var path = Path.Combine(dir, "clicks.txt");
        var (x, y) = FTUEMenuUI.ButtonCentre;
        File.WriteAllLines(path, Enumerable.Range(0, 800).Select(i => i % 2 == 0
            ? $"{15 + i * 15} click {_legalAccept.X} {_legalAccept.Y}"
            : $"{15 + i * 15} click {x} {y}"));
        return path;
    }

    private static string RunToWorld(string data, string shots, string? script)
    {
        // The hero starts past the onboarding, so the start-up ends in the world.
        AppProcess.SeedOnboardingDone(Path.Combine(data, "LocalServer"));
        var args = new List<string> { "--data-dir", data, "--stage-shots", shots };
        if (script != null)
            args.AddRange(new[] { "--input-script", script });
        using var app = new RunningApp(args, acceptLegal: false);
        app.WaitForLine("Start-up stage: world");
        // The shot is asked for in one frame and written in the next; the App writes it whole before it ends.
        var world = Path.Combine(shots, "world.png");
        app.WaitForLine("Stage screenshot: " + world);
        app.WaitFor(() => File.Exists(world), "the world shot");
        app.Signal(SigTerm);
        var (code, stderr) = app.WaitForExit();
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        return app.StdOut;
    }

    // Gold, full or under the dimming of the not-logged-in banner, which may come up while a screen waits for the
    // login (the legal panel, and the welcome on a busy machine).
    private static void AssertGold((byte R, byte G, byte B, byte A) p, string what) =>
        Assert.True(p.R > 170 && p.R > p.G + 35 && p.G > p.B + 70, $"{what}: {p}");

    private static int Stage(string log, string stage)
    {
        var line = log.Split('\n').FirstOrDefault(l => l.StartsWith("Start-up stage: " + stage + " at frame ", StringComparison.Ordinal));
        Assert.True(line != null, $"the start-up never reached \"{stage}\":\n{log}");
        var frame = line!["Start-up stage: ".Length..].Split(' ')[3].TrimEnd(',');
        return int.Parse(frame, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void AFreshDataFolder_AsksForTheDownload_LoadsTheContent_AndReachesTheWorld_ThenASecondStartGoesStraightThere()
    {
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var shots = Path.Combine(dir, "first");

        var log = RunToWorld(data, shots, ClickScript(dir));

        // In order: the loading screen on the first frame, the legal panel, sign-in, the welcome, the download question,
        // its bar, the 19 bundles, Play, the world at 30 frames a second.
        Assert.Equal(1, Stage(log, "loading"));
        Assert.True(Stage(log, "legal") < Stage(log, "welcome"));
        Assert.True(Stage(log, "welcome") < Stage(log, "download"));
        Assert.True(Stage(log, "download") < Stage(log, "progress"));
        Assert.True(Stage(log, "signed-in") <= Stage(log, "content"));
        Assert.True(Stage(log, "progress") <= Stage(log, "content"));
        Assert.True(Stage(log, "content") <= Stage(log, "play"));
        Assert.True(Stage(log, "play") < Stage(log, "world"));
        Assert.Contains("frame rate target 30", log);
        Assert.Contains("logged in as ", log);

        var loading = PngImage.Load(Path.Combine(shots, "loading.png"));
        AssertNear(loading[40, 1200], (0x1E, 0x25, 0x33), 6, "loading screen background");
        Assert.True(AnyNear(loading, (200, 380, 520, 480), (0xF2, 0xB3, 0x3D), 30), "the loading screen shows no title");
        Assert.True(AnyNear(loading, (100, 730, 620, 790), (0xF2, 0xF4, 0xF8), 30), "the loading screen shows no quote");
        var legal = PngImage.Load(Path.Combine(shots, "legal.png"));
        AssertGold(legal[_legalAccept.X - 200, _legalAccept.Y], "the legal panel's Accept button");
        AssertNear(legal[360, 500], (0x2A, 0x33, 0x45), 8, "the legal panel's card");
        var welcome = PngImage.Load(Path.Combine(shots, "welcome.png"));
        AssertGold(welcome[FTUEWelcomeUI.SkipCentre.X - 200, FTUEWelcomeUI.SkipCentre.Y], "the welcome's Skip button");
        Assert.True(AnyNear(welcome, (100, 960, 620, 1040), (0x3E, 0x7C, 0xB1), 20), "the welcome shows no log-in and create buttons");
        var download = PngImage.Load(Path.Combine(shots, "download.png"));
        // Shot as the menu shows: the button is still dimmed for its first half second.
        AssertNear(download[FTUEMenuUI.ButtonCentre.X - 200, FTUEMenuUI.ButtonCentre.Y], (0x6E, 0x58, 0x31), 30, "the download button, not pressable yet");
        Assert.True(AnyNear(download, (40, 40, 240, 110), (0x3E, 0x7C, 0xB1), 20), "the menu shows no account button");
        var progress = PngImage.Load(Path.Combine(shots, "progress.png"));
        AssertNear(progress[80, 1073], (0xF2, 0xB3, 0x3D), 30, "the start of the download bar's fill");
        var play = PngImage.Load(Path.Combine(shots, "play.png"));
        AssertNear(play[FTUEMenuUI.ButtonCentre.X - 200, FTUEMenuUI.ButtonCentre.Y], (0xF2, 0xB3, 0x3D), 20, "the Play button");
        var world = PngImage.Load(Path.Combine(shots, "world.png"));
        // The map: many colours where the loading screen had its one background.
        Assert.True(world.DistinctColours() > 50, "the world shows no map");
        Assert.False(Math.Abs(world[40, 1200].R - 0x1E) < 6 && Math.Abs(world[40, 1200].G - 0x25) < 6 && Math.Abs(world[40, 1200].B - 0x33) < 6, "the loading screen is still up");

        var again = RunToWorld(data, Path.Combine(dir, "second"), null);

        Assert.DoesNotContain("Start-up stage: legal", again);
        Assert.DoesNotContain("Start-up stage: welcome", again);
        Assert.DoesNotContain("Start-up stage: download", again);
        Assert.DoesNotContain("Start-up stage: play", again);
        Assert.Contains("Start-up stage: content", again);
        Assert.Contains("frame rate target 30", again);
    }
}
