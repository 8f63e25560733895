/*
 * Checks that server JSON turns into the client's record classes with the right values, and that a
 * missing key can be told from a sent one. Each test passes a text, either a constant from
 * RecordFixtures or a short inline literal, through Decode, which hands it to JsonWrapper and
 * rejects a null result, and then asserts on the members. One test also writes the player record
 * back out and compares its key order through RequestRecordEncodingTests.TopLevelKeys. The tests
 * share only the fixture texts and the key list, so their order does not matter. Changing an
 * asserted fixture value means changing its assertion here too.
 */
using System.Text.Json;
using Zaph.Records;

namespace Client.Tests.Records;

public class RecordDecodingTests
{
    /// <summary>
    /// The class constraint makes T? a nullable reference, so a null from the decoder can be told
    /// from a record. Checking it once here lets callers read members straight away; a text that
    /// decodes to null fails at this assertion and not later at a dereference.
    /// </summary>
    private static T Decode<T>(string json) where T : class
    {
        T? record = JsonWrapper.DecodeJson<T>(json);
        Assert.NotNull(record);
        return record;
    }

    /// <summary>
    /// Ids are cast to uint so that raw numbers are compared: the fixture sends cla as 9437186,
    /// which is 0x00900002. The ! after array members only silences nullable analysis; a missing
    /// array would still fail the test at the assertion or at the Length read.
    /// </summary>
    [Fact]
    public void LoginReply_FullPlayerRecord_FillsEveryMember()
    {
        var reply = Decode<LoginResponseDTO>(RecordFixtures.LoginReply);

        // The fractions in the fixture are .0, .25, .5 or .75, which a double holds exactly at
        // these sizes, so equality needs no tolerance.
        Assert.Equal(1767225600.25, reply.utc);
        Assert.Equal(5, reply.terrainversion);
        Assert.Equal(86400.5, reply.overall_played);
        Assert.NotNull(reply.settings);
        Assert.Equal(17, reply.settings.version);
        Assert.NotNull(reply.settings.constants);

        PlayerSelfResponseDTO? p = reply.player;
        Assert.NotNull(p);
        Assert.Equal("p-1001", p.id);
        Assert.Equal("Ravenna", p.name);
        Assert.Equal("raven77", p.account_name);
        Assert.Equal("m-42", p.target);
        Assert.True(p.incombat);
        // One assertion covers two levels: if combat_info or its pos is null, the ?. chain yields
        // null and the test stops before the lines below dereference them.
        Assert.NotNull(p.combat_info?.pos);
        Assert.Equal(1113195.5, p.combat_info.pos.x);
        Assert.Equal(6800125.25, p.combat_info.pos.y);
        Assert.Equal(1.0, p.combat_info.dir?.y);
        Assert.Equal(["p-1001", "m-42"], p.combat_info.participants!);
        BuffDTO buff = Assert.Single(p.buffs!);
        Assert.Equal(10493953u, (uint)buff.id);
        Assert.Equal("m-42", buff.src);
        Assert.Equal(2, buff.stacks);
        // 1767225630.0 minus 1767225600.0 is 30.0. Swapped members would give -30.0, so the sign
        // checks which value went where.
        Assert.Equal(30.0, buff.until - buff.start);
        Assert.False(buff.aura);
        Assert.Equal(0x00900002u, (uint)p.cla);
        Assert.Equal("fcm-token-1", p.fcmtoken);
        Assert.Equal(1767225599.5, p.utc);
        Assert.False(p.data_request_in_progress);
        Assert.Equal(["p-2002"], p.invited!);
        // An empty array in the text must stay an empty array, since Assert.Empty also fails on
        // null. A missing key gives null instead, as the test for a player push without optional
        // keys shows for rewards and inventory.
        Assert.Empty(p.invitedby!);
        Assert.Equal(["p-1001", "p-3003"], p.party!);
        Assert.Equal("g-7", p.guild);
        Assert.Equal(1767312000L, p.guild_cooldown);
        Assert.Single(p.challenge!);
        Assert.Single(p.challenge_finished_count!);
        Assert.Equal(1767312001L, p.next_challenge_reset);

        RewardDTO reward = Assert.Single(p.rewards!);
        Assert.Equal(3, reward.id);
        Assert.Equal(0x00800006u, (uint)reward.reason);
        Assert.Equal("Well done", reward.title);
        Assert.Equal("The smith thanks you.", reward.text);
        Assert.Equal(250, Assert.Single(reward.reward!).count);
        Assert.Equal(12, reward.giver);
        Assert.Equal(5, reward.mission);
        Assert.Equal(0u, (uint)reward.objective);

        Assert.NotNull(p.dialog);
        Assert.Single(p.available_quests!);
        EquippedDTO worn = Assert.Single(p.equipment!);
        Assert.Equal(0x00201001u, (uint)worn.item);
        Assert.Equal(87.5, worn.durability);
        Assert.Equal(2, p.inventory!.Length);
        Assert.Equal(0x00200002u, (uint)p.inventory[1].id);
        Assert.Equal(35, p.inventory[1].count);
        RuneDTO rune = Assert.Single(p.rune_inventory!);
        Assert.Equal(0x01E01001u, (uint)rune.base_id);
        Assert.Equal(7, rune.current_value);
        Assert.Equal(120, rune.current_progress);
        Assert.Equal(8, p.rune_inventory_size);

        // The array index is the chest slot: the null entry reads as an empty chest (no id), and the third
        // chest stays in slot 2.
        Assert.Equal(3, p.chests!.Length);
        Assert.NotNull(p.chests[1]);
        Assert.Null(p.chests[1].id);
        // The record made from the null entry holds default values, hence a raw type of 0, while
        // the next slot keeps the 6299650 it was sent, which is 0x00602002.
        Assert.Equal(0u, (uint)p.chests[1].type);
        Assert.Equal("c-3", p.chests[2].id);
        Assert.Equal(0x00602002u, (uint)p.chests[2].type);
        Assert.Equal(90, p.chests[2].hccost);
        Assert.True(p.chests[2].isOpen);
        Assert.Equal(14400.0, p.chests[2].basetime);

        ChestOpenerDTO? opener = p.chest_opener;
        Assert.NotNull(opener);
        Assert.True(opener.busy);
        Assert.Equal(0, opener.slot);
        // 1767228600 minus 1767225000 is 3600, the same as the basetime the fixture gives the
        // chest in slot 0, the slot named by the opener.
        Assert.Equal(3600.0, opener.endtime - opener.starttime);
        Assert.Equal(1, opener.adswatched);
        Assert.False(opener.paid);
        Assert.Equal(1520.5, opener.pedometer);

        SkillDTO skill = Assert.Single(p.skills!);
        Assert.Equal(0x01300005u, (uint)skill.id);
        Assert.Equal(3, skill.lvl);
        Assert.Single(p.missions!);
        Assert.Equal(0x00D00002u, (uint)p.dimension);
        Assert.Equal(0x01501001u, (uint)p.dungeon!.id);
        Assert.Equal("inst-9", p.dungeon.dungeon);
        Assert.Equal("enc-1", p.dungeon.encounter_id);
        Assert.Equal(15234.75, p.pedometer);
        Assert.Equal(6, p.gauntlet_level);
        Assert.True(p.poi1_is_hot);
        Assert.False(p.poi2_is_hot);
        Assert.True(p.poi3_is_hot);
        // The value is JSON carried inside a JSON string. Decoding removes one layer of escaping,
        // so \" becomes a plain quote, and leaves the inner object as text.
        Assert.Equal("""{"CurrentIndex":12,"FirstTime":false}""", p.onboardingstate);
        Assert.True(p.unread_mail);
        Assert.Equal(1, p.debugflags);

        Assert.Equal(2, p.char_list!.Length);
        CharDTO hero = p.char_list[0];
        Assert.Equal("Ravenna", hero.name);
        Assert.Equal(14, hero.level);
        Assert.Equal(0x00900002u, (uint)hero.cla);
        Assert.Equal([0x00201001u, 0x00202001u], hero.eq!.Select(e => (uint)e));
        Assert.Equal(0x00D00002u, (uint)hero.dim);
        Assert.Equal(0u, (uint)hero.dun);
        Assert.True(hero.inuse);
        Assert.Equal(0, hero.idx);
        // The second entry has inuse false, an empty name and a raw cla of 0, yet it stays in the
        // list, so idx still equals the array position.
        Assert.Equal(0u, (uint)p.char_list[1].cla);
        Assert.Equal(1, p.char_list[1].idx);
    }

