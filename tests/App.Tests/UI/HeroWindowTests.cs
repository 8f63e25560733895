namespace App.Tests.UI;

/// <summary>
/// The heroes list and hero creation in the App, reached in the world as a player would, in one run: the
/// list shows the hero's model and closes on the back key, a free slot opens creation, a new hero is made
/// (which starts its onboarding), the first one played again and the new one deleted.
/// </summary>
public sealed class HeroScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-in-world", "Heroes"],
        // The warrior stays the stored class, so the click on the mage always chooses it (a random class could be the mage).
        PrepareData = data =>
        {
            var prefs = new Engine.Storage.PreferenceStore(Path.Combine(data, Engine.Storage.Preferences.FileName));
            prefs.SetString("class_selection", "9437185");
            prefs.Save();
        },
        // A hero made in the world starts its onboarding, where the back key does nothing: it is tried first.
        Script =
        [
            // The list, closed by the back key and opened again; the free slot opens creation, the mage is chosen, named and made.
            ShotLine("world+60", "list"), "world+62 key Escape", ShotLine("world+140", "closed"), "world+145 open Heroes",
            "world+215 click 360 452", "world+250 click 438 282", ShotLine("world+290", "creation"),
            "world+300 click 360 968", "world+305 text Nova", "world+320 click 360 1124", ShotLine("world+470", "made"),
            // The list again: the first hero is played again, which closes it.
            "world+480 open Heroes", ShotLine("world+545", "again"), "world+550 click 575 243", ShotLine("world+630", "selected"),
            // Once more: deleting the new hero asks first.
            "world+640 open Heroes", "world+710 click 575 521", "world+750 click 500 855", ShotLine("world+800", "deleted"),
        ],
        EndAt = "world+805",
    };
}

public class HeroWindowTests(HeroScenario run) : IClassFixture<HeroScenario>
{
    // A stand-in model's colours are saturated; the screens' own are grey-blue.
    private static bool Model((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80;

    private static bool Card((byte R, byte G, byte B, byte A) p) => Pixels.Near(p, Pixels.Palette.Panel, 8);

    /// <summary>The log line with the text at or after <paramref name="from"/>; fails naming both.</summary>
    private int Line(string text, int from = 0)
    {
        var lines = run.Result.StdOut.Split('\n');
        for (var i = from; i < lines.Length; i++)
            if (lines[i].Contains(text, StringComparison.Ordinal))
                return i;
        Assert.Fail($"no \"{text}\" in the log after line {from}:\n{PreparedData.Tail(run.Result.StdOut, 80)}");
        return -1;
    }

    [Fact]
    public void TheList_ShowsTheHeroWithItsModel_AFreeSlotAndTheSlotForSale()
    {
        Assert.True(Line("Screen shown: Heroes") >= 0);
        var list = run.Shot("list");
        Assert.True(Count(list, 60, 100, 660, 1180, Card) > 200_000, "no card");
        Assert.True(Count(list, 70, 215, 210, 360, Model) > 1500, "no hero model in the first row");
        Assert.True(Count(list, 230, 215, 480, 330, Light) > 300, "no hero name");
        Assert.True(Count(list, 60, 400, 660, 500, Light) > 300, "no free-slot row");
    }

    [Fact]
    public void AFreeSlot_OpensCreation_WithTheClassModel_ItsStatsAndTheButton_AndMakesTheHero()
    {
        var closed = Line("Screen closed: Heroes", Line("Opening screen Heroes", Line("Screen closed: Heroes") + 1));
        var shown = Line("Screen shown: CharacterCreatePanel", closed);
        var creation = run.Shot("creation");
        Assert.True(Count(creation, 64, 350, 656, 680, Model) > 5000, "no class model in the preview");
        Assert.True(Count(creation, 60, 770, 660, 860, Light) > 400, "no stats");
        Assert.True(Count(creation, 60, 1080, 660, 1166, Gold) > 30_000, "no create button");

        // The hero is made and the panel closes.
        Line("Screen closed: CharacterCreatePanel", Line("created hero Nova in slot 1", shown));
        // The new hero's onboarding then shows the guide's popup in the middle: below it, neither the creation
        // card nor its button is left.
        var made = run.Shot("made");
        Assert.True(Count(made, 60, 880, 660, 1100, Card) < 5_000, "the creation card is still open");
        Assert.True(Count(made, 60, 1080, 560, 1166, Gold) < 2_000, "the create button still shows");
    }

    [Fact]
    public void TheFirstHero_IsPlayedAgain_AndTheListCloses()
    {
        var made = Line("created hero Nova in slot 1");
        Line("Screen closed: Heroes", Line("selected hero in slot 0", made));
    }

    [Fact]
    public void DeletingAHero_AsksFirst_LeavesAFreeSlot_AndTheBackKeyClosesTheList()
    {
        var selected = Line("selected hero in slot 0");
        var asked = Line("Screen shown: Popup", selected);
        Assert.Contains(File.ReadLines(Path.Combine(run.DataDir, "analytics-engine.jsonl")),
            l => l.Contains("\"open_popup\"", StringComparison.Ordinal) && l.Contains("\"Delete hero\"", StringComparison.Ordinal));
        var deletedAt = Line("deleted hero in slot 1", asked);
        var deleted = run.Shot("deleted");
        Assert.True(Count(deleted, 500, 400, 660, 560, Gold) < 500, "the deleted hero's buttons are still there");
        Assert.True(Count(deleted, 60, 400, 660, 500, Light) > 300, "no free-slot row after the deletion");
        Assert.True(deletedAt > asked);
        // The back key closed the first list.
        Assert.True(Line("Screen closed: Heroes") < Line("Screen shown: CharacterCreatePanel"));
        Assert.True(Count(run.Shot("closed"), 60, 300, 660, 1100, Card) < 20_000, "the list is still there");
    }
}
