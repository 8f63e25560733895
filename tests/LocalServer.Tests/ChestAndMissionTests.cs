/*
 * Drives chests, missions, onboarding state and dialogs through a test server, mostly by sending a
 * request and checking the player record pushed after it. StartAsync hands the server a clock that
 * reads _now, so a test passes time by changing that field. Kit and Chest write the starter kit
 * JSON that puts a player into a chosen state. Ask covers requests that are followed by a player
 * record; others are sent and read by hand. Two rules, the full chest slots and the kill count,
 * are tested by calling the services directly on records built in the test.
 */
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>Chest slots and their opener (17, 203, 201, 205, 200), missions (32, kills), and the onboarding state (38).</summary>
public sealed class ChestAndMissionTests
{
    /// <summary>
    /// The point from which the first test looks for chest nodes, picking the nearest one.
    /// </summary>
    private const double X = 485030.5;
    private const double Y = 6802223.25;

    /// <summary>
    /// The server's clock. The lambda in StartAsync reads the field at each call, so a new value
    /// takes effect on a running server. xUnit creates a new instance for each test, so a change
    /// does not carry over.
    /// </summary>
    private DateTimeOffset _now = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);

    private Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync(string? kit = null, bool onboarding = false) =>
        TestServer.LogInWithKitAsync(kit, () => _now, onboarding);

    /// <summary>
    /// Takes the very next message as the answer, without comparing serials, so no unread push may
    /// be waiting. A refusal returns at once with a null record. After an Ok it reads on to the
    /// next player record, so it must not be used for a request that sends none: the loop would go
    /// on waiting.
    /// </summary>
    private static async Task<(MessageNet Answer, PlayerSelfResponseDTO? Record)> Ask(RawClient c, NetworkMessageIDs label, object body)
    {
        c.Send(label, JsonWrapper.EncodeJson(body));
        var answer = await c.ReceiveAsync();
        if (answer.Label != (ushort)NetworkMessageIDs.Ok)
            return (answer, null);
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)NetworkMessageIDs.Player)
                return (answer, Decode<PlayerSelfResponseDTO>(m));
        }
    }

    private static int Err(MessageNet m) => Decode<ErrorResponseDTO>(m).err;

    /// <summary>
    /// Builds a kit from raw JSON fragments, with 100 of the hard currency so that a chest can be
    /// paid for.
    /// </summary>
    private static string Kit(string chests, string opener = "{}") =>
        "{\"chests\":" + chests + ",\"chest_opener\":" + opener + ",\"inventory\":[{\"id\":" + Currencys.Hard.id + ",\"count\":100}]}";

    /// <summary>
    /// One chest as JSON, with a price of 10 and a base time of 800 seconds, the two numbers from
    /// which the tests work out their expected values. The id is not escaped.
    /// </summary>
    private static string Chest(string id, bool open = false, uint rarity = 2) =>
        "{\"id\":\"" + id + "\",\"type\":" + ChestService.ChestType(rarity).id + ",\"hccost\":10,\"isOpen\":" + (open ? "true" : "false") + ",\"basetime\":800}";

    [Fact]
    public async Task A_chest_node_fills_the_first_free_slot_once_and_four_held_chests_refuse_another()
    {
        var (t, c, player) = await StartAsync();
        await using var server = t;
        using var client = c;
        Assert.Equal(4, player.chests!.Length);
        // An empty slot is a record with type id 0, not a null or a shorter array.
        Assert.All(player.chests, s => Assert.Equal(0u, s.type.id));
        // Squared distance gives the same order as the distance itself and needs no square root.
        var chest = t.Server.World.AreaEntities(X, Y, 0).Where(e => e.Type == ChestService.ChestNodeType)
            .OrderBy(e => (e.X - X) * (e.X - X) + (e.Y - Y) * (e.Y - Y)).First();
        // Moves the player to within 10 units of the node before looting it. The move is sent by
        // hand, as only its Ok is awaited.
        c.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = chest.X + 10, y = chest.Y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);

        var (answer, record) = await Ask(c, NetworkMessageIDs.PlayerLootNode, new PlayerLootNodeRequestDTO { id = chest.Id });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // The type follows from the node's id through RarityOf, so the test can work it out
        // without knowing which node was found.
        Assert.Equal((chest.Id, ChestService.ChestType(ChestService.RarityOf(chest.Id))), (record!.chests![0].id, record.chests[0].type));
        Assert.True(record.chests[0].basetime > 0 && record.chests[0].hccost > 0);
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.PlayerLootNode, new PlayerLootNodeRequestDTO { id = chest.Id })).Answer));

        // Four chests with different ids take all four slots, so a fifth has nowhere to go.
        // Calling PickUp directly saves looting four nodes.
        var full = new PlayerSelfResponseDTO { chests = [new() { id = "a", type = ChestService.ChestType(2) }, new() { id = "b", type = ChestService.ChestType(2) }, new() { id = "c", type = ChestService.ChestType(2) }, new() { id = "d", type = ChestService.ChestType(2) }] };
        Assert.Equal(NetworkErrorCodes.InventoryFull, ChestService.PickUp(full, "e", 0));
    }

    [Fact]
    public async Task A_chest_unlocks_with_its_timer_ads_shorten_it_four_times_then_it_is_looted_into_a_pending_reward()
    {
        var (t, c, _) = await StartAsync(Kit("[" + Chest("a") + "," + Chest("b") + "]"));
        await using var server = t;
        using var client = c;
        var start = _now.ToUnixTimeSeconds();

        var (answer, record) = await Ask(c, NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = "a" });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // The end is the start plus the base time: 1800000000 + 800 = 1800000800.
        Assert.Equal((true, 0, (double)start, start + 800.0), (record!.chest_opener!.busy, record.chest_opener.slot, record.chest_opener.starttime, record.chest_opener.endtime));
        // There is one opener for all slots, so chest b has to wait while chest a is busy.
        Assert.Equal((int)NetworkErrorCodes.NotYet, Err((await Ask(c, NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = "b" })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotYet, Err((await Ask(c, NetworkMessageIDs.OpenChest, new NodeIDRequestDTO { id = "a" })).Answer));

        // Each ad brings the end 100 seconds closer: 700 after the first, then 600, 500 and 400
        // after the fourth. The clock is later moved by exactly 400 seconds, so the test also
        // requires a chest to be ready at its end time and not only after it.
        for (var ad = 1; ad <= ChestService.MaxAds; ad++)
        {
            (_, record) = await Ask(c, NetworkMessageIDs.WatchedVideoChest, new NodeIDRequestDTO { id = "a" });
            Assert.Equal((ad, start + 800.0 - 100 * ad), (record!.chest_opener!.adswatched, record.chest_opener.endtime));
        }
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.WatchedVideoChest, new NodeIDRequestDTO { id = "a" })).Answer));

        // Once the end has passed, the next request finds the chest open and the opener idle.
        _now = _now.AddSeconds(400);
        (answer, record) = await Ask(c, NetworkMessageIDs.OpenChest, new NodeIDRequestDTO { id = "a" });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        // Looting empties slot 0 and leaves b in slot 1: the chests behind it do not move up, so
        // slot numbers stay valid.
        Assert.Equal((0u, "b"), (record!.chests![0].type.id, record.chests[1].id));
        Assert.False(record.chest_opener!.busy);
        var reward = Assert.Single(record.rewards!, r => r.reason == Rewards.OpenChest);
        Assert.NotEmpty(reward.reward!);
    }

    [Fact]
    public async Task Paying_finishes_a_chest_for_its_price_and_bad_chest_requests_are_refused()
    {
        var (t, c, player) = await StartAsync(Kit("[" + Chest("a") + "," + Chest("b", open: true) + "]"));
        await using var server = t;
        using var client = c;
        // The balance is read from the login record, so the check below is on the difference and
        // not on a fixed total.
        var gems = player.inventory!.Single(i => i.id == Currencys.Hard).count;

        // The chest was not started first, so paying works without the timer. It opens the chest
        // but leaves it in its slot, still to be looted.
        var (answer, record) = await Ask(c, NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = 0 });
        Assert.Equal(0, Decode<ChestBuyResponseDTO>(answer).slot);
        Assert.True(record!.chests![0].isOpen);
        Assert.Equal(gems - 10, record.inventory!.Single(i => i.id == Currencys.Hard).count);

        // Three refusals told apart by the slot: 1 holds a chest that is already open, 2 is a
        // valid slot but empty, and 4 lies outside the range 0 to 3.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = 1 })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = 2 })).Answer));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Err((await Ask(c, NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = 4 })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = "zz" })).Answer));
        // The opener is idle here, so the refusal comes from the chest being open already and not
        // from a busy opener.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = "b" })).Answer));
    }

    [Fact]
    public async Task A_started_mission_counts_the_town_kills_and_completes_into_a_pending_reward()
    {
        var (t, c, _) = await StartAsync();
        await using var server = t;
        using var client = c;
        var (answer, record) = await Ask(c, NetworkMessageIDs.StartMission, new StartMissionDTO { id = MissionService.TownMission });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        var mission = Assert.Single(record!.missions!);
        var goal = mission.tasks![0].goals![0];
        Assert.Equal((MissionService.TownMonster, Triggers.MonsterKill, 3), (goal.subject.id, goal.counter, goal.target));
        // Asked while the mission is still running, so the same mission cannot be held twice.
        Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.StartMission, new StartMissionDTO { id = MissionService.TownMission })).Answer));
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.StartMission, new StartMissionDTO { id = 99 })).Answer));

        // The kills are counted on a record built here, which needs no fights. The second mission
        // is there to show that town kills leave it alone.
        var player = new PlayerSelfResponseDTO { missions = [MissionService.Create(MissionService.TownMission)!, MissionService.Create(MissionService.OnboardingMission)!], inventory = [] };
        // A monster that is not the goal's subject changes nothing, and CountKill reports that by
        // returning false.
        Assert.False(MissionService.CountKill(player, new CommonID(0x00402011)));
        Assert.True(MissionService.CountKill(player, new CommonID(MissionService.TownMonster)));
        MissionService.CountKill(player, new CommonID(MissionService.TownMonster));
        MissionService.CountKill(player, new CommonID(MissionService.TownMonster));
        // The third kill meets the target of 3: the town mission leaves the list, the other stays,
        // and one reward is pending.
        Assert.Equal([MissionService.MissionId(MissionService.OnboardingMission)], player.missions!.Select(m => m.id));
        var reward = Assert.Single(player.rewards!);
        Assert.Equal((Rewards.CompleteMission, MissionService.TownMission), (reward.reason, reward.mission));
        // The lambda compares items by id and count only.
        Assert.Equal([new ItemsDTO { id = Currencys.Soft, count = 120 }], reward.reward!, (a, b) => a.id == b.id && a.count == b.count);
    }

    [Fact]
    public async Task The_onboarding_state_is_kept_as_sent_up_to_4_KB_and_comes_back_at_login()
    {
        var (t, c, _) = await StartAsync();
        await using var server = t;
        using var client = c;
        // The space after the comma matters: it would be lost if the server parsed the state and
        // wrote it again, so the text must be stored as it is.
        c.Send(NetworkMessageIDs.SetOnboardingState, JsonWrapper.EncodeJson(new OnboardingStateDTO { state = "{\"Done\":false, \"x\":1}" }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);
        c.Send(NetworkMessageIDs.SetOnboardingState, JsonWrapper.EncodeJson(new OnboardingStateDTO { state = new string('x', MissionService.MaxStateLength + 1) }));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Err(await c.ReceiveAsync()));

        // A second login reads the stored state. It is still the first one, so the refused
        // oversized text did not overwrite it.
        using var again = await RawClient.ConnectAsync(t.Server.Port);
        var player = JsonWrapper.DecodeJson<LoginResponseDTO>((await again.LoginAsync(t.Token())).JsonData)!.player!;
        Assert.Equal("{\"Done\":false, \"x\":1}", player.onboardingstate);
    }

    [Fact]
    public async Task A_new_hero_has_no_name_class_or_onboarding_state_and_a_starter_kit_may_give_them()
    {
        var (t, _, player) = await StartAsync(onboarding: true);
        // The block stops the first server before the second one starts.
        await using (t)
        {
            Assert.Equal(("", ""), (player.name, player.onboardingstate));
            Assert.Equal("", player.char_list![0].name);
        }

        // The state is itself a string, so serializing it adds the quotes and escapes it needs
        // inside the kit's JSON.
        var kit = "{\"name\":\"Rowan\",\"cla\":" + Classes.Mage.id + ",\"onboardingstate\":" + System.Text.Json.JsonSerializer.Serialize(MissionService.DoneState) + "}";
        var (k, c, seeded) = await StartAsync(kit);
        await using var server = k;
        using var client = c;
        Assert.Equal(("Rowan", Classes.Mage, MissionService.DoneState), (seeded.name, seeded.cla, seeded.onboardingstate));
        // Name and class are held both on the player and in the first entry of the character list,
        // and the kit must reach both.
        Assert.Equal(("Rowan", Classes.Mage), (seeded.char_list![0].name, seeded.char_list[0].cla));
        // The state stays as the client sends it, whatever the kit said.
        const string reset = "{\"Done\":false}";
        c.Send(NetworkMessageIDs.SetOnboardingState, JsonWrapper.EncodeJson(new OnboardingStateDTO { state = reset }));
        // Other messages may still be unread on this connection, so everything before the Ok is
        // skipped.
        while ((await c.ReceiveAsync()).Label != (ushort)NetworkMessageIDs.Ok)
        {
        }
        using var next = await RawClient.ConnectAsync(k.Server.Port);
        Assert.Equal(reset, JsonWrapper.DecodeJson<LoginResponseDTO>((await next.LoginAsync(k.Token())).JsonData)!.player!.onboardingstate);
    }

    [Fact]
    public async Task Training_kills_count_up_to_mission_3s_goal_and_are_refused_beyond_it_and_past_the_onboarding()
    {
        var (t, c, _) = await StartAsync(onboarding: true);
        await using (t)
        using (c)
        {
            var empty = new EmptyDTO();
            // Before the mission is started there is no goal to count towards, and the answer is
            // the same as after the goal is met.
            Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.KilledTrainingMob, empty)).Answer));
            Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Ask(c, NetworkMessageIDs.StartMission, new StartMissionDTO { id = MissionService.OnboardingMission })).Answer.Label);
            PlayerSelfResponseDTO? record = null;
            // The goal is four kills: each is accepted, and the record pushed after the fourth no
            // longer holds the mission but has its reward. A fifth is refused.
            for (int k = 0; k < 4; k++)
            {
                var (answer, pushed) = await Ask(c, NetworkMessageIDs.KilledTrainingMob, empty);
                Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
                record = pushed;
            }
            Assert.DoesNotContain(record!.missions!, m => m.id == MissionService.MissionId(MissionService.OnboardingMission));
            Assert.Contains(record.rewards!, r => r.reason == Rewards.CompleteMission && r.mission == MissionService.OnboardingMission);
            Assert.Equal((int)NetworkErrorCodes.NotAgain, Err((await Ask(c, NetworkMessageIDs.KilledTrainingMob, empty)).Answer));
        }

        // With the onboarding done the mission can still be started, but the kill is refused as
        // Forbidden instead of NotAgain, so the state is checked apart from the mission's
        // progress.
        var (done, d, _) = await StartAsync("{\"onboardingstate\":" + System.Text.Json.JsonSerializer.Serialize(MissionService.DoneState) + "}");
        await using var server = done;
        using var client = d;
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await Ask(d, NetworkMessageIDs.StartMission, new StartMissionDTO { id = MissionService.OnboardingMission })).Answer.Label);
        Assert.Equal((int)NetworkErrorCodes.Forbidden, Err((await Ask(d, NetworkMessageIDs.KilledTrainingMob, new EmptyDTO())).Answer));
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(0, false)]
    public async Task Dialogs_19_and_20_start_from_the_content_and_no_other(int dialog, bool started)
    {
        var (t, c, _) = await StartAsync();
        await using var server = t;
        using var client = c;
        var (answer, record) = await Ask(c, NetworkMessageIDs.StartDialog, new StartDialogDTO { id = dialog });
        // A refusal brings no player record, so record is null here and the test has to stop
        // before reading it.
        if (!started)
        {
            Assert.Equal((int)NetworkErrorCodes.NotFound, Err(answer));
            return;
        }
        Assert.False(string.IsNullOrEmpty(record!.dialog!.npcsays));
        Assert.NotEmpty(record.dialog.opts!);
    }
}