    [Fact]
    public void LoginReply_FixtureCarriesAll41PlayerKeys_AndWritesThemBackInThatOrder()
    {
        // GetRawText gives the player object exactly as it stands in the reply, key order
        // included, as a string that does not depend on doc staying open.
        using var doc = JsonDocument.Parse(RecordFixtures.LoginReply);
        string playerText = doc.RootElement.GetProperty("player").GetRawText();
        // Checks the fixture before the decoder: a player key added, dropped or moved in the text
        // fails here, so a later failure points at JsonWrapper or the record class.
        Assert.Equal(RecordFixtures.PlayerSelfKeys, RequestRecordEncodingTests.TopLevelKeys(playerText));

        var player = Decode<PlayerSelfResponseDTO>(playerText);
        string written = JsonWrapper.EncodeJsonToString(player);

        // A record that was never decoded must give the same order in RequestRecordEncodingTests,
        // so the order belongs to the writer and not to the text that was read.
        Assert.Equal(RecordFixtures.PlayerSelfKeys, RequestRecordEncodingTests.TopLevelKeys(written));
        // A report attachment re-read gives the same record back.
        var reread = Decode<PlayerSelfResponseDTO>(written);
        // The second text is compared with the first written one, not with the fixture. The two
        // need not match the fixture: its null chest entry, for example, is a record once decoded.
        Assert.Equal(written, JsonWrapper.EncodeJsonToString(reread));
    }

