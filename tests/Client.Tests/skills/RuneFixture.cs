using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using static Client.Tests.Definitions.ScrivelTree;

namespace Client.Tests.SkillBook;

/// <summary>
/// A rune list on a host: an ember rune of tier 1 (base 10, remove cost 100 + 50 a star up to 250), a
/// tier-3 stone rune that sells for 40, a retired rune, and the formula table with tier_1 = [10, 20, 30, 40, 50].
/// </summary>
internal static class RuneFixture
{
    public static readonly CommonID Ember = 0x01E01001, Stone = 0x01E03001, Retired = 0x01E01009, Unknown = 0x01E02077;

    public static RuneDefinitionListSO Load(EngineHost host, RuneCalc? calc = null)
    {
        var list = new RuneDefinitionListSO
        {
            RuneCalcSO = new RuneCalcSO { Name = "RuneCalc", Data = calc ?? Calc([10, 20, 30, 40, 50]) },
        };
        list.Definitions.Add(new RuneDefinitionSO { ID = Ember, Name = "EmberRune", BaseValue = 10, RemoveCost = 100, RemoveCostIncrease = 50, RemoveCostMax = 250, SellPriceAmount = 10 });
        list.Definitions.Add(new RuneDefinitionSO { ID = Stone, Name = "StoneRune", BaseValue = 20, SellPriceAmount = 40 });
        list.Definitions.Add(new RuneDefinitionSO { ID = Retired, Name = "OldRune", Obsolete = true });
        return host.Assets.Load(list);
    }

    public static RuneCalc Calc(int[]? tier1, float valueMod = 0.5f, float costPerPoint = 1.5f) => new()
    {
        rune_xp = new RuneXP { tier_1 = tier1, tier_3 = [10, 20, 30, 40, 50] },
        value_mod = valueMod,
        cost_per_point = costPerPoint,
    };

    public static RuneDTO Rune(uint id, int value = 0, int progress = 0) => new() { base_id = id, current_value = value, current_progress = progress };

    public static PlayerSelfResponseDTO Record(int size, params RuneDTO?[] runes) =>
        new() { name = "Hero", rune_inventory_size = size, rune_inventory = runes! };

    /// <summary>The hero stands at a level (a level script that always gives it) until the result is disposed.</summary>
    public static IDisposable AtLevel(int level)
    {
        var scripts = new ServerScriptManager();
        var tree = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Num(level)), Set(Lbl("MaxXP"), Num(1000)));
        scripts.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(tree) }).GetAwaiter().GetResult();
        var hero = CharacterData.Instance;
        var xp = hero.XP;
        hero.Scripts = () => scripts;
        // An experience no other test gives, so no level another script worked out for it is reused.
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 7_000_000 + Interlocked.Increment(ref _calls) });
        return new Restore(() =>
        {
            hero.Scripts = static () => ServerScriptManager.Instance;
            hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = xp });
            scripts.Dispose();
        });
    }

    private static int _calls;

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
