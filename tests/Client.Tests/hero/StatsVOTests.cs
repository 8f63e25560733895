/*
 * Checks how a hero's stats are put together: a primary script turns the level into base stats,
 * equipped items and runes add to them, and a secondary script derives damage, health and the like
 * from the sums. `HunterScripts` compiles small scripts with easily traced formulas, and
 * `LoadItemsAndRunes` loads items and a rune with known amounts. The tests then call
 * `StatsVO.GetStats` and compare its success flag and the totals.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using static Client.Tests.Definitions.ScrivelTree;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;

namespace Client.Tests.Hero;

public sealed class StatsVOTests
{
    private static readonly CommonID _hunter = 0x00900002;
    private static readonly CommonID _bow = 0x00201001;
    private static readonly CommonID _potion = 0x00207001;
    private static readonly CommonID _runeID = 0x01A00001;

    private readonly TestHost _t = new();

    /// <summary>
    /// The scripts are found by name, made from the lower-case class name, so `FindClass` must
    /// return a "Hunter" for these names to match. Leaving out the secondary script gives the
    /// incomplete case.
    /// </summary>
    private static async Task<ServerScriptManager> HunterScripts(bool secondary = true)
    {
        var manager = new ServerScriptManager
        {
            FindClass = id => id == _hunter ? new Client.Tests.Definitions.ProbeDefinitionSO { ID = _hunter, Name = "Hunter" } : null,
        };
        // At level 4 this gives Agi 12, Str 2, Int 1 and Sta 4.
        var primary = Scope(Input("Level"), Output("Agi"), Output("Str"), Output("Int"), Output("Sta"),
            Set(Lbl("Agi"), Bin("*", Lbl("Level"), Num(3))), Set(Lbl("Str"), Num(2)), Set(Lbl("Int"), Num(1)), Set(Lbl("Sta"), Lbl("Level")));
        await manager.CompileAsync(new ScriptRequestDTO { name = "stats_hunter.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(primary) });
        if (secondary)
        {
            // Dmg equals Agi, HP is ten times Sta and Prot equals Str. Crit and Evasion are
            // declared but not set, and read as 0.
            var second = Scope(Input("Agi"), Input("Str"), Input("Sta"), Output("Dmg"), Output("Crit"), Output("Evasion"), Output("Prot"), Output("HP"),
                Set(Lbl("Dmg"), Lbl("Agi")), Set(Lbl("HP"), Bin("*", Lbl("Sta"), Num(10))), Set(Lbl("Prot"), Lbl("Str")));
            await manager.CompileAsync(new ScriptRequestDTO { name = "stats_hunter_secondary.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(second) });
        }
        // One level per 100 experience, so 300 points make level 3.
        var level = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Bin("*", Lbl("XP"), Num(0.01))));
        await manager.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(level) });
        return manager;
    }

    /// <summary>
    /// The bow mixes stats that count with ones that must be left out. The potion's damage of 1000
    /// is large enough to stand out if it were ever added.
    /// </summary>
    private void LoadItemsAndRunes()
    {
        Load<ItemDefinitionListSO>(_t,
            new ItemDefinitionSO
            {
                ID = _bow,
                Stats =
                {
                    new StatSO { ID = StatIDs.Damage, Amount = 5 },
                    new StatSO { ID = StatIDs.Level, Amount = 1 },
                    new StatSO { ID = StatIDs.Durability, Amount = 100 },
                    new StatSO { ID = StatIDs.RelativeLevel, Amount = 9 },
                    new StatSO { ID = StatIDs.Strength, Amount = 1 },
                },
            },
            new ItemDefinitionSO { ID = _potion, Stats = { new StatSO { ID = StatIDs.Damage, Amount = 1000 } } });
        Load<RuneDefinitionListSO>(_t, new RuneDefinitionSO
        {
            ID = _runeID,
            Stats =
            {
                new RuneStatSO { StatSO = new StatSO { ID = StatIDs.Strength, Amount = 2 }, Increase = 3 },
                new RuneStatSO { StatSO = new StatSO { ID = StatIDs.Crit, Amount = 4 }, Increase = 0 },
            },
        });
    }

    /// <summary>
    /// The first slot holds the rune at the given progress; the second has none and must be passed
    /// over.
    /// </summary>
    private static SkillSlotsDTO Slots(int progress) => new()
    {
        slots = [new SkillSlotDTO { rune = new RuneDTO { base_id = _runeID, current_progress = progress } }, new SkillSlotDTO()],
    };

    [Fact]
    public async Task Class_stats_plus_equipped_items_plus_runes_then_the_secondary_script()
    {
        LoadItemsAndRunes();
        using var scripts = await HunterScripts();
        // Limited to this thread so that messages from tests running in parallel do not enter the
        // count.
        using var log = new LogCapture("Unable to add stat", thisThreadOnly: true);

        // A potion is no equipment; Durability and RelativeLevel are no item stats.
        var (ok, stats) = StatsVO.GetStats(_hunter, 4, [_bow, _potion, 0x00201FFF], Slots(2), scripts);

        Assert.True(ok);
        // Strength is 2 from the script, 1 from the bow and 2 + 3 * 2 = 8 from the rune at
        // progress 2, together 11.
        Assert.Equal((12.0, 2 + 1 + 2 + 6.0, 1.0, 4.0), (stats.Agility, stats.Strength, stats.Intelligence, stats.Stamina));
        // Damage is the bow's 5 plus 12 from Agility. Protection is 11, the full Strength, which
        // shows that the secondary script runs after items and runes are added.
        Assert.Equal((5 + 12.0, 40.0, 11.0), (stats.Damage, stats.Health, stats.Protection));
        // Level is the bow's 1, not the hero's level 4, which is only an input to the script.
        Assert.Equal((1.0, 0.0, 0.0, 0.0), (stats.Level, stats.Durability, stats.RelativeLevel, stats.Crit));
        // The rune's Crit cannot be added, so it is logged and stays 0. The text is compared from
        // its end, leaving room for a prefix set by the logger.
        Assert.Equal("Unable to add stat " + (uint)StatIDs.Crit + " (4) to stats", Assert.Single(log.Messages).Text[^("Unable to add stat " + (uint)StatIDs.Crit + " (4) to stats").Length..]);
    }

    [Fact]
    public async Task Without_equipment_and_slots_or_the_secondary_script()
    {
        using var scripts = await HunterScripts(secondary: false);
        var (ok, stats) = StatsVO.GetStats(_hunter, 2, null, null, scripts);
        // False does not mean empty: the primary stats are filled in, and only those of the
        // secondary script are missing. Null equipment and null slots add nothing.
        Assert.False(ok);
        Assert.Equal((6.0, 2.0, 1.0, 2.0, 0.0), (stats.Agility, stats.Strength, stats.Intelligence, stats.Stamina, stats.Damage));

        // Without a script manager, or without an entity, there is nothing to compute and the
        // default value comes back.
        Assert.Equal((false, default(StatsVO)), StatsVO.GetStats(_hunter, 2, null, null, null));
        Assert.Equal((false, default(StatsVO)), StatsVO.GetStats(null, null, scripts));
    }

    [Fact]
    public async Task An_entity_record_is_taken_at_the_level_of_its_experience()
    {
        using var scripts = await HunterScripts();
        // The record gives experience and no level: the level script turns 300 into 3, hence
        // Agility 9 and Stamina 3.
        var (ok, stats) = StatsVO.GetStats(new EntityInfoDTO { cla = _hunter, xp = 300 }, null, scripts);
        Assert.True(ok);
        Assert.Equal((9.0, 3.0), (stats.Agility, stats.Stamina));
    }
}
