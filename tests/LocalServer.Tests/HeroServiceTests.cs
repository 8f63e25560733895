/*
 * Tests creating, listing, selecting and deleting heroes, and the skills a new hero starts with,
 * against a started server. Requests go through Fails, which boils the answer down to an error
 * number, or through List, which fetches the hero slots; both rely on AnswerTo to find the reply
 * among the pushes. Results are also compared with the player record that the server's own store
 * holds. The long test is one sequence: each step needs the slots, names and selection left by the
 * step before.
 */
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

public sealed class HeroServiceTests
{
    /// <summary>
    /// Needs both the serial and an Ok or Fail label, so a push that carries the request's serial
    /// is not taken for the answer. Messages passed over are dropped, and it waits until the answer
    /// comes.
    /// </summary>
    private static async Task<MessageNet> AnswerTo(RawClient client, ushort serial)
    {
        while (true)
        {
            var m = await client.ReceiveAsync();
            if (m.Serial == serial && m.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return m;
        }
    }

    /// <summary>
    /// Returns 0 for an Ok answer and the server's error number otherwise, so comparing with 0
    /// asserts success.
    /// </summary>
    private static async Task<int> Fails(RawClient client, NetworkMessageIDs label, object body)
    {
        var answer = await AnswerTo(client, client.Send(label, JsonWrapper.EncodeJson(body)));
        return answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : JsonWrapper.DecodeJson<ErrorResponseDTO>(answer.JsonData)!.err;
    }

    /// <summary>
    /// Returns the slots as the server lists them, free ones included; a free slot has the default
    /// class.
    /// </summary>
    private static async Task<CharDTO[]> List(RawClient client, string id)
    {
        var answer = await AnswerTo(client, client.Send(NetworkMessageIDs.PlayerGetCharacters, JsonWrapper.EncodeJson(new PlayerRequestDTO { id = id })));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        return JsonWrapper.DecodeJson<CharacterListResponseDTO>(answer.JsonData)!.char_list!;
    }

    [Theory]
    [InlineData(0x00900001u)]
    [InlineData(0x00900003u)]
    public async Task A_hero_made_in_the_onboarding_owns_its_classs_training_skills_and_can_equip_them(uint cla)
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await client.LoginAsync(t.Token())).JsonData)!;
        await client.ReceiveLoginPushesAsync();
        // Slot 0 of a new account already holds an unnamed hero. The onboarding's create request
        // fills in that hero and takes no second slot.
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "First", cla = new CommonID(cla), slot = 0 }));

        var skills = TrainingSkills.Of(new CommonID(cla));
        var owned = t.Server.Players.LoadOrCreate(TestServer.Account, login.player!.id!).player!.skills!.Select(s => s.id);
        // Assert.Subset takes the superset first: each training skill must be owned, while other
        // owned skills are allowed.
        Assert.Subset(owned.ToHashSet(), skills.ToHashSet());
        // Relies on the order of TrainingSkills.Of: index 0 must fit an active slot and index 1 a
        // passive one.
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = skills[0], slot = SkillSlots.ActiveOne }));
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = skills[1], slot = SkillSlots.PassiveOne }));
    }

    [Fact]
    public async Task Heroes_are_created_in_free_slots_only_selected_and_deleted_but_never_the_one_in_play()
    {
        await using var t = await TestServer.StartAsync();
        using var client = await RawClient.ConnectAsync(t.Server.Port);
        var login = JsonWrapper.DecodeJson<LoginResponseDTO>((await client.LoginAsync(t.Token())).JsonData)!;
        await client.ReceiveLoginPushesAsync();
        var id = login.player!.id!;

        // A new account: its first hero and one free slot, counted as the HeroSlot resource.
        var heroes = await List(client, id);
        Assert.Equal(new[] { (0, true), (1, false) }, heroes.Select(h => (h.idx, h.cla != default)));
        // The resource counts free slots, not heroes. It is 1 here, 0 after the second hero is
        // made and 1 again after the deletion.
        Assert.Equal(1, t.Server.Players.LoadOrCreate(TestServer.Account, id).player!.inventory!.Single(i => i.id == Unlocks.HeroSlot).count);

        // Its first hero is unnamed until the onboarding makes it in its own slot, once.
        Assert.Equal("", heroes[0].name);
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "First", cla = Classes.Warrior, slot = 0 }));
        heroes = await List(client, id);
        Assert.Equal(("First", Classes.Warrior, true), (heroes[0].name, heroes[0].cla, heroes[0].inuse));
        string name = heroes[0].name!;
        // Four refusals that must leave slot 1 free for the creation after them. Slot 0 is already
        // named, and then the name "First" is already in use, both Exists; an unknown class and a
        // name with a forbidden sign are both BadDTO.
        Assert.Equal((int)NetworkErrorCodes.Exists, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "Second", cla = Classes.Mage, slot = 0 }));
        Assert.Equal((int)NetworkErrorCodes.Exists, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = name, cla = Classes.Mage, slot = 1 }));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "Second", cla = new CommonID(0x900009), slot = 1 }));
        Assert.Equal((int)NetworkErrorCodes.BadDTO, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "x@y", cla = Classes.Mage, slot = 1 }));
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = "Second", cla = Classes.Mage, slot = 1 }));

        // The new hero is the one in play; no slot is left.
        heroes = await List(client, id);
        Assert.Equal(new[] { (0, false), (1, true) }, heroes.Select(h => (h.idx, h.inuse)));
        Assert.Equal(Classes.Mage, heroes[1].cla);
        // The player record itself carries the class and name of the hero in play, so creating or
        // selecting a hero must update it along with the list.
        var stored = t.Server.Players.LoadOrCreate(TestServer.Account, id).player!;
        Assert.Equal((Classes.Mage, "Second", 0), (stored.cla, stored.name, stored.inventory!.Single(i => i.id == Unlocks.HeroSlot).count));

        // Slot 1 is in play, so its deletion is forbidden. The same request succeeds three lines
        // on, once slot 0 has been selected; swapping those two steps would fail the test.
        Assert.Equal((int)NetworkErrorCodes.Forbidden, await Fails(client, NetworkMessageIDs.CharacterDelete, new CharacterDeleteDTO { slot = 1 }));
        Assert.Equal((int)NetworkErrorCodes.NotFound, await Fails(client, NetworkMessageIDs.CharacterSelect, new CharacterSelectDTO { slot = 5 }));
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.CharacterSelect, new CharacterSelectDTO { slot = 0 }));
        Assert.Equal(0, await Fails(client, NetworkMessageIDs.CharacterDelete, new CharacterDeleteDTO { slot = 1 }));

        heroes = await List(client, id);
        // The deleted hero's slot stays in the list as a free one, so the list still has two
        // entries.
        Assert.Equal(new[] { (0, true, true), (1, false, false) }, heroes.Select(h => (h.idx, h.cla != default, h.inuse)));
        stored = t.Server.Players.LoadOrCreate(TestServer.Account, id).player!;
        Assert.Equal((Classes.Warrior, 1), (stored.cla, stored.inventory!.Single(i => i.id == Unlocks.HeroSlot).count));

        // Another player's list is not known here.
        Assert.Equal((int)NetworkErrorCodes.NotFound, await Fails(client, NetworkMessageIDs.PlayerGetCharacters, new PlayerRequestDTO { id = "someone-else" }));
    }
}
