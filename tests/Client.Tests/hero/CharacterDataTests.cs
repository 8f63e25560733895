using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core.UI;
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
    private readonly TestHost t = new();
    private readonly CharacterData hero = new();
    private readonly HeroEvents events = new();
    private readonly SceneObject world = new("world");

    public CharacterDataTests()
    {
        world.AddComponent<GlobalDispatcher>();
        HeroEvents.SetAllDefinitionsLoaded(true);
        HeroScreens.CloseFightHUD = () => events.Seen.Add("CloseFightHUD");
    }

    public void Dispose()
    {
        hero.Dispose();
        events.Dispose();
        SceneObject.Destroy(world);
        t.Step();
        HeroEvents.SetAllDefinitionsLoaded(false);
        HeroScreens.ResetForTests();
        OnboardingContentLoader.IsDoneSource = null;
        GameUITriggerManager.PendingReward = false;
        ItemInventoryData.Instance.Clear();
        EquipmentInventoryData.Instance.Clear();
        ResourceInventoryData.Instance.Clear();
        UIManager.ResetForTests();
    }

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

    [Fact]
    public void A_record_is_applied_in_the_fixed_order_and_unchanged_values_raise_nothing()
    {
        var camera = world.AddComponent<MapCameraManager>();
        var record = FightRecord();

        hero.OnPlayerRequest(record);

        Assert.Equal(new[]
        {
            "Buffs 1", "Party", "Dungeon True 00E00001", "Target mob1", "Poi 2 True", "Combat True", "Encounter mob1,P1", "Dialog hi", "Quests 0",
        }, events.Take());
        Assert.Equal(("P1", "Hero", Classes.Mage, 12.5), (hero.ServerID, hero.Name, hero.CharClass, hero.Pedometer));
        Assert.True(hero.InCombat && hero.InDungeon && hero.IsPoi2Hot && CharacterData.HasUnreadMails);
        Assert.Same(record.combat_info, camera.FightEncounter);
        Assert.Equal(250f, hero.CombatInfo!.CombatRadius);
        Assert.Equal(new System.Numerics.Vector3(5 - (float)MapGeoLocation.RefPoint.x, 0, 6 - (float)MapGeoLocation.RefPoint.y), hero.CombatInfo.WorldPos);
        Assert.True(hero.HasResurectionBuff());

        // Every record with participants counts as a new encounter.
        hero.OnPlayerRequest(FightRecord());
        Assert.Equal(new[] { "Buffs 1", "Encounter mob1,P1", "Dialog hi", "Quests 0" }, events.Take());

        OnboardingContentLoader.IsDoneSource = () => false;
        hero.OnPlayerRequest(new PlayerSelfResponseDTO { party = ["p1", "p2"], dialog = null, combat_info = null });
        Assert.Equal(new[] { "Buffs none", "Dungeon False 00000000", "Target none", "Poi 2 False", "CloseFightHUD", "Combat False", "Encounter none" }, events.Take());
        Assert.Null(hero.CombatInfo);
        Assert.False(CharacterData.HasUnreadMails);
    }

    [Fact]
    public void An_encounter_with_no_participants_replaces_the_held_one_silently_and_a_zero_position_sets_no_fight_camera()
    {
        var camera = world.AddComponent<MapCameraManager>();
        var record = FightRecord();
        record.combat_info = new EncounterInfo { pos = new Vec2 { x = 0, y = 6 }, participants = [] };
        hero.OnPlayerRequest(record);
        Assert.DoesNotContain(events.Take(), e => e.StartsWith("Encounter", StringComparison.Ordinal));
        Assert.NotNull(hero.CombatInfo);
        Assert.Null(camera.FightEncounter);
    }

    [Fact]
    public void Pushes_while_definitions_load_update_the_identity_at_once_and_only_the_latest_is_applied()
    {
        HeroEvents.SetAllDefinitionsLoaded(false);
        var first = FightRecord();
        var second = new PlayerSelfResponseDTO { id = "P2", name = "Other", cla = Classes.Rogue, pedometer = 3, target = "x", dialog = null };

        hero.OnPlayerRequest(first);
        Assert.Equal(("P1", "Hero"), (hero.ServerID, hero.Name));
        hero.OnPlayerRequest(second);
        Assert.Equal(("P2", "Other", Classes.Rogue, 3.0), (hero.ServerID, hero.Name, hero.CharClass, hero.Pedometer));
        Assert.Same(second, hero.PlayerSelfResponseDTO);
        t.Step(3);
        Assert.Empty(events.Seen);

        HeroEvents.SetAllDefinitionsLoaded(true);
        t.Step();
        Assert.Equal(new[] { "Buffs none", "Target x", "Quests none" }, events.Take());
        t.Step(3);
        Assert.Empty(events.Seen);
    }

    [Fact]
    public void A_login_reply_without_a_record_is_an_error_and_changes_nothing()
    {
        using var log = new LogCapture("Logged in but got no", thisThreadOnly: true);
        hero.OnLogin(null);
        hero.OnLogin(new LoginResponseDTO { player = null });
        Assert.Equal(2, log.Messages.Count);
        Assert.EndsWith("Logged in but got no login response dto", log.Messages[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("Logged in but got no player in login response dto", log.Messages[1].Text, StringComparison.Ordinal);
        Assert.Null(hero.PlayerSelfResponseDTO);
        Assert.Empty(events.Seen);
    }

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
        static string[]? Split(string? s) => s == null ? null : s.Length == 0 ? [] : s.Split(',');
        Assert.Equal(changed, CharacterData.PartyChanged(Split(stored), Split(received)));
    }

    [Fact]
    public void Stat_pushes_store_the_ten_hero_stats_and_experience_and_announce_every_one()
    {
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 150.9f });
        hero.UpdateStat(new StatDTO { id = StatIDs.Level, amount = 3.5f });
        hero.UpdateStat(new StatDTO { id = StatIDs.Strength, amount = 7 });
        hero.UpdateStat(new StatDTO { id = StatIDs.Crit, amount = 0.1f });

        Assert.Equal(150, hero.XP);
        Assert.Equal(3.5, hero.Stats.Level);
        Assert.Equal(0, hero.Stats.Strength);
        Assert.Equal((double)0.1f, hero.Stats.Crit);
        Assert.Equal(4, events.Take().Length);
        Assert.Equal(3, hero.InInventory(StatIDs.Level));
        Assert.Equal(150, hero.InInventory(StatIDs.XP));
        Assert.Equal(0, hero.InInventory(StatIDs.Strength));
    }

    [Fact]
    public void Health_caps_at_its_maximum_energy_above_it_stays()
    {
        hero.UpdateHP(new RegeneratingResourceDTO { value = 150, max = 100 });
        hero.UpdateNRG(new RegeneratingResourceDTO { value = 150, max = 100 });
        Assert.Equal((100.0, 150.0), (hero.CurrentHP.Value, hero.CurrentNRG.Value));
        Assert.Equal(100, hero.GetPlayerAsEntity().hp);
        Assert.Empty(events.Seen);
    }

    [Fact]
    public void In_inventory_adds_the_four_sources_each_truncated()
    {
        CommonID ore = 0x00208040;
        ItemInventoryData.Instance.SetAmount(ore, 1.9f);
        EquipmentInventoryData.Instance.SetAmount(ore, 2.9f);
        ResourceInventoryData.Instance.SetAmount(ore, 3.9f);
        ResourceInventoryData.Instance.SetAmount(Currencys.Soft, 250.5f);
        ResourceInventoryData.Instance.SetAmount(Currencys.Hard, 7f);

        Assert.Equal(6, hero.InInventory(ore));
        Assert.Equal(0, hero.InInventory(0x00208041));
        Assert.Equal((250, 7), (hero.SC, hero.HC));
    }

    [Fact]
    public void A_potion_recipe_is_the_one_requirement_of_its_shelf_entry()
    {
        CommonID potion = 0x00207001, recipe = 0x00209001, other = 0x00207002;
        Load<StoreDefinitionListSO>(t,
            new StoreDefinitionSO { ID = 0x00706001, Yields = { new ItemSO(potion, 1) }, Requires = { new ItemSO(recipe, 1) } },
            new StoreDefinitionSO { ID = 0x00706002, Yields = { new ItemSO(other, 1) }, Requires = { new ItemSO(recipe, 1), new ItemSO(potion, 1) } },
            new StoreDefinitionSO { ID = 0x00701003, Yields = { new ItemSO(0x00207003, 1) } });

        Assert.False(hero.HasRecipe(potion, out var id, out var entry));
        Assert.Equal((recipe, 0x00706001u), (id, entry!.ID.id));
        ItemInventoryData.Instance.SetAmount(recipe, 1);
        Assert.True(hero.HasRecipe(potion, out _, out _));

        using var log = new LogCapture("Potion requires more than one thing", thisThreadOnly: true);
        Assert.False(hero.HasRecipe(other, out id, out _));
        Assert.Single(log.Messages);
        Assert.Equal(default, id);
        Assert.False(hero.HasRecipe(0x00207003, out _, out entry));
        Assert.Null(entry);
    }

    [Fact]
    public async Task The_level_is_cached_per_experience_with_the_pushed_relative_level()
    {
        var scripts = new ServerScriptManager();
        var runs = 0;
        hero.Scripts = () =>
        {
            runs++;
            return scripts;
        };
        Assert.Equal(0, hero.LevelInfo.Level);
        Assert.Equal(0, hero.LevelInfo.Level);
        Assert.Equal(2, runs);

        var level = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Num(4)), Set(Lbl("MaxXP"), Num(500)));
        await scripts.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(level) });
        hero.UpdateStat(new StatDTO { id = StatIDs.RelativeLevel, amount = 9 });
        var result = hero.LevelInfo;
        Assert.Equal((4, 500, 9), (result.Level, result.MaxXP, result.RelativeLevel));
        hero.UpdateStat(new StatDTO { id = StatIDs.RelativeLevel, amount = 6 });
        Assert.Equal(6, hero.LevelInfo.RelativeLevel);
        Assert.Equal(3, runs);
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 10 });
        _ = hero.LevelInfo;
        Assert.Equal(4, runs);
    }

    [Fact]
    public void A_second_level_up_while_the_first_waits_is_announced_after_it()
    {
        hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        t.Step(10, 0.2);
        hero.OnNewReward(new RewardDTO { id = 2, reason = Rewards.LevelUP });
        hero.OnNewReward(new RewardDTO { id = 3, reason = Rewards.FightWon });
        Assert.Empty(events.Seen);

        t.Step(20, 0.2);
        Assert.Equal(new[] { "LevelUp 1" }, events.Take());
        t.Step(26, 0.2);
        Assert.Equal(new[] { "LevelUp 2" }, events.Take());
        t.Step(30, 0.2);
        Assert.Empty(events.Seen);
    }

    [Fact]
    public void A_level_up_waits_for_a_pending_reward_and_a_daily_for_the_onboarding_combat_and_panels()
    {
        world.AddComponent<GameUITriggerManager>();
        GameUITriggerManager.PendingReward = true;
        OnboardingContentLoader.IsDoneSource = () => false;
        hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        hero.OnNewReward(new RewardDTO { id = 5, reason = Rewards.DailyBonus });
        hero.OnNewReward(new RewardDTO { id = 6, reason = Rewards.DailyBonus });
        t.Step(10);
        Assert.Empty(events.Seen);

        // During the onboarding the level-up comes without its 5 s wait.
        GameUITriggerManager.PendingReward = false;
        t.Step();
        Assert.Equal(new[] { "LevelUp 1" }, events.Take());

        var panelOpen = true;
        HeroScreens.IsPanelOpen = () => panelOpen;
        try
        {
            t.Step(400, 0.1);
            Assert.Empty(events.Seen);
            OnboardingContentLoader.IsDoneSource = () => true;
            // 30 s, 2 s and 5 s of waits once the onboarding is done, and then no panel may be open.
            t.Step(365, 0.1);
            Assert.Empty(events.Seen);
            t.Step(30, 0.1);
            Assert.Empty(events.Seen);
            panelOpen = false;
            t.Step(2);
            Assert.Equal(new[] { "Daily 5" }, events.Take());
            t.Step(365, 0.1);
            Assert.Empty(events.Seen);
            t.Step(30, 0.1);
            Assert.Equal(new[] { "Daily 6" }, events.Take());
        }
        finally
        {
            HeroScreens.ResetForTests();
        }
    }

    [Fact]
    public async Task A_device_account_reaching_level_4_is_asked_to_secure_it()
    {
        var scripts = new ServerScriptManager();
        var level = Scope(Input("XP"), Output("Level"), Output("MinXP"), Output("MaxXP"), Set(Lbl("Level"), Num(4)));
        await scripts.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "", ast = JsonWrapper.EncodeJsonToString(level) });
        hero.Scripts = () => scripts;
        hero.IsDeviceAccount = () => true;

        hero.OnNewReward(new RewardDTO { id = 1, reason = Rewards.LevelUP });
        t.Step(60, 0.1);
        Assert.Equal(new[] { "LevelUp 1" }, events.Take());
        t.Step(160, 0.1);
        Assert.Empty(UIManager.OpenedPopups);
        t.Step(20, 0.1);
        Assert.Equal("Information/SECURE_ACC", Assert.Single(UIManager.OpenedPopups).CopyText);
    }

    [Fact]
    public void A_fake_dialog_is_shown_only_while_the_server_shows_none()
    {
        using var log = new LogCapture("The server shows a dialog", thisThreadOnly: true);
        hero.FakeDialog(new DialogDTO { npcsays = "tutorial" });
        Assert.Equal(new[] { "Dialog tutorial" }, events.Take());

        hero.SetData(FightRecord());
        hero.FakeDialog(new DialogDTO { npcsays = "tutorial" });
        Assert.Empty(events.Seen);
        Assert.Single(log.Messages);
    }

    [Fact]
    public void The_hero_as_an_entity_record()
    {
        var record = FightRecord();
        record.account_name = "acc";
        record.equipment = [new EquippedDTO { item = 0x00201001 }, new EquippedDTO { item = 0x00203001 }];
        hero.SetData(record);
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 42 });
        events.Take();

        var entity = hero.GetPlayerAsEntity();

        Assert.Equal(("P1", Classes.Mage, "Hero", "acc", 0x401000u, 42, true), (entity.id, entity.cla, entity.nam, entity.username, entity.typ.id, entity.xp, entity.incombat));
        Assert.Equal(new CommonID[] { 0x00201001, 0x00203001 }, entity.eq);
        Assert.Same(record.buffs, entity.buffs);
        using var fresh = new CharacterData();
        Assert.Empty(fresh.GetEquipmentIDs());
        Assert.Empty(events.Seen);
    }
}
