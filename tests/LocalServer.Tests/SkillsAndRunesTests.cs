/*
 * Checks equipping skills and handling runes by sending requests and reading the state the server
 * pushes back. StartAsync seeds the hero from a kit and logs in; Done then sends a change, expects
 * Ok and collects the Player and SkillSlots pushes, while Refused returns the error code of an
 * answer. The steps of a test build on one another: slots, rune positions and purse carry over
 * from one request to the next, so moving a step changes the numbers expected after it. The cost
 * table is checked by a direct call without a server.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>The stored combat slots (24) and the rune requests (360 to 366), each followed by the pushes that show it.</summary>
public sealed class SkillsAndRunesTests
{
    private const uint Cleave = 0x01300020, Kindling = 0x01402001;
    private const uint Iron = 0x01E02001, ChippedIron = 0x01E01101, Ember = 0x01E01001;

    /// <summary>
    /// The caller owns the server and the client and must dispose both, which is why the tests bind
    /// them to using variables straight after the call.
    /// </summary>
    private static async Task<(TestServer Server, RawClient Client, List<MessageNet> Pushes)> StartAsync(string kit)
    {
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        var t = await TestServer.StartAsync(dir);
        var c = await RawClient.ConnectAsync(t.Server.Port);
        await c.LoginAsync(t.Token());
        return (t, c, await c.ReceiveLoginPushesAsync());
    }

    /// <summary>
    /// Skips and discards everything up to the first message with the wanted label. Pushes must
    /// therefore be asked for in the order they arrive.
    /// </summary>
    private static async Task<T> Next<T>(RawClient c, NetworkMessageIDs label)
        where T : class
    {
        while (true)
        {
            var m = await c.ReceiveAsync();
            if (m.Label == (ushort)label)
                return Decode<T>(m);
        }
    }

    /// <summary>
    /// Relies on the Player push coming before the SkillSlots push: in the other order, the first
    /// wait would throw the slots away and the second would find none.
    /// </summary>
    private static async Task<(PlayerSelfResponseDTO Player, SkillSlotDTO[] Slots)> Done(RawClient c, NetworkMessageIDs label, object body)
    {
        var answer = await Request(c, label, body);
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Answer.Label);
        var player = await Next<PlayerSelfResponseDTO>(c, NetworkMessageIDs.Player);
        return (player, (await Next<SkillSlotsDTO>(c, NetworkMessageIDs.SkillSlots)).slots!);
    }

    private static async Task<int> Refused(RawClient c, NetworkMessageIDs label, object? body) => Error((await Request(c, label, body)).Answer);

    /// <summary>
    /// Shares its name with the Skills definitions class, so code in this class has to write
    /// Zaph.Definitions.Skills in full to reach Hit.
    /// </summary>
    private static uint[] Skills(SkillSlotDTO[] slots) => slots.Select(s => s.skillid.id).ToArray();

    [Fact]
    public async Task Skills_go_into_slots_of_their_kind_the_slots_are_kept_and_profiles_show_them()
    {
        var (t, c, _) = await StartAsync("{\"skills\":[{\"id\":" + Cleave + ",\"lvl\":3}]}");
        await using var server = t;
        using var client = c;
        var start = c.LoginSkillSlots!.slots!;
        Assert.Equal([Zaph.Definitions.Skills.Hit.id, 0u, 0u, 0u, 0u], Skills(start));
        // Pins the order of the array, which lets the checks below go by index: 1 is ActiveTwo, 2
        // is ActiveThree and 3 is PassiveOne.
        Assert.Equal([SkillSlots.ActiveOne, SkillSlots.ActiveTwo, SkillSlots.ActiveThree, SkillSlots.PassiveOne, SkillSlots.PassiveTwo], start.Select(s => s.slotid));

        var equip = await Request(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = Cleave, slot = SkillSlots.ActiveTwo });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, equip.Answer.Label);
        var slots = (await Next<SkillSlotsDTO>(c, NetworkMessageIDs.SkillSlots)).slots!;
        Assert.Equal(Cleave, slots[1].skillid.id);
        Assert.Equal(4, slots[1].cd);

        // A move empties the slot it came from; skill 0 empties a slot.
        await Request(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = Cleave, slot = SkillSlots.ActiveThree });
        // The answer itself isn't checked here; the pushed slots show whether the move took
        // effect.
        var moved = (await Next<SkillSlotsDTO>(c, NetworkMessageIDs.SkillSlots)).slots!;
        Assert.Equal([Zaph.Definitions.Skills.Hit.id, 0u, Cleave, 0u, 0u], Skills(moved));
        await Request(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = 0, slot = SkillSlots.ActiveOne });
        var emptied = (await Next<SkillSlotsDTO>(c, NetworkMessageIDs.SkillSlots)).slots!;
        Assert.Equal([0u, 0u, Cleave, 0u, 0u], Skills(emptied));

        // Not owned, the wrong kind of slot, no slot at all, or no body: refused.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, await Refused(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = Kindling, slot = SkillSlots.PassiveOne }));
        // Cleave is owned and has just been in two active slots, so what is wrong here is the
        // passive slot.
        Assert.Equal((int)NetworkErrorCodes.MissingRequirements, await Refused(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = Cleave, slot = SkillSlots.PassiveOne }));
        // This id is none of the five slots. That counts as a malformed request, unlike a real
        // slot of the wrong kind, which is a missing requirement.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = Cleave, slot = 0x00B02009 }));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.EquipSkill, (object?)null));

        // Another player's profile carries slots too, including the rune socketed in the first
        // one.
        var rival = Decode<PlayerResponseDTO>((await Request(c, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = PlayerProfiles.RivalId })).Answer);
        Assert.Equal((5, Iron), (rival.skillslots!.Length, rival.skillslots[0].rune!.base_id.id));

        // The next login finds the slots in the player file.
        using var again = await RawClient.ConnectAsync(t.Server.Port);
        // The login record supplies the hero's own id, needed below to ask for the hero's profile
        // as any other player would see it.
        var record = JsonWrapper.DecodeJson<LoginResponseDTO>((await again.LoginAsync(t.Token())).JsonData)!.player!;
        await again.ReceiveLoginPushesAsync();
        var kept = again.LoginSkillSlots!.slots!;
        // The refused requests left no trace: the slots are those of the last accepted change.
        Assert.Equal([0u, 0u, Cleave, 0u, 0u], Skills(kept));
        var profile = Decode<PlayerResponseDTO>((await Request(again, NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = record.id })).Answer);
        Assert.Equal([0u, 0u, Cleave, 0u, 0u], Skills(profile.skillslots!));
    }

    [Fact]
    public async Task Runes_are_socketed_replaced_merged_taken_out_and_sold_for_their_prices_and_positions_open_for_gems()
    {
        // Level 5: the first socket is open, the second is not.
        var kit = "{\"xp\":1000,\"inventory\":[{\"id\":" + Currencys.Soft.id + ",\"count\":1000},{\"id\":" + Currencys.Hard.id + ",\"count\":600}],"
            + "\"rune_inventory\":[{\"base_id\":" + Iron + ",\"current_value\":20},{\"base_id\":" + ChippedIron + ",\"current_value\":10},"
            + "{\"base_id\":" + ChippedIron + ",\"current_value\":10},{\"base_id\":" + Ember + ",\"current_value\":10}]}";
        var (t, c, _) = await StartAsync(kit);
        await using var server = t;
        using var client = c;
        int Gold(PlayerSelfResponseDTO p) => p.inventory!.Where(i => i.id == Currencys.Soft).Sum(i => i.count);

        // Position 3 of the kit holds Ember, which doesn't fit the skill in the first slot.
        Assert.Equal((int)NetworkErrorCodes.WrongClass, await Refused(c, NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = 3, skill_slot = SkillSlots.ActiveOne }));
        Assert.Equal((int)NetworkErrorCodes.PlayerToLowLevel, await Refused(c, NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = 0, skill_slot = SkillSlots.ActiveTwo }));
        // The inventory starts with 10 positions, so 12 lies outside it.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = 12, skill_slot = SkillSlots.ActiveOne }));

        var (player, slots) = await Done(c, NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = 0, skill_slot = SkillSlots.ActiveOne });
        // Socketing leaves an empty entry with base id 0 instead of closing the gap, so the other
        // runes keep their positions and the indexes below stay valid.
        Assert.Equal((0u, Iron, 20), (player.rune_inventory![0].base_id.id, slots[0].rune!.base_id.id, slots[0].rune!.current_value));
        // An occupied socket isn't overwritten by EquipRune; swapping takes the separate, paid
        // replace request.
        Assert.Equal((int)NetworkErrorCodes.Exists, await Refused(c, NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = 1, skill_slot = SkillSlots.ActiveOne }));

        // Replacing costs the socketed rune's remove cost (150) and puts it where the new one was.
        (player, slots) = await Done(c, NetworkMessageIDs.ReplaceEquippedRune, new EquipRuneRequestDTO { rune_idx = 1, skill_slot = SkillSlots.ActiveOne });
        // 1000 - 150 = 850 gold. The two runes trade places: Iron lands at position 1, where the
        // chipped one lay, and position 0 stays empty.
        Assert.Equal((850, Iron, ChippedIron), (Gold(player), player.rune_inventory![1].base_id.id, slots[0].rune!.base_id.id));

        // Merging 10 into the tier-2 rune: 1.5 gold a point, half the value added, progress over [20, 40, ...].
        (player, _) = await Done(c, NetworkMessageIDs.UpgradeRune, new UpgradeRuneRequestDTO { rune_idx = 1, merge_runes_idx = [2] });
        // Traced: 10 points x 1.5 = 15 gold, so 850 becomes 835; the value rises from 20 to 20 +
        // 10 / 2 = 25, which covers the first step of 20 and gives progress 1. The merged rune's
        // position 2 is emptied.
        Assert.Equal((835, 25, 1, 0u), (Gold(player), player.rune_inventory![1].current_value, player.rune_inventory[1].current_progress, player.rune_inventory[2].base_id.id));
        // A rune can't be merged into itself, and position 2 has been empty since the merge, so it
        // can't feed the socketed rune either.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.UpgradeRune, new UpgradeRuneRequestDTO { rune_idx = 1, merge_runes_idx = [1] }));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.UpgradeEquippedRune, new UpgradeEquippedRuneRequestDTO { slot_id = SkillSlots.ActiveOne, merge_runes_idx = [2] }));

        // Taking it out costs its remove cost (100) and puts it at the first free position.
        (player, slots) = await Done(c, NetworkMessageIDs.UnequipRune, new UnEquipRuneRequestDTO { skill_slot = SkillSlots.ActiveOne });
        // 835 - 100 = 735 gold. Position 0 has been free since the first rune was socketed, so the
        // rune goes there and not to the empty position 2.
        Assert.Equal((735, ChippedIron, true), (Gold(player), player.rune_inventory![0].base_id.id, slots[0].rune == null));
        Assert.Equal((int)NetworkErrorCodes.NotFound, await Refused(c, NetworkMessageIDs.UnequipRune, new UnEquipRuneRequestDTO { skill_slot = SkillSlots.ActiveOne }));

        (player, _) = await Done(c, NetworkMessageIDs.SellRune, new EquipRuneRequestDTO { rune_idx = 3, skill_slot = uint.MaxValue });
        // The sale brings 10 gold (735 + 10 = 745) and clears position 3 in place.
        Assert.Equal((745, 0u), (Gold(player), player.rune_inventory![3].base_id.id));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Refused(c, NetworkMessageIDs.SellRune, new EquipRuneRequestDTO { rune_idx = 3 }));

        // The next position: (10 - 9) x 100 gems, then (11 - 9) x 100; 300 more are not held.
        (player, _) = await Done(c, NetworkMessageIDs.UnlockRuneSpace, new EmptyDTO());
        // Ten positions become 11 and 600 - 100 leaves 500 gems.
        Assert.Equal((11, 500), (player.rune_inventory_size, player.inventory!.Single(i => i.id == Currencys.Hard).count));
        (player, _) = await Done(c, NetworkMessageIDs.UnlockRuneSpace, new EmptyDTO());
        (player, _) = await Done(c, NetworkMessageIDs.UnlockRuneSpace, new EmptyDTO());
        // The second and third positions cost 200 and 300, so 500 falls to 0 at size 13. Single
        // also shows that the spent gem stack stays in the inventory with count 0.
        Assert.Equal((13, 0), (player.rune_inventory_size, player.inventory!.Single(i => i.id == Currencys.Hard).count));
        Assert.Equal((int)NetworkErrorCodes.NotEnoughFunds, await Refused(c, NetworkMessageIDs.UnlockRuneSpace, new EmptyDTO()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 4)]
    [InlineData(50, 5)]
    [InlineData(60, 5)]
    [InlineData(750, 25)]
    public void The_server_walks_the_same_cost_table(int value, int progress)
    {
        // The expected values fit five steps at each cost in turn. 5 x 10 = 50 gives 5, and 49
        // falls one short of the fifth step; the next step costs 20, so 60 still gives 5; 5 x (10
        // + 20 + 30 + 40 + 50) = 750 gives all 25.
        var calc = new RuneCalc { rune_xp = new RuneXP { tier_1 = [10, 20, 30, 40, 50] } };
        Assert.Equal(progress, Fights.FightService.RuneProgress(calc, 1, value));
    }
}
