/*
 * Drives a `CharacterData` instance with server records, stat pushes and rewards, and checks both
 * the state it ends up holding and the events it raises. `HeroEvents` gathers the events as short
 * strings in `Seen`. A test acts on `_hero`, advances time with `_t.Step` where something is
 * delayed, then compares `Take()` with the expected strings in order. `Take` also empties the
 * list, so each later check sees only what came after it. The constructor puts the static hooks
 * into the state of a loaded game with the onboarding finished, and a test that needs another
 * state changes them itself.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Services;
using static Client.Tests.Definitions.Items.MergeFixtures;
using static Client.Tests.Definitions.ScrivelTree;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Missions;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Hero;

/// <summary>The hero model's events and the definitions flags are process-wide, so these run alone.</summary>
[Collection(NetStateCollection.Name)]
public sealed class CharacterDataTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly CharacterData _hero = new();
    private readonly HeroEvents _events = new();
    private readonly SceneObject _world = new("world");

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this setup runs before every one,
    /// including each row of a theory.
    /// </summary>
    public CharacterDataTests()
    {
        // These play a hero past onboarding.
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        _world.AddComponent<GlobalDispatcher>();
        // With the definitions marked as loaded, a record is applied inside the call that delivers
        // it. The test of pushes during loading turns this off again.
        HeroEvents.SetAllDefinitionsLoaded(true);
        // The hook writes to the same list as the events, so a test can check where the closing of
        // the fight HUD falls among them.
        HeroScreens.CloseFightHUD = () => _events.Seen.Add("CloseFightHUD");
    }

    /// <summary>
    /// The hero and the event recorder go before the world is destroyed, and the static flags are
    /// put back last because they outlive the instance and would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        _hero.Dispose();
        _events.Dispose();
        SceneObject.Destroy(_world);
        _t.Step();
        HeroEvents.SetAllDefinitionsLoaded(false);
        OnboardingContentLoader.IsDoneSource = null;
        GameUITriggerManager.PendingReward = false;
    }

    /// <summary>
    /// Builds a new record on every call. Two calls give equal values in different objects, which
    /// shows whether the hero compares the contents of a field or announces it with every record.
    /// </summary>
    private static PlayerSelfResponseDTO FightRecord() => new()
    {
        id = "P1",
        name = "Hero",
        cla = Classes.Mage,
        pedometer = 12.5,
        buffs = [new BuffDTO { id = Buffs.Resurrection }],
        party = ["p2", "p1"],
        dungeon = new DungeonDTO { id = 0x00E00001 },
        target = "mob1",
        poi2_is_hot = true,
        incombat = true,
        combat_info = new EncounterInfo { pos = new Vec2 { x = 5, y = 6 }, participants = ["mob1", "P1"] },
        dialog = new DialogDTO { npcsays = "hi" },
        available_quests = [],
        unread_mail = true,
    };

    /// <summary>
    /// Three records in a row: the first sets everything, the second repeats it, the third clears
    /// it. The event lists are compared whole, so a changed order fails as well as a missing or
    /// extra event.
    /// </summary>
    [Fact]
    public void A_record_is_applied_in_the_fixed_order_and_unchanged_values_raise_nothing()
    {
        var camera = _world.AddComponent<MapCameraManager>();
        var record = FightRecord();

        _hero.OnPlayerRequest(record);

        Assert.Equal(new[]
        {
            "Buffs 1", "Party", "Dungeon True 00E00001", "Target mob1", "Poi 2 True", "Combat True", "Encounter mob1,P1", "Dialog hi", "Quests 0",
        }, _events.Take());
        Assert.Equal(("P1", "Hero", Classes.Mage, 12.5), (_hero.ServerID, _hero.Name, _hero.CharClass, _hero.Pedometer));
        Assert.True(_hero.InCombat && _hero.InDungeon && _hero.IsPoi2Hot && CharacterData.HasUnreadMails);
        Assert.Same(record.combat_info, camera.FightEncounter);
        Assert.Equal(250f, _hero.CombatInfo!.CombatRadius);
        // The server's y becomes the world's z, and both axes are measured from the map's
        // reference point: the record's 5 and 6 turn into 5 minus `RefPoint.x` and 6 minus
        // `RefPoint.y`, at height 0.
        Assert.Equal(new System.Numerics.Vector3(5 - (float)MapGeoLocation.RefPoint.x, 0, 6 - (float)MapGeoLocation.RefPoint.y), _hero.CombatInfo.WorldPos);
        Assert.True(_hero.HasResurectionBuff());

        // Every record with participants counts as a new encounter.
        _hero.OnPlayerRequest(FightRecord());
        // Party, dungeon, target, poi and combat hold equal values and stay silent. Buffs, dialog
        // and quests are announced again although nothing in them differs.
        Assert.Equal(new[] { "Buffs 1", "Encounter mob1,P1", "Dialog hi", "Quests 0" }, _events.Take());

        OnboardingContentLoader.IsDoneSource = () => false;
        // The party comes back as p1, p2 instead of p2, p1, which is no change, so no party event
        // is expected. The fields left out fall back to their defaults and clear the dungeon, the
        // target and the combat.
        _hero.OnPlayerRequest(new PlayerSelfResponseDTO { party = ["p1", "p2"], dialog = null, combat_info = null });
        // The fight HUD closes before the end of combat is announced, and the encounter is cleared
        // after that. With the onboarding unfinished, the missing quest list raises no "Quests
        // none", unlike in the test of pushes during loading.
        Assert.Equal(new[] { "Buffs none", "Dungeon False 00000000", "Target none", "Poi 2 False", "CloseFightHUD", "Combat False", "Encounter none" }, _events.Take());
        Assert.Null(_hero.CombatInfo);
        Assert.False(CharacterData.HasUnreadMails);
    }

    /// <summary>
    /// The encounter is still stored, so `CombatInfo` is set, but neither an event nor the camera
    /// follows from it.
    /// </summary>
    [Fact]
    public void An_encounter_with_no_participants_replaces_the_held_one_silently_and_a_zero_position_sets_no_fight_camera()
    {
        var camera = _world.AddComponent<MapCameraManager>();
        var record = FightRecord();
        // Only x is zero here; y is 6. That position still leaves the camera without an encounter.
        record.combat_info = new EncounterInfo { pos = new Vec2 { x = 0, y = 6 }, participants = [] };
        _hero.OnPlayerRequest(record);
        Assert.DoesNotContain(_events.Take(), e => e.StartsWith("Encounter", StringComparison.Ordinal));
        Assert.NotNull(_hero.CombatInfo);
        Assert.Null(camera.FightEncounter);
    }

    /// <summary>
    /// Identity fields are readable before the definitions arrive, while everything announced by an
    /// event waits for them. A newer record replaces the waiting one instead of queueing behind it.
    /// </summary>
    [Fact]
    public void Pushes_while_definitions_load_update_the_identity_at_once_and_only_the_latest_is_applied()
    {
        HeroEvents.SetAllDefinitionsLoaded(false);
        var first = FightRecord();
        var second = new PlayerSelfResponseDTO { id = "P2", name = "Other", cla = Classes.Rogue, pedometer = 3, target = "x", dialog = null };

        _hero.OnPlayerRequest(first);
        Assert.Equal(("P1", "Hero"), (_hero.ServerID, _hero.Name));
        _hero.OnPlayerRequest(second);
        Assert.Equal(("P2", "Other", Classes.Rogue, 3.0), (_hero.ServerID, _hero.Name, _hero.CharClass, _hero.Pedometer));
        Assert.Same(second, _hero.PlayerSelfResponseDTO);
        _t.Step(3);
        // Three steps pass with the definitions still missing, and neither record has raised
        // anything.
        Assert.Empty(_events.Seen);

        HeroEvents.SetAllDefinitionsLoaded(true);
        _t.Step();
        // Nothing of the first record shows: no party, dungeon, combat or encounter event. Buffs
        // and quests are announced even as none, and the target is the second record's x.
        Assert.Equal(new[] { "Buffs none", "Target x", "Quests none" }, _events.Take());
        // Further steps must not apply the same record again.
        _t.Step(3);
        Assert.Empty(_events.Seen);
    }

    /// <summary>
    /// Both failures are logged with their own message, one for a missing reply and one for a reply
    /// without a player. The texts are compared by their ending, so whatever the log puts in front
    /// does not matter.
    /// </summary>
    [Fact]
    public void A_login_reply_without_a_record_is_an_error_and_changes_nothing()
    {
        using var log = new LogCapture("Logged in but got no", thisThreadOnly: true);
        _hero.OnLogin(null);
        _hero.OnLogin(new LoginResponseDTO { player = null });
        Assert.Equal(2, log.Messages.Count);
        Assert.EndsWith("Logged in but got no login response dto", log.Messages[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("Logged in but got no player in login response dto", log.Messages[1].Text, StringComparison.Ordinal);
        Assert.Null(_hero.PlayerSelfResponseDTO);
        Assert.Empty(_events.Seen);
    }

    /// <summary>
    /// Null and empty are different parties: going from null to an empty list is a change, while
    /// null to null and empty to empty are not. Otherwise only the members count, so "a,b" against
    /// "b,a" is unchanged and "a,b" against "a,c" is not.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, "", true)]
    [InlineData("a", null, true)]
    [InlineData("a,b", "b,a", false)]
    [InlineData("a,b", "a", true)]
    [InlineData("a,b", "a,c", true)]
    [InlineData("", "", false)]
    public void Party_change_ignores_order(string? stored, string? received, bool changed)
    {
        // The empty string needs its own case because splitting it would give an array with one
        // empty name instead of an empty party.
        static string[]? Split(string? s) => s == null ? null : s.Length == 0 ? [] : s.Split(',');
        Assert.Equal(changed, CharacterData.PartyChanged(Split(stored), Split(received)));
    }

    /// <summary>
    /// Strength is the example of a stat that is not stored: it stays 0 in the stats and in
    /// `InInventory`, yet its push is announced like the other three, which makes four events.
    /// </summary>
    [Fact]
    public void Stat_pushes_store_the_ten_hero_stats_and_experience_and_announce_every_one()
    {
        _hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 150.9f });
        _hero.UpdateStat(new StatDTO { id = StatIDs.Level, amount = 3.5f });
        _hero.UpdateStat(new StatDTO { id = StatIDs.Strength, amount = 7 });
        _hero.UpdateStat(new StatDTO { id = StatIDs.Crit, amount = 0.1f });

        // Experience drops its fraction, 150.9 to 150. The level keeps 3.5 in the stats and loses
        // the half only when read through `InInventory`, which gives 3.
        Assert.Equal(150, _hero.XP);
        Assert.Equal(3.5, _hero.Stats.Level);
        Assert.Equal(0, _hero.Stats.Strength);
        // The amount arrives as a float, and 0.1f widened to double is not equal to the double
        // 0.1, so the expected value has to be widened in the same way.
        Assert.Equal((double)0.1f, _hero.Stats.Crit);
        Assert.Equal(4, _events.Take().Length);
        Assert.Equal(3, _hero.InInventory(StatIDs.Level));
        Assert.Equal(150, _hero.InInventory(StatIDs.XP));
        Assert.Equal(0, _hero.InInventory(StatIDs.Strength));
    }

    /// <summary>
    /// Both resources get 150 of at most 100. Health is cut to 100, also in the entity record,
    /// energy keeps 150, and neither update raises an event.
    /// </summary>
    [Fact]
    public void Health_caps_at_its_maximum_energy_above_it_stays()
    {
        _hero.UpdateHP(new RegeneratingResourceDTO { value = 150, max = 100 });
        _hero.UpdateNRG(new RegeneratingResourceDTO { value = 150, max = 100 });
        Assert.Equal((100.0, 150.0), (_hero.CurrentHP.Value, _hero.CurrentNRG.Value));
        Assert.Equal(100, _hero.GetPlayerAsEntity().hp);
        Assert.Empty(_events.Seen);
    }

    /// <summary>
    /// `InInventory` answers for one ID across several stores. The ore comes from the resource
    /// stacks alone, an ID held nowhere counts 0, and `SC` and `HC` read the stacks of the soft and
    /// hard currency.
    /// </summary>
    [Fact]
    public void In_inventory_adds_the_bag_the_worn_items_and_the_stacks()
    {
        CommonID ore = 0x00208040, sword = 0x00201001;
        Load<ItemDefinitionListSO>(_t, new ItemDefinitionSO { ID = sword });
        ItemInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { inventory = [new ItemsDTO { id = sword, count = 3 }] });
        EquipmentInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { name = "Hero", equipment = [new EquippedDTO { item = sword, durability = 5 }] });
        ResourceInventoryData.Instance.SetAmount(ore, 3);
        ResourceInventoryData.Instance.SetAmount(Currencys.Soft, 250);
        ResourceInventoryData.Instance.SetAmount(Currencys.Hard, 7);

        Assert.Equal(2, _hero.InInventory(sword));
        Assert.Equal(3, _hero.InInventory(ore));
        Assert.Equal(0, _hero.InInventory(0x00208041));
        Assert.Equal((250, 7), (_hero.SC, _hero.HC));
    }

    /// <summary>
    /// `HasRecipe` finds the store entry that yields the potion and takes its single requirement as
    /// the recipe. It hands out the recipe and the entry even when the answer is false, so a caller
    /// can learn what is missing.
    /// </summary>
    [Fact]
    public void A_potion_recipe_is_the_one_requirement_of_its_shelf_entry()
    {
        CommonID potion = 0x00207001, recipe = 0x00209001, other = 0x00207002;
        Load<StoreDefinitionListSO>(_t,
            new StoreDefinitionSO { ID = 0x00706001, Yields = { new ItemSO(potion, 1) }, Requires = { new ItemSO(recipe, 1) } },
            new StoreDefinitionSO { ID = 0x00706002, Yields = { new ItemSO(other, 1) }, Requires = { new ItemSO(recipe, 1), new ItemSO(potion, 1) } },
            new StoreDefinitionSO { ID = 0x00701003, Yields = { new ItemSO(0x00207003, 1) } });

        Assert.False(_hero.HasRecipe(potion, out var id, out var entry));
        Assert.Equal((recipe, 0x00706001u), (id, entry!.ID.id));
        ResourceInventoryData.Instance.SetAmount(recipe, 1);
        Assert.True(_hero.HasRecipe(potion, out _, out _));

        using var log = new LogCapture("Potion requires more than one thing", thisThreadOnly: true);
        // Two requirements leave it undecided which one is the recipe, so the answer is false with
        // a default ID and one log message.
        Assert.False(_hero.HasRecipe(other, out id, out _));
        Assert.Single(log.Messages);
        Assert.Equal(default, id);
        Assert.False(_hero.HasRecipe(0x00207003, out _, out entry));
        Assert.Null(entry);
    }

    /// <summary>
    /// `runs` counts how often the hero asks for the script manager, which shows whether
    /// `LevelInfo` was computed or came from the cache.
    /// </summary>
    [Fact]
    public async Task The_level_is_cached_per_experience_with_the_pushed_relative_level()
    {
        using var scripts = new ServerScriptManager();
        var runs = 0;
        _hero.Scripts = () =>
        {
            runs++;
            return scripts;
        };
        Assert.Equal(0, _hero.LevelInfo.Level);
        Assert.Equal(0, _hero.LevelInfo.Level);
        // No level script is compiled yet, and this empty result is not kept: both reads asked
        // again. Keeping it would hold the level at 0 after the script arrives.
        Assert.Equal(2, runs);

        var level = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Num(4)), Set(Lbl("MaxXP"), Num(500)));
        await scripts.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(level) });
        _hero.UpdateStat(new StatDTO { id = StatIDs.RelativeLevel, amount = 9 });
        var result = _hero.LevelInfo;
        Assert.Equal((4, 500, 9), (result.Level, result.MaxXP, result.RelativeLevel));
        _hero.UpdateStat(new StatDTO { id = StatIDs.RelativeLevel, amount = 6 });
        // The relative level is taken from the latest push on top of the cached result, so it
        // moves from 9 to 6 without a new run. Only the changed experience below causes the
        // fourth.
        Assert.Equal(6, _hero.LevelInfo.RelativeLevel);
        Assert.Equal(3, runs);
        _hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 10 });
        _ = _hero.LevelInfo;
        Assert.Equal(4, runs);
    }

    /// <summary>
    /// Each level-up has a 5 s wait. The second arrives 2 s into the first one's wait and must
    /// neither replace it nor restart it. The won fight raises nothing here.
    /// </summary>
    [Fact]
    public void A_second_level_up_while_the_first_waits_is_announced_after_it()
    {
        _hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        _t.Step(10, 0.2);
        _hero.OnNewReward(new RewardDTO { id = 2, reason = Rewards.LevelUP });
        _hero.OnNewReward(new RewardDTO { id = 3, reason = Rewards.FightWon });
        Assert.Empty(_events.Seen);

        // Twenty steps of 0.2 s bring the time to 6 s after the first reward, past its wait, and
        // the second is not out yet. The 26 steps after that add 5.2 s, enough for a whole wait of
        // its own.
        _t.Step(20, 0.2);
        Assert.Equal(new[] { "LevelUp 1" }, _events.Take());
        _t.Step(26, 0.2);
        Assert.Equal(new[] { "LevelUp 2" }, _events.Take());
        _t.Step(30, 0.2);
        Assert.Empty(_events.Seen);
    }

    /// <summary>
    /// Runs the conditions one after another: the pending reward holds the level-up, the unfinished
    /// onboarding holds the daily rewards, and an open panel holds them once their waits are over.
    /// </summary>
    [Fact]
    public void A_level_up_waits_for_a_pending_reward_and_a_daily_for_the_onboarding_combat_and_panels()
    {
        _world.AddComponent<GameUITriggerManager>();
        GameUITriggerManager.PendingReward = true;
        OnboardingContentLoader.IsDoneSource = () => false;
        _hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        _hero.OnNewReward(new RewardDTO { id = 5, reason = Rewards.DailyBonus });
        _hero.OnNewReward(new RewardDTO { id = 6, reason = Rewards.DailyBonus });
        _t.Step(10);
        Assert.Empty(_events.Seen);

        // During the onboarding the level-up comes without its 5 s wait.
        GameUITriggerManager.PendingReward = false;
        _t.Step();
        Assert.Equal(new[] { "LevelUp 1" }, _events.Take());

        var panelOpen = true;
        HeroScreens.IsPanelOpen = () => panelOpen;
        // These 40 s are longer than the 37 s of waits that follow, so they show that time spent
        // in the onboarding does not count towards them.
        _t.Step(400, 0.1);
        Assert.Empty(_events.Seen);
        OnboardingContentLoader.IsDoneSource = () => true;
        // 30 s, 2 s and 5 s of waits once the onboarding is done, and then no panel may be open.
        _t.Step(365, 0.1);
        Assert.Empty(_events.Seen);
        // The first 365 steps made 36.5 s, just short of 37 s. These 3 s pass that mark, so now
        // the open panel alone holds the reward back.
        _t.Step(30, 0.1);
        Assert.Empty(_events.Seen);
        panelOpen = false;
        _t.Step(2);
        Assert.Equal(new[] { "Daily 5" }, _events.Take());
        // The second daily reward goes through the full 37 s again after the first: nothing at
        // 36.5 s, announced by 39.5 s.
        _t.Step(365, 0.1);
        Assert.Empty(_events.Seen);
        _t.Step(30, 0.1);
        Assert.Equal(new[] { "Daily 6" }, _events.Take());
    }

    /// <summary>
    /// The script sets the level to 4 whatever the experience is. The level-up is out by 6 s after
    /// the reward, the popup is still absent at 22 s and has opened by 24 s.
    /// </summary>
    [Fact]
    public async Task A_device_account_reaching_level_4_is_asked_to_secure_it()
    {
        using var scripts = new ServerScriptManager();
        var level = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Num(4)));
        await scripts.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(level) });
        _hero.Scripts = () => scripts;
        _hero.IsDeviceAccount = () => true;

        _hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        _t.Step(60, 0.1);
        Assert.Equal(new[] { "LevelUp 1" }, _events.Take());
        _t.Step(160, 0.1);
        Assert.Empty(UIManager.OpenedPopups);
        _t.Step(20, 0.1);
        Assert.Equal("Information/SECURE_ACC", Assert.Single(UIManager.OpenedPopups).CopyText);
    }

    /// <summary>
    /// With no record held, the fake dialog is announced like a real one. Once the record holds a
    /// server dialog, the same call only logs. `SetData` stores the record without raising events,
    /// so the list stays empty.
    /// </summary>
    [Fact]
    public void A_fake_dialog_is_shown_only_while_the_server_shows_none()
    {
        using var log = new LogCapture("The server shows a dialog", thisThreadOnly: true);
        _hero.FakeDialog(new DialogDTO { npcsays = "tutorial" });
        Assert.Equal(new[] { "Dialog tutorial" }, _events.Take());

        _hero.SetData(FightRecord());
        _hero.FakeDialog(new DialogDTO { npcsays = "tutorial" });
        Assert.Empty(_events.Seen);
        Assert.Single(log.Messages);
    }

    /// <summary>
    /// The entity is put together from several sources: name, class, account and combat flag from
    /// the record, experience from the stat push, and the equipment reduced to its item IDs. The
    /// buffs are the record's own list, not a copy.
    /// </summary>
    [Fact]
    public void The_hero_as_an_entity_record()
    {
        var record = FightRecord();
        record.account_name = "acc";
        record.equipment = [new EquippedDTO { item = 0x00201001 }, new EquippedDTO { item = 0x00203001 }];
        _hero.SetData(record);
        _hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 42 });
        _events.Take();

        var entity = _hero.GetPlayerAsEntity();

        Assert.Equal(("P1", Classes.Mage, "Hero", "acc", 0x401000u, 42, true), (entity.id, entity.cla, entity.nam, entity.username, entity.typ.id, entity.xp, entity.incombat));
        Assert.Equal(new CommonID[] { 0x00201001, 0x00203001 }, entity.eq);
        Assert.Same(record.buffs, entity.buffs);
        using var fresh = new CharacterData();
        // A hero that has received no record gives an empty list, not null.
        Assert.Empty(fresh.GetEquipmentIDs());
        Assert.Empty(_events.Seen);
    }
}