    [Fact]
    public void PlayerPush_WithoutOptionalKeys_LeavesNestedRecordsNull()
    {
        // Only id and combat_info.pos are sent. Nested records and arrays without a key must come
        // out null, while ids and numbers fall back to 0, so for those a missing key looks the
        // same as a sent 0.
        var p = Decode<PlayerSelfResponseDTO>("""{"id":"p-1","combat_info":{"pos":{"x":1.0,"y":2.0}}}""");

        Assert.Null(p.dungeon);
        Assert.Null(p.dialog);
        Assert.Null(p.chest_opener);
        Assert.Null(p.rewards);
        Assert.Null(p.inventory);
        Assert.Equal(0u, (uint)p.dimension);
        Assert.Equal(0, p.debugflags);
        // An encounter without participants is no encounter.
        Assert.NotNull(p.combat_info);
        Assert.Null(p.combat_info.participants);
        Assert.Null(p.combat_info.dir);
    }

    [Fact]
    public void LoginReply_WithoutPlayerOrSettings_HasNeither()
    {
        // A LoginResponseDTO built with new has both player and settings filled, as
        // ConstructedOnlyMembers shows. Null here therefore means that the key was missing, and
        // the constructor's records do not leak into decoded replies.
        var reply = Decode<LoginResponseDTO>("""{"utc":1.5,"terrainversion":2}""");

        Assert.Null(reply.player);
        Assert.Null(reply.settings);
        Assert.Equal(2, reply.terrainversion);
    }

    // Member read on a record built by the client, then on the same record decoded from "{}".
    public static TheoryData<string, Func<object?>, Func<object?>> ConstructedOnlyMembers => new()
    {
        { "LoginResponseDTO.player", () => new LoginResponseDTO().player, () => Decode<LoginResponseDTO>("{}").player },
        { "LoginResponseDTO.settings", () => new LoginResponseDTO().settings, () => Decode<LoginResponseDTO>("{}").settings },
        { "GameConstantsDTO.constants", () => new GameConstantsDTO().constants, () => Decode<GameConstantsDTO>("{}").constants },
        { "PlayerSelfResponseDTO.combat_info", () => new PlayerSelfResponseDTO().combat_info, () => Decode<PlayerSelfResponseDTO>("{}").combat_info },
        { "PlayerSelfResponseDTO.dialog", () => new PlayerSelfResponseDTO().dialog, () => Decode<PlayerSelfResponseDTO>("{}").dialog },
        { "PlayerSelfResponseDTO.chest_opener", () => new PlayerSelfResponseDTO().chest_opener, () => Decode<PlayerSelfResponseDTO>("{}").chest_opener },
        { "PlayerSelfResponseDTO.dungeon", () => new PlayerSelfResponseDTO().dungeon, () => Decode<PlayerSelfResponseDTO>("{}").dungeon },
        { "EntityInfoDTO.guild_badge", () => new EntityInfoDTO().guild_badge, () => Decode<EntityInfoDTO>("{}").guild_badge },
        { "EncounterInfo.pos", () => new EncounterInfo().pos, () => Decode<EncounterInfo>("{}").pos },
        { "EncounterInfo.dir", () => new EncounterInfo().dir, () => Decode<EncounterInfo>("{}").dir },
        { "SkillSlotDTO.rune", () => new SkillSlotDTO().rune, () => Decode<SkillSlotDTO>("{}").rune },
        { "PlayerItemDropRequestDTO.item", () => new PlayerItemDropRequestDTO().item, () => Decode<PlayerItemDropRequestDTO>("{}").item },
    };

