namespace App.Tests.Fights;

/// <summary>
/// The App's own fight against the local server, won: a monster tapped and a skill used open the fight
/// screen; the preferred healing potion heals the wounded hero; the reward panel follows the win.
/// </summary>
public sealed class FightScreenScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data =>
        {
            FightData.Kit(data, 40, (FightData.MinorHealing, 2), (FightData.Healing, 2), (FightData.Resurrection, 1));
            FightData.PreferHealing(data, FightData.Healing);
        },
        Script =
        [
            .. FightData.StartFight(),
            // Once the potion is in, the skill of the fight screen's bar, every 5 frames while it shows: hits
            // before it could end the fight ahead of the potion on a loaded machine, where the server's pace
            // spans fewer frames.
            .. Enumerable.Range(0, 60).Select(n => $"fight+{19 + 5 * n} click @fight-skill"),
            ShotLine("fight+6", "screen"),
            // After the screen's fade. The pointer comes over the button a frame before it presses, and a
            // second tap follows should a loaded frame lose the first (the cooldown refuses a second potion).
            $"fight+11 move {FightData.QuickPotionX} {FightData.QuickPotionY}",
            $"fight+12 click {FightData.QuickPotionX} {FightData.QuickPotionY}",
            $"fight+16 move {FightData.QuickPotionX} {FightData.QuickPotionY}",
            $"fight+17 click {FightData.QuickPotionX} {FightData.QuickPotionY}",
            ShotLine("fight+26", "healed"),
            // The server strikes at its own pace: one of these frames finds the bar fallen.
            .. FightScreenWindowTests.Hits.Select(f => ShotLine($"fight+{f}", $"hits{f}")),
            // The reward panel comes after the reward's delay, which frames do not count: the shots wait for it
            // and for its banner to come in.
            ShotLine("shown:GenericRewardPanel+45", "results"),
            ShotLine("shown:GenericRewardPanel+60", "results2"),
            "fight-over+600 quit",
        ],
        EndAt = "shown:GenericRewardPanel+70",
    };
}

public class FightScreenWindowTests(FightScreenScenario run) : IClassFixture<FightScreenScenario>
{
    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance = 28) => Pixels.Near(p, (r, g, b), tolerance);

    // The basic hit's tile, the flee disc, the potions' toggle, the full energy bar, the monster's health bar.
    private static bool HitTile((byte R, byte G, byte B, byte A) p) => Near(p, 140, 92, 51, 30);

    private static bool FleeRed((byte R, byte G, byte B, byte A) p) => Near(p, 0xD9, 0x53, 0x4F);

    private static bool PotionRed((byte R, byte G, byte B, byte A) p) => Near(p, 128, 36, 46, 24);

    private static bool Energy((byte R, byte G, byte B, byte A) p) => p.G > 140 && p.R < 120 && p.B < 140;

    private static bool Saturated((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60;

    private static bool BarRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 130 && p.B < 130;

    internal static readonly int[] Hits = [24, 36, 50, 70, 95, 125];

    [Fact]
    public void The_fight_screen_opens_over_the_map_with_the_skill_bar_flee_potions_buffs_energy_and_log()
    {
        Assert.DoesNotContain("No template registered for UIType.FightHUD", run.Log, StringComparison.Ordinal);
        // Effect art that has none falls back to the missing-art template, which is there.
        Assert.DoesNotContain("No template registered for PoolTemplates.MissingArt", run.Log, StringComparison.Ordinal);
        Assert.Contains("Fight started!", run.Log, StringComparison.Ordinal);
        var screen = run.Shot("screen");
        Assert.True(Pixels.Count(screen, 120, 930, 250, 1060, HitTile) > 1000, "no basic hit on the fight screen's bar");
        Assert.True(Pixels.Count(screen, 592, 760, 696, 864, FleeRed) > 2000, "no flee button");
        Assert.True(Pixels.Count(screen, 592, 600, 696, 704, PotionRed) > 2000, "no potions button");
        Assert.True(Pixels.Count(screen, 200, 1092, 520, 1132, Energy) > 3000, "no energy meter");
        // The ally's Might, an aura, on the buff bar.
        Assert.True(Pixels.Count(screen, 26, 248, 122, 336, Saturated) > 1500, "no buff on the bar");
        // The map stays in view around the parts: no full-screen sheet over it.
        Assert.True(screen.DistinctColours() > 300, "the map is covered");
    }

    [Fact]
    public void Hits_fall_on_the_monsters_health_bar()
    {
        Assert.True(run.Log.Split('\n').Count(l => l.Contains(" attacked Aurochs", StringComparison.Ordinal)) >= 2, "fewer than two hits");
        // The monster wanders and the camera follows the fight: its bar lies anywhere in the upper middle.
        int before = Pixels.Count(run.Shot("screen"), 150, 180, 570, 440, BarRed);
        var after = run.ShotsTaken(Hits.Select(f => $"hits{f}")).Select(p => Pixels.Count(p, 150, 180, 570, 440, BarRed)).ToList();
        Assert.True(before > 500 && after.Any(a => a < before * 0.85), $"the monster's bar did not fall: {before} red pixels, then {string.Join(", ", after)}");
    }

    [Fact]
    public void The_preferred_healing_potion_heals_and_starts_its_cooldown()
    {
        Assert.Contains("Consumed: ", run.Log, StringComparison.Ordinal);
        Assert.Contains("HEALED with 60 HP.", run.Log, StringComparison.Ordinal);
        // The button shows the chosen potion, without the badge of a potion not chosen.
        var healed = run.Shot("healed");
        Assert.True(Pixels.Count(healed, 24, 760, 128, 864, p => p.R > p.G + 50 && p.R > p.B + 50) > 1500, "no preferred potion button");
        Assert.True(Pixels.Count(healed, 96, 756, 136, 796, Pixels.Gold) < 100, "the not-chosen badge still shows");
    }

    [Fact]
    public void The_reward_panel_follows_the_won_fight()
    {
        Assert.Contains("You won the fight!", run.Log, StringComparison.Ordinal);
        var results = run.ShotsTaken(["results", "results2"]);
        // The gold ribbon of the victory banner.
        Assert.Contains(results, p => Pixels.Count(p, 100, 310, 620, 390, Pixels.Gold) > 8000);
    }
}
