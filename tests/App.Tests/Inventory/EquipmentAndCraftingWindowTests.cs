using Zaph.Definitions;
using Zaph.Records;
using static App.Tests.Pixels;

namespace App.Tests.Inventory;

/// <summary>
/// A new hero whose blade can be upgraded and whose mail is worn, with the healing recipe, three hides and
/// gold: the sheet's slot rows open the equipment panel (upgrade, then repair), and the crafting panel
/// brews a healing potion, opens the top-up with one hide short, and buys the lesser recipe.
/// </summary>
public abstract class EquipmentAndCraftingScenario : AppScenario
{
    internal static void WriteKit(string data)
    {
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
                new ItemsDTO { id = Currencys.Soft, count = 500 },
                new ItemsDTO { id = new CommonID(0x00208040), count = 5 },
                new ItemsDTO { id = new CommonID(0x00206001), count = 3 },
                new ItemsDTO { id = new CommonID(0x00209033), count = 1 },
            ],
        };
        File.WriteAllBytes(Path.Combine(server, "starter-kit.json"), JsonWrapper.EncodeJson(kit));
    }
}

public sealed class EquipmentAndCraftingRun : EquipmentAndCraftingScenario
{
    // Window pixels at 720 x 1280. The sheet's first and second slot rows (after the upgrade the new blade
    // is listed last, so the mail moves to the first row); the equipment panel's back, upgrade and repair
    // buttons; the loot panel's and the questions' OK.
    public const int RowX = 360, FirstRowY = 620, BackX = 564, BackY = 208, UpgradeX = 560, UpgradeY = 876;
    public const int RepairX = 216, RepairY = 1056, LootOkX = 360, LootOkY = 936, QuestionOkX = 360, QuestionOkY = 856;

    // The crafting panel: the Healing category, the brew and buy button, the carousel's left button, the stand-in's OK.
    public const int HealingX = 360, HealingY = 508, BrewX = 468, BrewY = 1108, LeftX = 92, LeftY = 452, StandInOkX = 360, StandInOkY = 868;

    private const string S = "shown:CharacterInspectPanel", C = "shown:CraftingPanel";

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-screen", "CharacterInspectPanel"],
        Script =
        [
            ShotLine(S + "+60", "sheet"),
            $"{S}+70 click {RowX} {FirstRowY}", ShotLine(S + "+110", "weapon"),
            $"{S}+120 click {UpgradeX} {UpgradeY}", ShotLine(S + "+200", "upgraded"),
            $"{S}+210 click {LootOkX} {LootOkY}", ShotLine(S + "+260", "after-upgrade"),
            $"{S}+270 click {BackX} {BackY}",
            $"{S}+310 click {RowX} {FirstRowY}", ShotLine(S + "+350", "chest"),
            $"{S}+360 click {RepairX} {RepairY}", ShotLine(S + "+400", "repair-question"),
            $"{S}+410 click {QuestionOkX} {QuestionOkY}", ShotLine(S + "+470", "repaired"),
            $"{S}+480 key Escape",
            "closed:CharacterInspectPanel+30 open CraftingPanel",
            ShotLine(C + "+40", "categories"),
            $"{C}+50 click {HealingX} {HealingY}", ShotLine(C + "+140", "craft"),
            $"{C}+150 click {BrewX} {BrewY}", ShotLine(C + "+190", "filling"), ShotLine(C + "+300", "brewed"),
            $"{C}+310 click {LootOkX} {LootOkY}",
            $"{C}+350 click {BrewX} {BrewY}", ShotLine(C + "+400", "topup"),
            $"{C}+410 click {StandInOkX} {StandInOkY}",
            $"{C}+450 click {LeftX} {LeftY}", ShotLine(C + "+510", "lesser"),
            $"{C}+520 click {BrewX} {BrewY}", ShotLine(C + "+560", "recipe-question"),
            $"{C}+570 click {QuestionOkX} {QuestionOkY}", ShotLine(C + "+640", "recipe-bought"),
        ],
        EndAt = C + "+641",
    };
}

/// <summary>The two panels in a window of 540 x 960.</summary>
public sealed class SmallEquipmentAndCraftingRun : EquipmentAndCraftingScenario
{
    private const string S = "shown:CharacterInspectPanel", C = "shown:CraftingPanel";

    protected override RunPlan Plan() => new()
    {
        Data = ScenarioData.Fresh,
        PrepareData = WriteKit,
        Args = ["--open-screen", "CharacterInspectPanel", "--window-size", "540x960"],
        Script =
        [
            $"{S}+70 click {EquipmentAndCraftingRun.RowX * 3 / 4} {EquipmentAndCraftingRun.FirstRowY * 3 / 4}", ShotLine(S + "+110", "weapon"),
            $"{S}+120 key Escape",
            "closed:CharacterInspectPanel+30 open CraftingPanel",
            $"{C}+50 click {EquipmentAndCraftingRun.HealingX * 3 / 4} {EquipmentAndCraftingRun.HealingY * 3 / 4}", ShotLine(C + "+140", "craft"),
        ],
        EndAt = C + "+141",
    };
}

public sealed class EquipmentAndCraftingWindowTests(EquipmentAndCraftingRun run) : IClassFixture<EquipmentAndCraftingRun>
{
    [Fact]
    public void Shots()
    {
        foreach (var name in new[] { "sheet", "weapon", "upgraded", "after-upgrade", "chest", "repair-question", "repaired", "categories", "craft", "filling", "brewed", "topup", "lesser", "recipe-question", "recipe-bought" })
            Assert.NotNull(run.Shot(name));
    }
}

public sealed class SmallEquipmentAndCraftingWindowTests(SmallEquipmentAndCraftingRun run) : IClassFixture<SmallEquipmentAndCraftingRun>
{
    [Fact]
    public void Shots()
    {
        foreach (var name in new[] { "weapon", "craft" })
            Assert.NotNull(run.Shot(name));
    }
}