    /// <summary>
    /// The rows hold delegates, so building and decoding happen inside the test and an exception
    /// fails just its own row. The member text labels the row in the test output. A record class
    /// whose constructor creates a nested record belongs in this table.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConstructedOnlyMembers))]
    public void NestedRecord_CreatedByConstructor_IsAbsentWhenDecoded(string member, Func<object?> constructed, Func<object?> decoded)
    {
        // Without this half the row would prove little: a member that the constructor leaves null
        // would pass the second assertion anyway.
        Assert.NotNull(constructed());
        Assert.Null(decoded());
    }

    [Fact]
    public void GameConstants_VersionIsMinusOneOnlyWhenConstructed()
    {
        // The constructor sets -1, but decoding does not keep it: an object without the key gives
        // 0. The last line shows that the same holds one level down, for settings inside a login
        // reply. A decoded -1 would thus have to be sent as such.
        Assert.Equal(-1, new GameConstantsDTO().version);
        Assert.Equal(0, Decode<GameConstantsDTO>("{}").version);
        Assert.Equal(0, Decode<LoginResponseDTO>("""{"settings":{}}""").settings!.version);
    }

    [Fact]
    public void EntityPush_DecodesAddsMovesAndRemovals()
    {
        var push = Decode<EntitiesDTO>(RecordFixtures.EntityPush);

        // rx and ry are the base point for the move entries further down, whose x and y are
        // offsets from it.
        Assert.Equal(1113000.0, push.rx);
        Assert.Equal(6800000.0, push.ry);
        Assert.Equal([9, 11], push.remove!);
        Assert.False(push.force_remove);

        Assert.Equal(3, push.add!.Length);
        EntityInfoDTO player = push.add[0];
        // The text sends typ as one number. 4198400 is 0x00401000, read as Type 4 and SubType 1;
        // the next entity's 4202497 is 0x00402001, giving SubType 2, and 4206593 is 0x00403001,
        // giving SubType 3.
        Assert.Equal(4u, player.typ.Type);
        Assert.Equal(1u, player.typ.SubType);
        Assert.Equal(1, player.i);
        Assert.Equal("p-2002", player.id);
        // The empty target is sent as "" and must not turn into null. A key that is left out, such
        // as say on the second entity, does give null.
        Assert.Equal("", player.target);
        Assert.Equal("Borin", player.nam);
        Assert.Equal("Callouts/CALLOUT_PHRASE_0001", player.say);
        Assert.Equal("borin_x", player.username);
        Assert.Equal(0x00900001u, (uint)player.cla);
        Assert.Equal([0x00201001u], player.eq!.Select(e => (uint)e));
        Assert.Equal(15400, player.xp);
        Assert.Equal(180, player.hp);
        Assert.Equal(200, player.maxhp);
        Assert.Empty(player.buffs!);
        Assert.Equal(0.0, player.despawnat);
        Assert.False(player.incombat);
        Assert.NotNull(player.guild_badge);
        // The tuple compares the four indexes in one step and in a fixed order. Their values 1, 4,
        // 0 and 2 all differ, so two swapped members would fail.
        Assert.Equal((1, 4, 0, 2), (player.guild_badge.bgidx, player.guild_badge.icidx, player.guild_badge.fgidx, player.guild_badge.colidx));
        Assert.True(player.targetable);
        Assert.False(player.in_dungeon);

        EntityInfoDTO monster = push.add[1];
        Assert.Equal(2u, monster.typ.SubType);
        Assert.Equal("p-1001", monster.target);
        Assert.Equal(7, monster.xp);
        Assert.Equal(1767229200.0, monster.despawnat);
        Assert.True(monster.incombat);
        Assert.True(Assert.Single(monster.buffs!).aura);
        // Keys the server left out: no badge, no equipment, no speech.
        Assert.Null(monster.guild_badge);
        Assert.Null(monster.eq);
        Assert.Null(monster.say);
        Assert.Null(monster.username);

        EntityInfoDTO node = push.add[2];
        Assert.Equal(3u, node.typ.SubType);
        Assert.Equal(3, node.rarity);
        Assert.True(node.in_dungeon);
        // The first entity sends an empty buffs array and gets an empty one; this one sends no key
        // and gets null. Code that loops over buffs has to handle both.
        Assert.Null(node.buffs);

        Assert.Equal(2, push.move!.Length);
        EntityMoveDTO move = push.move[1];
        // The entry refers to its entity by i, not by position or id: 2 is the i of the entity
        // added above with id m-42.
        Assert.Equal(2, move.i);
        Assert.Equal(1112960.0, push.rx + move.x);
        Assert.Equal(6800008.0, push.ry + move.y);
        Assert.Equal(0.0, move.dx);
        Assert.Equal(-0.5, move.dy);
        Assert.Equal(1.5, push.move[0].dx);
    }

