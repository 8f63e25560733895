namespace App.Tests;

/// <summary>A whole fight against a monster of the local server, played with taps in the App.</summary>
public class FightWindowTests
{
    /// <summary>Sixty metres south of a monster's wander circle of the local server's world.</summary>
    private const string Start = "52.0116544,4.3571795";

    // The band in which that monster walks on the map camera's screen, and the first skill button.
    private const int MonsterX = 390, MonsterY = 372;
    private const int SkillX = 184, SkillY = 996;

    private static bool HitTile((byte R, byte G, byte B, byte A) c) =>
        Math.Abs(c.R - 140) < 30 && Math.Abs(c.G - 92) < 30 && Math.Abs(c.B - 51) < 30;

    private static bool Purple((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.B > 180 && c.G < 140;

    [Fact]
    public void Tapping_a_monster_and_its_skill_button_plays_a_fight_to_the_win_and_the_bar_leaves_with_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var script = AppProcess.PlayThroughStartUp(dir);
        var lines = new List<(int Frame, string Line)>();
        // The monster wanders, so the run finds it on screen in the frame of each tap. The taps stop before
        // the fight can end, or the next monster tapped would start another.
        for (int f = 560; f < 640; f += 10)
            lines.Add((f, $"{f} click @monster"));
        for (int f = 565; f < 1000; f += 5)
            lines.Add((f, $"{f} click {SkillX} {SkillY}"));
        // The shots count from the fight's start and end, whenever those come.
        var during = new List<string>();
        for (int f = 4; f < 120; f += 6)
        {
            var shot = Path.Combine(dir, $"during{f}.png");
            during.Add(shot);
            lines.Add((0, $"fight+{f} shot {shot}"));
        }
        var after = new List<string>();
        for (int f = 20; f <= 320; f += 20)
        {
            var shot = Path.Combine(dir, $"after{f}.png");
            after.Add(shot);
            lines.Add((0, $"fight-over+{f} shot {shot}"));
        }
        File.AppendAllLines(script[1], lines.OrderBy(l => l.Frame).Select(l => l.Line));
        var result = AppProcess.Run(new List<string>(script) { "--frames", "1100", "--start", Start, "--data-dir", Path.Combine(dir, "data") });
        var log = result.StdOut + result.StdErr;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        Assert.Contains("Fight: ", log, StringComparison.Ordinal);
        Assert.Contains("FightManager.OnFightEndedRequest - Server says fight has ended with Win: True", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to start fight", log, StringComparison.Ordinal);

        // During the fight the bar shows the basic hit over the fight camera's view of the monster.
        var fighting = during.Where(File.Exists).Select(PngImage.Load).Where(p => Count(p, SkillX - 40, SkillY - 40, 80, 80, HitTile) > 1000).ToList();
        Assert.NotEmpty(fighting);
        Assert.Contains(fighting, p => Count(p, 0, 90, p.Width, 800, Purple) > 200);

        // After it the bar is gone, the camera is back on the map and the dead monster has left it (until it
        // comes back a minute later).
        var ended = after.Where(File.Exists).Select(PngImage.Load).ToList();
        Assert.Contains(ended, p => Count(p, SkillX - 40, SkillY - 40, 80, 80, HitTile) < 50
            && Count(p, MonsterX - 240, MonsterY - 80, 480, 160, Purple) < 100 && p.DistinctColours() > 50);
    }

    private static int Count(PngImage image, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                if (test(image[x, y]))
                    n++;
            }
        }
        return n;
    }
}
