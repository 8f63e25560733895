using Zaph.Definitions;

namespace App.Tests.Fights;

/// <summary>
/// A fight the hero loses in the App against the local server: the wounded hero dies at the monster's
/// first strikes and sees the resurrection tablet; the resurrection potion brings it back; it drinks a
/// healing potion from the quick potion menu, draws a stroke over the map, flees, and the reward panel
/// tells of the defeat.
/// </summary>
public sealed class FightDeathScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        Args = ["--start", FightData.Start],
        PrepareData = data => FightData.Kit(data, 3, (FightData.Resurrection, 1), (FightData.MinorHealing, 1)),
        Script =
        [
            .. FightData.StartFight(),
            ShotLine("fight+4", "fighting"),
            ShotLine("fight+45", "dead"),
            $"fight+50 click {FightData.ResurrectionX} {FightData.ResurrectionY}",
            ShotLine("fight+70", "back"),
            // The quick potion menu: opened by its toggle, a potion chosen from it, closed by a tap beside it.
            $"fight+72 click {FightData.ToggleX} {FightData.ToggleY}",
            ShotLine("fight+80", "menu"),
            $"fight+82 click {FightData.MenuMinorX} {FightData.MenuPotionY}",
            "fight+88 click 360 480",
            // A stroke drawn over the map leaves its trail; the flee tap after it still lands.
            .. FightData.Stroke("fight+92"),
            ShotLine("fight+101", "trail"),
            $"fight+106 click {FightData.FleeX} {FightData.FleeY}",
            // The reward panel comes after the reward's delay, which frames do not count: the shot waits for it
            // and for its banner and sections to come in.
            ShotLine("shown:GenericRewardPanel+60", "results"),
            "fight-over+600 quit",
        ],
        EndAt = "shown:GenericRewardPanel+70",
    };
}

public class FightDeathWindowTests(FightDeathScenario run) : IClassFixture<FightDeathScenario>
{
    private static bool Potion((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, (196, 166, 56), 30);

    [Fact]
    public void A_death_shows_the_resurrection_tablet_offering_the_potion()
    {
        Assert.Contains(" was killed by Aurochs", run.Log, StringComparison.Ordinal);
        var dead = run.Shot("dead");
        Assert.True(Pixels.Count(dead, 24, 320, 696, 960, p => Pixels.Near(p, Pixels.Palette.Panel, 8), step: 2) > 40000, "no tablet");
        Assert.True(Pixels.Count(dead, 304, 740, 416, 852, Potion) > 2500, "no resurrection potion on the tablet");
    }

    [Fact]
    public void The_resurrection_potion_brings_the_hero_back_into_the_fight()
    {
        Assert.Contains("Consumed resurrection potion: ", run.Log, StringComparison.Ordinal);
        Assert.Contains("REVIVED with 70 HP.", run.Log, StringComparison.Ordinal);
        Assert.True(Pixels.Count(run.Shot("back"), 304, 740, 416, 852, Potion) < 300, "the tablet stayed");
    }

    [Fact]
    public void The_quick_potion_menu_opens_from_its_toggle_and_a_potion_chosen_from_it_is_drunk()
    {
        var menu = run.Shot("menu");
        // The panel slid in left of the toggle, with the flee button hidden while it is open.
        Assert.True(Pixels.Count(menu, 210, 750, 660, 880, p => Pixels.Near(p, Pixels.Palette.Panel, 8)) > 8000, "no open potion menu");
        Assert.True(Pixels.Count(menu, 220, 770, 310, 860, p => p.R > p.G + 60 && p.R > p.B + 60) > 1500, "no potion on the menu");
        Assert.True(Pixels.Count(menu, 592, 760, 696, 864, FleeRed) < 300, "the flee button shows beside the open menu");
        Assert.Contains("Consumed health potion: ", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stroke_drawn_in_the_fight_leaves_its_trail_and_the_flee_tap_after_it_lands()
    {
        int before = Pixels.Count(run.Shot("back"), FightData.StrokeBox, Trail);
        int after = Pixels.Count(run.Shot("trail"), FightData.StrokeBox, Trail);
        Assert.True(after > before + 400, $"no trail along the stroke: {before} trail pixels before, {after} after");
        var log = run.Log;
        int classified = Math.Max(log.LastIndexOf("No matching gesture found", StringComparison.Ordinal), log.LastIndexOf(" Score: ", StringComparison.Ordinal));
        Assert.True(classified >= 0, "the stroke was not classified");
        Assert.True(log.IndexOf("Flee fight", classified, StringComparison.Ordinal) > classified, "the flee tap after the stroke did not land");
    }

    private static bool FleeRed((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Red, 28);

    // The trail's orange tail.
    private static bool Trail((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G is > 90 and < 200 && p.B < 100;

    [Fact]
    public void Fleeing_loses_the_fight_and_the_reward_panel_tells_of_the_defeat_and_the_wear()
    {
        Assert.Contains("Flee fight", run.Log, StringComparison.Ordinal);
        Assert.Contains("You lost the fight..", run.Log, StringComparison.Ordinal);
        var results = run.Shot("results");
        // The red ribbon of the defeat banner, and the worn items' tiles below it.
        Assert.True(Pixels.Count(results, 100, 310, 620, 390, p => Pixels.Near(p, Pixels.Palette.Red, 30)) > 8000, "no defeat banner on the reward panel");
        Assert.True(Pixels.Count(results, 60, 450, 660, 560, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60) > 4000, "no worn items on the defeat panel");
    }
}