    [Fact]
    public void EntityPush_WithOnlyRemovals_HasNoAddsOrMoves()
    {
        // A push may carry a single kind of change. Lists without a key are null and not empty, so
        // readers must check add and move before looping.
        var push = Decode<EntitiesDTO>("""{"remove":[5],"force_remove":true}""");

        Assert.Null(push.add);
        Assert.Null(push.move);
        Assert.Equal([5], push.remove!);
        Assert.True(push.force_remove);
    }

    [Fact]
    public void TerrainAnswer_DecodesHeaderAndBiomeLayers()
    {
        var tile = Decode<TerrainResponseDTO>(RecordFixtures.TerrainAnswer);

        Assert.Equal((140723, 85977, 32), (tile.x, tile.y, tile.res));
        Assert.Equal(0x00D00001u, (uint)tile.dimension);
        Assert.Equal(3, tile.biomes!.Length);
        Assert.Equal(3u, (uint)tile.biomes[2].id);
        // Two hex digits per cell: 8 characters are a 2 x 2 grid; the blocked grid is one character per cell.
        Assert.Equal("60FF0A5F", tile.biomes[0].levels);
        // The cast to int drops any fraction, so the side is right only for a square number of
        // cells: 8 characters are 4 cells, side 2.
        Assert.Equal(2, (int)Math.Sqrt(tile.biomes[0].levels!.Length / 2));
        Assert.Equal(4, (int)Math.Sqrt(tile.blocked!.Length));
        // The road layer follows the 32 x 32 height grid of 16-bit words in the binary part.
        Assert.Equal(2 * 32 * 32, tile.RoadsDataOffset);
        Assert.Equal(3, tile.RoadsDataLength);
    }

    [Fact]
    public void TerrainAnswer_RoadKeysMatchOnlyInTheirOwnCase()
    {
        var tile = Decode<TerrainResponseDTO>("""{"roadsdataoffset":2048,"roadsDataLength":3,"RoadsDataLength":4}""");

        // The offset proves the point: its key is present only in lower case, so a match that
        // ignored case would give 2048 and not 0.
        Assert.Equal(0, tile.RoadsDataOffset);
        Assert.Equal(4, tile.RoadsDataLength);
    }

    [Theory]
    [InlineData("""{"suggestions":[]}""", 0)]
    [InlineData("""{"suggestions":["Ironwood2"]}""", 1)]
    [InlineData("""{}""", -1)]
    public void CheckName_SuggestionCountTellsWhetherTheNameIsTaken(string json, int expectedCount)
    {
        var answer = Decode<CheckNameResponseDTO>(json);

        // The -1 is made by this line and stands for a null array. It keeps a missing key apart
        // from an empty list, which has a length of 0.
        Assert.Equal(expectedCount, answer.suggestions?.Length ?? -1);
    }

    [Fact]
    public void SkillSlots_DecodeWithAndWithoutRune()
    {
        var push = Decode<SkillSlotsDTO>("""
            {"slots":[
              {"slotid":11542529,"cd_until":1767225605.5,"cd":4.0,"skillid":19922949,"rune":{"base_id":31461377,"current_value":2,"current_progress":10}},
              {"slotid":11542530,"cd_until":0.0,"cd":0.0,"skillid":0}
            ]}
            """);

        Assert.Equal(2, push.slots!.Length);
        SkillSlotDTO first = push.slots[0];
        Assert.Equal(0x00B02001u, (uint)first.slotid);
        Assert.Equal(1767225605.5, first.cd_until);
        Assert.Equal(4.0, first.cd);
        Assert.Equal(0x01300005u, (uint)first.skillid);
        Assert.Equal(10, first.rune!.current_progress);
        // The constructor of SkillSlotDTO creates a rune, but a slot decoded without the key has
        // none, so null can be read as no rune sent.
        Assert.Null(push.slots[1].rune);
        Assert.Equal(0u, (uint)push.slots[1].skillid);
    }

