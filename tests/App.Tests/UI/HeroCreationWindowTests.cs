using static App.Tests.Pixels;

namespace App.Tests.UI;

/// <summary>
/// Hero creation opened in the world with the warrior chosen: a second tap on it keeps it chosen with its
/// model, and "Create hero" then goes past the class check (to the full hero slots, said on the panel).
/// </summary>
public sealed class HeroCreationScenario : AppScenario
{
    public const int WarriorX = 126, ClassY = 282, CreateX = 360, CreateY = 1124;

    protected override RunPlan Plan() => new()
    {
        Args = ["--open-in-world", "CharacterCreatePanel"],
        PrepareData = data =>
        {
            var prefs = new Engine.Storage.PreferenceStore(Path.Combine(data, Engine.Storage.Preferences.FileName));
            prefs.SetString("class_selection", "9437185");
            prefs.Save();
        },
        Script =
        [
            ShotLine("world+60", "chosen"), $"world+65 click {WarriorX} {ClassY}", ShotLine("world+100", "again"),
            $"world+105 click {CreateX} {CreateY}", ShotLine("world+140", "create"),
        ],
        EndAt = "world+145",
    };
}

public sealed class HeroCreationWindowTests(HeroCreationScenario run) : IClassFixture<HeroCreationScenario>
{
    private static bool Model((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80;

    [Fact]
    public void ASecondTapOnTheChosenClass_KeepsItChosen_WithItsModel_AndCreateGoesPastTheClassCheck()
    {
        foreach (var name in new[] { "chosen", "again" })
        {
            var shot = run.Shot(name);
            Assert.True(Count(shot, 58, 242, 194, 326, Gold) > 300, $"{name}: the warrior is not marked as chosen");
            Assert.True(Count(shot, 64, 350, 656, 680, Model) > 5000, $"{name}: no class model in the preview");
        }
        Assert.DoesNotContain("No class selected", run.Log);
        Assert.Contains("Could not find a free slot..", run.Log);
        // The panel says why, in full, above the button.
        Assert.True(Count(run.Shot("create"), 60, 1020, 660, 1070, p => Near(p, Palette.Red, 40)) > 300, "no reason shown");
    }
}
