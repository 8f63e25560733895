/*
 * Decodes a large sample of the definitions answer and checks what each kind of element becomes.
 * DefinitionsAnswer is shared by several tests, which pick elements by position, so inserting,
 * removing or reordering entries there breaks assertions in more than one place. The other tests
 * use small inline JSON for single rules: absent keys become null or zero, key case matters, and
 * identifiers keep all their bits.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>The definitions answer and its element records decode by the absent-key rules.</summary>
public class DefinitionRecordsDecodeTests
{
    // One element per array; absent keys inside the elements are left out on purpose.
    private const string DefinitionsAnswer = """
        {
          "items": [
            {"id": 2101249, "rarity": 7, "stats": [{"id": 1048579, "amount": 12.5}], "consumable": false, "cla": 9437185, "name": "RustySword"},
            {"id": 2125825, "rarity": 1, "stats": [], "consumable": true, "name": "SmallHealthPotion"},
            {"id": 2130001, "name": "NoStats"}
          ],
          "passives": [{"id": 20975617, "name": "Unread"}],
          "store": [{"id": 7348225, "name": "BuySword", "yields": [{"id": 2101249, "count": 1}], "price": [{"id": 2142209, "count": 150}]}],
          "monsters": [{"id": 4202513, "name": "AurochsCalf", "type": 30, "difficulty": 21, "skills": [19922945, 19922946]}],
          "npcs": [{"id": -1, "name": "Everyone"}, {"id": 4206593, "name": "Smith"}],
          "skills": [
            {"id": 19922945, "synergies": [
              {"id": 19922945, "name": "Slash", "lvlreq": 2, "clareq": 9437185, "requires": 0,
               "src_buffs": [{"id": 10489857, "dc": "", "stacks": 1.5}],
               "dest_buffs": [{"id": 10493953, "dc": "pvp", "effect": "[1,2]", "name": "Bleed", "applyto": "target"}],
               "familyid": 5, "targettype": 2, "tier": 1, "cooldown": 2.5, "trigger": 3, "trigger_hp": 40, "desc": "Hits <dmg>"}
            ]},
            {"id": 19922946}
          ],
          "buffs": [{"id": 10489857, "name": "Rage", "stack_duration": true, "has_charges": false, "max_stack": 3, "description": "+<x>", "effect": "<tier>*2"}],
          "iapstore": [{"id": "com.tavrel.zaph.d1.gp", "yield": [{"id": 2142210, "count": 100}], "cost": [], "requires": [{"id": 1, "count": 1}]}],
          "treasurechests": [{"id": 6295553, "name": "WhiteChest"}],
          "dungeons": [
            {"id": 22024193, "name": "Crypt", "level": 12, "type": 21, "cost": [{"id": 2142209, "count": 5}], "dimension": {"id": 13631490}},
            {"id": 23072769, "name": "Gauntlet", "level": 20, "type": 22}
          ],
          "objectives": [{"id": 24121344, "goal": 1500.5, "XP": 250, "xp": 999, "reward": [{"id": 2142211, "count": 3}]}],
          "challenges": [{"id": 27262977, "goal": 5000, "reward": [{"id": 2142209, "count": 50}]}],
          "stat_upgrades": [{"id": 25227265, "level": 3, "stats": [{"id": 1048580, "amount": 2}], "cla": 9437186, "name": "Gym", "guild_level_req": 5}],
          "runes": [{"id": 31461377, "clareq": 9437187, "name": "Broken Rune", "procs": [{"id": 10489857, "stacks": 2, "chance": 10, "increase": 1}],
                     "stats": [{"stat": {"id": 1048579, "amount": 4}, "increase": 2}, {"increase": 7}], "base_value": 100,
                     "remove_cost": 20, "remove_cost_increase": 5, "remove_cost_max": 80, "lvlreq": 10,
                     "sell_price": {"currency": 2142209, "amount": 33}}],
          "rune_calc": {"rune_xp": {"tier_1": [1, 2, 3], "tier_2": [], "tier_5": [9]}, "value_mod": 0.5, "cost_per_point": 2.25}
        }
        """;

    /// <summary>
    /// Covers fourteen arrays and the rune_calc object. Lengths are checked first, then selected
    /// fields of the elements. The fractional samples, such as 12.5, 1.5 and 2.25, are exact in
    /// binary, so they are compared without a tolerance.
    /// </summary>
    [Fact]
    public void DefinitionsAnswerFillsAllFifteenArrays()
    {
        DefinitionsResponseDTO d = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!;

        Assert.Equal(3, d.items!.Length);
        Assert.Single(d.passives!);
        Assert.Single(d.store!);
        Assert.Single(d.monsters!);
        Assert.Equal(2, d.npcs!.Length);
        Assert.Equal(2, d.skills!.Length);
        Assert.Single(d.buffs!);
        Assert.Single(d.iapstore!);
        Assert.Single(d.treasurechests!);
        Assert.Equal(2, d.dungeons!.Length);
        Assert.Single(d.objectives!);
        Assert.Single(d.challenges!);
        Assert.Single(d.stat_upgrades!);
        Assert.Single(d.runes!);
        Assert.NotNull(d.rune_calc);

        ItemDescDTO sword = d.items[0];
        Assert.Equal(new CommonID(2101249u), sword.id);
        Assert.Equal(7u, sword.rarity);
        Assert.Equal(12.5f, sword.stats![0].amount);
        Assert.Equal(new CommonID(9437185u), sword.cla);
        Assert.Equal("RustySword", sword.name);
        Assert.True(d.items[1].consumable);

        StoreItemDTO entry = d.store![0];
        Assert.Equal(150, entry.price![0].count);
        // The store entry has no requires key, hence null. The iapstore entry further down sends
        // cost as [], which gives an empty array instead.
        Assert.Null(entry.requires);

        MonsterDescDTO calf = d.monsters![0];
        Assert.Equal(30, calf.type);
        Assert.Equal(21, calf.difficulty);
        // Plain numbers inside an array are turned into CommonID values, just as single id fields
        // are.
        Assert.Equal(new[] { new CommonID(19922945u), new CommonID(19922946u) }, calf.skills);

        SkillDesc slash = d.skills[0].synergies![0];
        Assert.Equal("Slash", slash.name);
        Assert.Equal(2, slash.lvlreq);
        Assert.Equal(new CommonID(9437185u), slash.clareq);
        Assert.Equal(1.5f, slash.src_buffs![0].stacks);
        Assert.Equal("pvp", slash.dest_buffs![0].dc);
        Assert.Equal("target", slash.dest_buffs[0].applyto);
        Assert.Equal(2, slash.targettype);
        Assert.Equal(2.5f, slash.cooldown);
        Assert.Equal(40, slash.trigger_hp);
        // Text in angle brackets has to come through unchanged; decoding does not substitute it.
        Assert.Equal("Hits <dmg>", slash.desc);
        // The second skill consists of an id only, so code that walks synergies has to allow for
        // null.
        Assert.Null(d.skills[1].synergies);

        BuffDescDTO rage = d.buffs![0];
        Assert.True(rage.stack_duration);
        Assert.Equal(3, rage.max_stack);
        Assert.Equal("<tier>*2", rage.effect);

        IAPEntryDTO product = d.iapstore![0];
        Assert.Equal("com.tavrel.zaph.d1.gp", product.id);
        Assert.Equal(100, product.yield![0].count);
        Assert.Empty(product.cost!);
        Assert.Single(product.requires!);

        Assert.Equal("WhiteChest", d.treasurechests![0].name);
        Assert.Equal(new CommonID(13631490u), d.dungeons[0].dimension!.id);
        Assert.Equal(21u, d.dungeons[0].type);

        ChallengeDescDTO walk = d.challenges![0];
        Assert.Equal(5000.0, walk.goal);
        Assert.Equal(50, walk.reward![0].count);

        StatUpgradeDescDTO gym = d.stat_upgrades![0];
        Assert.Equal(3u, gym.level);
        Assert.Equal(2f, gym.stats![0].amount);
        Assert.Equal(5, gym.guild_level_req);

        RuneDescDTO rune = d.runes![0];
        Assert.Equal(10, rune.procs![0].chance);
        Assert.Equal(4f, rune.stats![0].stat!.amount);
        Assert.Equal(100, rune.base_value);
        Assert.Equal(80, rune.remove_cost_max);
        Assert.Equal(new CommonID(2142209u), rune.sell_price!.currency);
        Assert.Equal(33, rune.sell_price.amount);

        RuneCalc calc = d.rune_calc!;
        Assert.Equal(new[] { 1, 2, 3 }, calc.rune_xp!.tier_1);
        Assert.Empty(calc.rune_xp.tier_2!);
        // tier_2 was sent as [] and is empty, tier_3 was not sent and is null, and tier_5 is still
        // filled after the gap.
        Assert.Null(calc.rune_xp.tier_3);
        Assert.Equal(new[] { 9 }, calc.rune_xp.tier_5);
        Assert.Equal(0.5f, calc.value_mod);
        Assert.Equal(2.25f, calc.cost_per_point);
    }

    [Fact]
    public void ObjectiveExperienceComesOnlyFromUpperCaseKey()
    {
        // The sample holds both "XP": 250 and, after it, "xp": 999. A decoder that ignored case
        // could take the second value, so 250 shows that the match is exact.
        ObjectiveDescDTO both = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!.objectives![0];
        Assert.Equal(250, both.XP);
        Assert.Equal(1500.5, both.goal);

        ObjectiveDescDTO lowerOnly = JsonWrapper.DecodeJson<ObjectiveDescDTO>("{\"id\":24121345,\"xp\":999}")!;
        // With just the lower-case key present, the field keeps its zero default.
        Assert.Equal(0, lowerOnly.XP);
    }

    /// <summary>
    /// The wire id is a signed int whose bits are taken over unchanged: -1 becomes 0xFFFFFFFF, and
    /// the smallest int becomes 0x80000000. HexID pads to eight digits, so 4206593, which is
    /// 0x403001, reads 00403001.
    /// </summary>
    [Theory]
    [InlineData(-1, 0xFFFFFFFFu, "FFFFFFFF")]
    [InlineData(-2147483648, 0x80000000u, "80000000")]
    [InlineData(4206593, 4206593u, "00403001")]
    [InlineData(0, 0u, "00000000")]
    public void NpcIdentifierKeepsAllThirtyTwoBits(int wireId, uint raw, string hex)
    {
        CommonID id = new NPCDescDTO { id = wireId }.GetID();
        Assert.Equal(new CommonID(raw), id);
        Assert.Equal(hex, id.HexID);
    }

    [Fact]
    public void NegativeNpcIdDecodesAsSignedNumber()
    {
        // Npc ids stay signed in the record, unlike the item and skill ids that decode directly to
        // CommonID. GetID does the conversion.
        NPCDescDTO everyone = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!.npcs![0];
        Assert.Equal(-1, everyone.id);
        Assert.Equal(new CommonID(0xFFFFFFFFu), everyone.GetID());
    }

    /// <summary>
    /// Contrasts two ways of getting a record. Calling the constructor creates the nested records,
    /// while decoding JSON without their keys leaves them null, so a non-null nested record cannot
    /// be assumed for decoded data.
    /// </summary>
    [Fact]
    public void AbsentNestedRecordsStayNullWhereConstructorsFillThem()
    {
        DefinitionsResponseDTO decoded = JsonWrapper.DecodeJson<DefinitionsResponseDTO>("{}")!;
        Assert.Null(decoded.rune_calc);
        Assert.Null(decoded.items);
        Assert.NotNull(new DefinitionsResponseDTO().rune_calc?.rune_xp);
        // The constructor fills rune_calc and its rune_xp, but not the tier arrays inside.
        Assert.Null(new DefinitionsResponseDTO().rune_calc!.rune_xp!.tier_1);

        // The second dungeon in the sample has neither cost nor dimension.
        DungeonDescDTO gauntlet = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!.dungeons![1];
        Assert.Null(gauntlet.dimension);
        Assert.Null(gauntlet.cost);
        Assert.NotNull(new DungeonDescDTO().dimension);

        RuneDescDTO rune = JsonWrapper.DecodeJson<RuneDescDTO>("{\"id\":31461377}")!;
        Assert.Null(rune.sell_price);
        Assert.NotNull(new RuneDescDTO().sell_price);

        // The second stats entry of the rune is {"increase": 7}: its own number is read although
        // the nested stat is missing.
        RuneStatDTO statless = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!.runes![0].stats![1];
        Assert.Null(statless.stat);
        Assert.Equal(7, statless.increase);
        Assert.NotNull(new RuneStatDTO().stat);

        Assert.Null(JsonWrapper.DecodeJson<RuneCalc>("{\"value_mod\":1}")!.rune_xp);
        Assert.NotNull(new RuneCalc().rune_xp);
    }

    [Fact]
    public void EmptyAndAbsentStatsDiffer()
    {
        // The second item sends stats as [], the third leaves the key out. The difference survives
        // decoding as empty against null.
        ItemDescDTO[] items = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(DefinitionsAnswer)!.items!;
        Assert.Empty(items[1].stats!);
        Assert.Null(items[2].stats);
    }

    [Fact]
    public void NullElementInDefinitionArrayIsAnEmptyRecord()
    {
        // A null element keeps its place, so the array has length 2 and id 5 stays at index 1. In
        // its place comes a record with default values, which lets callers loop over the array
        // without testing elements for null.
        DefinitionsResponseDTO d = JsonWrapper.DecodeJson<DefinitionsResponseDTO>("{\"npcs\":[null,{\"id\":5}]}")!;
        Assert.Equal(2, d.npcs!.Length);
        Assert.NotNull(d.npcs[0]);
        Assert.Equal(0, d.npcs[0].id);
        Assert.Null(d.npcs[0].name);
        Assert.Equal(5, d.npcs[1].id);
    }

    [Fact]
    public void ScriptPushCarriesNameSourceAndTree()
    {
        // The tree in ast is itself JSON, sent as a string and therefore escaped twice in this
        // literal. Decoding removes one level, so ast arrives as the text {"Name":"scope"} and not
        // as a parsed object.
        ScriptRequestDTO script = JsonWrapper.DecodeJson<ScriptRequestDTO>(
            "{\"name\":\"level.scrivel\",\"source\":\"out lvl = 1\",\"ast\":\"{\\\"Name\\\":\\\"scope\\\"}\"}")!;
        Assert.Equal("level.scrivel", script.name);
        Assert.Equal("out lvl = 1", script.source);
        Assert.Equal("{\"Name\":\"scope\"}", script.ast);
    }
}