    [Fact]
    public void FightStream_DecodesActionsAndResults()
    {
        var action = Decode<ActionDTO>("""{"src":"p-1001","action":12582917,"dst":"m-42","res":"HIT","dam":17,"hp":18}""");
        var levelUp = Decode<ActionDTO>("""{"action":0,"res":"SKILLUP","dam":4}""");
        var end = Decode<EndFightDTO>("""{"win":true}""");
        var info = Decode<SkillInfoResponseDTO>("""{"id":19922949,"skilldmg":12.5,"effect":0.25}""");

        // 12582917 is 0x00C00005. The tuple puts dam before hp, with 17 and 18 differing by just
        // one, so a mix-up of the two would show.
        Assert.Equal(("p-1001", 0x00C00005u, "m-42", "HIT", 17, 18), (action.src, (uint)action.action, action.dst, action.res, action.dam, action.hp));
        Assert.Equal("SKILLUP", levelUp.res);
        Assert.Null(levelUp.src);
        Assert.True(end.win);
        Assert.Equal((12.5f, 0.25f), (info.skilldmg, info.effect));
    }

    /// <summary>
    /// Covers records that are too small for a test of their own. The first failing assertion ends
    /// the test, so later lines say nothing until it passes.
    /// </summary>
    [Fact]
    public void SmallAnswers_DecodeTheirOneKey()
    {
        Assert.Equal(1767225600L, Decode<LegalVersionResponseDTO>("""{"version":1767225600}""").version);
        Assert.Equal(17, Decode<ErrorResponseDTO>("""{"err":17}""").err);
        Assert.Equal(2, Decode<ChestBuyResponseDTO>("""{"slot":2}""").slot);
        Assert.Equal("ok", Decode<IAPResponseDTO>("""{"result":"ok"}""").result);
        var health = Decode<RegeneratingResourceDTO>("""{"value":50.5,"max":200.0,"regenrate":1.25,"lastvalueat":1767225600.0}""");
        Assert.Equal((50.5, 200.0, 1.25, 1767225600.0), (health.value, health.max, health.regenrate, health.lastvalueat));
        var stat = Decode<StatDTO>("""{"id":1048589,"amount":14.0}""");
        // 1048589 is 0x0010000D. The amount is a float, unlike the doubles in the resource record
        // above, hence the 14f.
        Assert.Equal((0x0010000Du, 14f), ((uint)stat.id, stat.amount));
        var loot = Decode<PlayerLootNodeResponseDTO>("""{"loot":[{"id":2097154,"count":3}]}""");
        Assert.Equal(3, Assert.Single(loot.loot!).count);
    }

    [Fact]
    public void PlayerProfile_DecodesEveryKey()
    {
        // Some keys differ from those of the player's own record: accountname here against
        // account_name there, and challenges against challenge. Since key matching respects case
        // and spelling, the two record classes cannot share these names.
        var profile = Decode<PlayerResponseDTO>("""
            {"id":"p-2002","name":"Borin","accountname":"borin_x","equipment":[{"item":2101249,"durability":10.0}],
             "skillslots":[{"slotid":11542529,"skillid":19922949}],"cla":9437185,"pedometer":321.5,"xp":15400,
             "dimension":13631491,"guild":"","last_seen":1767225000,"challenges":[{"id":27262977,"progress":1}],
             "challenge_finished_count":[]}
            """);

        Assert.Equal(("p-2002", "Borin", "borin_x"), (profile.id, profile.name, profile.accountname));
        Assert.Equal(10.0, Assert.Single(profile.equipment!).durability);
        Assert.Equal(0x01300005u, (uint)Assert.Single(profile.skillslots!).skillid);
        Assert.Equal(0x00900001u, (uint)profile.cla);
        Assert.Equal(321.5, profile.pedometer);
        Assert.Equal(15400, profile.xp);
        Assert.Equal(0x00D00003u, (uint)profile.dimension);
        Assert.Equal("", profile.guild);
        Assert.Equal(1767225000L, profile.last_seen);
        Assert.Single(profile.challenges!);
        Assert.Empty(profile.challenge_finished_count!);
    }
}
