namespace App.Tests;

/// <summary>A whole fight against a monster of the local server, played with taps in the App.</summary>
public sealed class FightScenario : AppScenario
{
    /// <summary>Sixty metres south of a monster's wander circle of the local server's world.</summary>
    private const string Start = "52.0116544,4.3571795";

    internal static readonly int[] During = Enumerable.Range(0, 20).Select(i => 4 + 6 * i).ToArray();
    internal static readonly int[] After = Enumerable.Range(1, 16).Select(i => 20 * i).ToArray();

    protected override RunPlan Plan()
    {
        var lines = new List<string>();
        // The monster wanders, so the run finds it on screen in the frame of each tap, for as long as it
        // takes to come in reach. The taps stop once the fight starts, or the next monster tapped after it
        // would start another.
        for (int f = 160; f < 900; f += 10)
            lines.Add($"world+{f}<fight click @monster");
        for (int f = 165; f < 900; f += 5)
            lines.Add($"world+{f}<fight-over click {FightWindowTests.SkillX} {FightWindowTests.SkillY}");
        // The shots count from the fight's start and end, whenever those come.
        lines.AddRange(During.Select(f => ShotLine($"fight+{f}", $"during{f}")));
        lines.AddRange(After.Select(f => ShotLine($"fight-over+{f}", $"after{f}")));
        // Without a fight that ends, the run ends once the taps are long over.
        lines.Add("world+1200 quit");
        // The monsters of a later start come before the map can take them, and it shows none: a first start.
        return new() { Data = ScenarioData.Fresh, Args = ["--start", Start], Script = lines, EndAt = "fight-over+" + (After[^1] + 2) };
    }
}

public class FightWindowTests(FightScenario run) : IClassFixture<FightScenario>
{
    // The band in which that monster walks on the map camera's screen, and the first skill button.
    private const int MonsterX = 390, MonsterY = 372;
    internal const int SkillX = 184, SkillY = 996;

    private static bool HitTile((byte R, byte G, byte B, byte A) c) =>
        Math.Abs(c.R - 140) < 30 && Math.Abs(c.G - 92) < 30 && Math.Abs(c.B - 51) < 30;

    private static bool Purple((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.B > 180 && c.G < 140;

    // The box of that size from its top-left corner.
    private static int CountIn(PngImage image, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Count(image, x0, y0, x0 + w, y0 + h, test);

    [Fact]
    public void Tapping_a_monster_and_its_skill_button_plays_a_fight_to_the_win()
    {
        Assert.Contains("Fight: ", run.Log, StringComparison.Ordinal);
        Assert.Contains("FightManager.OnFightEndedRequest - Server says fight has ended with Win: True", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to start fight", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void During_the_fight_the_bar_shows_the_basic_hit_over_the_fight_cameras_view_of_the_monster()
    {
        var fighting = run.ShotsTaken(FightScenario.During.Select(f => $"during{f}"))
            .Where(p => CountIn(p, SkillX - 40, SkillY - 40, 80, 80, HitTile) > 1000).ToList();
        Assert.NotEmpty(fighting);
        Assert.Contains(fighting, p => CountIn(p, 0, 90, p.Width, 800, Purple) > 200);
    }

    [Fact]
    public void After_the_fight_the_bar_is_gone_and_the_dead_monster_has_left_the_map()
    {
        // The camera is back on the map and the dead monster has left it (until it comes back a minute later).
        var ended = run.ShotsTaken(FightScenario.After.Select(f => $"after{f}"));
        Assert.Contains(ended, p => CountIn(p, SkillX - 40, SkillY - 40, 80, 80, HitTile) < 50
            && CountIn(p, MonsterX - 240, MonsterY - 80, 480, 160, Purple) < 100 && p.DistinctColours() > 50);
    }
}
