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

    // The crafting panel: the Healing category, the brew and buy button, the carousel's left button, the top-up's close.
    public const int HealingX = 360, HealingY = 508, BrewX = 468, BrewY = 1108, LeftX = 92, LeftY = 452, TopupCloseX = 620, TopupCloseY = 332;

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
            $"{C}+410 click {TopupCloseX} {TopupCloseY}",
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
        // The first start's prompts, at the small window's scale.
        PlayThrough = false,
        Script =
        [
            .. PreparedData.PlayThroughAnchors
                .Select(at => $"{at} click {Zaph.Missions.FTUEMenuUI.ButtonCentre.X * 3 / 4} {Zaph.Missions.FTUEMenuUI.ButtonCentre.Y * 3 / 4}"),
            ShotLine(S + "+60", "sheet"),
            $"{S}+70 click {EquipmentAndCraftingRun.RowX * 3 / 4} {EquipmentAndCraftingRun.FirstRowY * 3 / 4}", ShotLine(S + "+110", "weapon"),
            $"{S}+120 key Escape",
            "closed:CharacterInspectPanel+30 open CraftingPanel",
            $"{C}+50 click {EquipmentAndCraftingRun.HealingX * 3 / 4} {EquipmentAndCraftingRun.HealingY * 3 / 4}", ShotLine(C + "+140", "craft"),
            // Brewed once, the next brew is one hide short: the top-up.
            $"{C}+150 click {EquipmentAndCraftingRun.BrewX * 3 / 4} {EquipmentAndCraftingRun.BrewY * 3 / 4}",
            $"{C}+310 click {EquipmentAndCraftingRun.LootOkX * 3 / 4} {EquipmentAndCraftingRun.LootOkY * 3 / 4}",
            $"{C}+350 click {EquipmentAndCraftingRun.BrewX * 3 / 4} {EquipmentAndCraftingRun.BrewY * 3 / 4}", ShotLine("shown:TopupPopup+40", "topup"),
        ],
        EndAt = "shown:TopupPopup+41",
    };
}

public sealed class EquipmentAndCraftingWindowTests(EquipmentAndCraftingRun run) : IClassFixture<EquipmentAndCraftingRun>
{
    private static readonly (int R, int G, int B) _healingRed = (0xD0, 0x30, 0x30);

    // The equipment panel's upgrade button, its first price cell and the repair section's gold button.
    private static readonly (int, int, int, int) _upgradeButton = (470, 845, 650, 905), _priceCells = (60, 820, 310, 932), _repairButton = (90, 1040, 340, 1096);

    // The loot panel's OK and the top-up's store button.
    private static readonly (int, int, int, int) _lootOk = (210, 900, 510, 970), _topupStore = (160, 864, 560, 952);

    [Fact]
    public void A_slot_row_opens_the_equipment_panel_whose_upgrade_is_bought_and_shown_in_the_loot_panel()
    {
        var weapon = run.Shot("weapon");
        Assert.True(Count(weapon, _upgradeButton, Gold) > 8000, "no upgrade button");
        // Gold and ore are held: both cells glow in gold.
        Assert.True(Count(weapon, _priceCells, Gold) > 600, "no price cells");
        Assert.True(Count(run.Shot("upgraded"), _lootOk, Gold) > 15_000, "the upgrade opened no loot panel");
        // The knight blade has no upgrade of its own: no price cells.
        Assert.True(Count(run.Shot("after-upgrade"), _priceCells, Gold) < 100, "the upgraded blade still shows a price");
    }

    [Fact]
    public void A_worn_item_shows_its_repair_which_after_the_question_brings_it_to_full()
    {
        Assert.True(Count(run.Shot("chest"), _repairButton, p => Near(p, Palette.Green, 30)) > 6000, "no repair section for the worn mail");
        Assert.True(Count(run.Shot("repair-question"), 240, 822, 480, 890, Gold) > 8000, "no repair question");
        Assert.True(Count(run.Shot("repaired"), _repairButton, p => Near(p, Palette.Green, 30)) < 300, "the repaired mail still shows its repair");
    }

    [Fact]
    public void The_crafting_panel_brews_the_held_recipes_potion_tops_up_a_shortfall_and_buys_a_recipe()
    {
        Assert.True(Count(run.Shot("categories"), 76, 476, 140, 540, p => Near(p, _healingRed, 30)) > 1500, "no Healing category");
        var craft = run.Shot("craft");
        // The owned Normal tier's glow and its one ingredient cell, held in full.
        Assert.True(Count(craft, 245, 297, 475, 527, Gold) > 600, "the owned tier does not glow");
        Assert.True(Count(craft, 300, 796, 420, 916, Gold) > 200, "no ingredient cell");
        Assert.True(Count(craft, 280, 1070, 660, 1146, p => Near(p, Palette.Green, 30)) > 15_000, "no brew button");
        Assert.True(Count(run.Shot("brewed"), _lootOk, Gold) > 15_000, "brewing opened no loot panel");
        Assert.Contains("Screen shown: TopupPopup", run.Log);
        Assert.True(Count(run.Shot("topup"), _topupStore, Gold) > 15_000, "one hide short opened no top-up");
        var lesser = run.Shot("lesser");
        Assert.True(Count(lesser, 280, 1070, 660, 1146, Gold) > 15_000, "the lesser tier offers no recipe to buy");
        Assert.True(Count(lesser, 245, 297, 475, 527, Gold) < 100, "a tier without its recipe glows");
        Assert.True(Count(run.Shot("recipe-bought"), _lootOk, Gold) > 15_000, "the bought recipe opened no loot panel");
    }
}

public sealed class SmallEquipmentAndCraftingWindowTests(SmallEquipmentAndCraftingRun run) : IClassFixture<SmallEquipmentAndCraftingRun>
{
    [Fact]
    public void Both_panels_draw_at_three_quarters_in_a_small_window()
    {
        Assert.True(Count(run.Shot("weapon"), 352, 634, 488, 678, Gold) > 4000, "no upgrade button in the small window");
        Assert.True(Count(run.Shot("craft"), 210, 802, 495, 860, p => Near(p, Palette.Green, 30)) > 8000, "no brew button in the small window");
        Assert.True(Count(run.Shot("topup"), 120, 648, 420, 714, Gold) > 8000, "no top-up store button in the small window");
    }
}
