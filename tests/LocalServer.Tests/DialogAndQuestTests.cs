/*
 * Runs NPC talks over the wire against a test server and checks how the server's dialog file is
 * read. WorkPoi walks the player to a point of interest and works it, and the pushed record brings
 * the talk. From there Ask sends each pick and returns the answer with the record that follows it.
 * Messages are read strictly in the order they arrive, so a test has to take each expected push
 * off the connection before its next request. The last test needs no server and loads DialogTrees
 * from a file it writes itself.
 */
using LocalServer.World;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;
using static LocalServer.Tests.FightTests;

namespace LocalServer.Tests;

/// <summary>NPC dialogs started at points of interest (17), answered (19) and left (-1), and the quests they offer (30).</summary>
public sealed class DialogAndQuestTests
{
    /// <summary>
    /// Where WorkPoi's search starts; it goes east from here at the same Y.
    /// </summary>
    private const double X = 485030.5;
    private const double Y = 6802223.25;
    private const int Mira = 0x00405001;

    private static Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> StartAsync() =>
        TestServer.LogInWithKitAsync(null);

    /// <summary>The answer, and the player record pushed after it when it succeeded.</summary>
    private static async Task<(MessageNet Answer, PlayerSelfResponseDTO? Record)> Ask(RawClient c, NetworkMessageIDs label, object body)
    {
        // The next message is taken as the answer without comparing serials, so no unread push may
        // be waiting when this is called.
        c.Send(label, JsonWrapper.EncodeJson(body));
        var answer = await c.ReceiveAsync();
        // A refusal is followed by no record, so waiting for one here would hang or take a later
        // message.
        if (answer.Label != (ushort)NetworkMessageIDs.Ok)
            return (answer, null);
        return (answer, await c.NextRecordAsync());
    }


    /// <summary>
    /// Reads the code without looking at the label; the comparison with a named error code in the
    /// caller is what shows the refusal.
    /// </summary>
    private static int Err(MessageNet m) => Decode<ErrorResponseDTO>(m).err;

    /// <summary>Stands the player by the nearest point of interest of the kind and works it.</summary>
    private static async Task<PlayerSelfResponseDTO?> WorkPoi(TestServer t, RawClient c, uint kind)
    {
        // Looks at up to 40 areas, each 900 further east, so r = 2 asks at X + 1800. The first
        // match in the first area that has one is taken, without comparing distances. If all 40
        // lack the kind, the assert below fails the test.
        WorldEntity? poi = null;
        for (var r = 0; poi == null && r < 40; r++)
            poi = t.Server.World.AreaEntities(X + r * 900, Y, 0).FirstOrDefault(e => e.Type == kind);
        Assert.NotNull(poi);
        // The server is told a position 10 units beside the point before the point is worked.
        c.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = poi!.X + 10, y = poi.Y }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);
        var (answer, record) = await Ask(c, NetworkMessageIDs.PlayerLootNode, new PlayerLootNodeRequestDTO { id = poi.Id });
        Assert.Equal((ushort)NetworkMessageIDs.Ok, answer.Label);
        return record;
    }

    [Fact]
    public async Task A_quest_givers_dialog_moves_along_its_answers_and_ends_with_an_offer_whose_pick_starts_the_mission()
    {
        var (t, c, player) = await StartAsync();
        await using var server = t;
        using var client = c;
        // The points of interest with an NPC are open to the player.
        Assert.True(player.poi1_is_hot && player.poi2_is_hot && player.poi3_is_hot);

        var record = await WorkPoi(t, c, 0x403009);
        var dialog = record!.dialog!;
        Assert.Equal((Mira, 0, "npcLocation=l"), (dialog.npc, dialog.npctalk!.optidx, dialog.npctalk.type));
        Assert.Equal(dialog.npcsays, dialog.npctalk.text);
        // Answers are numbered from 0 in the order shown, and that number is what a pick sends as
        // its id.
        Assert.Equal([0, 1], dialog.opts!.Select(o => o.optidx));
        // The record carries the answers twice, as full entries in opts and as bare texts in
        // options, and the two must stay in step.
        Assert.Equal(dialog.opts!.Select(o => o.text), dialog.options!);
        Assert.Equal("react=neg", dialog.opts![1].type);

        (_, record) = await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        // The index has moved from 0 to 1, so it tells which line of the talk the player is at.
        Assert.Equal(1, record!.dialog!.npctalk!.optidx);
        // An answer the line does not have is refused and the line stays.
        Assert.Equal((int)NetworkErrorCodes.BadDTO, Err((await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 5 })).Answer));

        (_, record) = await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        // A finished talk still leaves a dialog object on the record; its empty npcsays marks the
        // end.
        Assert.True(string.IsNullOrEmpty(record!.dialog!.npcsays));
        var offer = Assert.Single(record.available_quests!);
        Assert.Equal(("Bull hunt", MissionService.TownMission, Mira), (offer.name, offer.dlg_id, offer.npc));
        // The offers come once more, for a client whose dialog panel was still closing.
        var again = await c.NextRecordAsync();
        // The repeated push is read here because Ask would otherwise be able to take it for the
        // answer to the next request.
        Assert.Equal(offer.dlg_id, Assert.Single(again.available_quests!).dlg_id);

        // An id that was not offered is refused and leaves the real offer standing, as the next
        // pick shows.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = 3 })).Answer));
        (_, record) = await Ask(c, NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = offer.dlg_id });
        // One record shows both halves of the change: the offer is gone and the mission is there.
        Assert.Empty(record!.available_quests!);
        var started = Assert.Single(record.missions!);
        Assert.Equal((MissionService.MissionId(MissionService.TownMission), Mira), (started.id, started.npcid));
        // The offer was used up by the first pick, so a second one finds nothing to accept.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = offer.dlg_id })).Answer));

        // With the mission held, the same dialog offers nothing.
        await WorkPoi(t, c, 0x403009);
        // The talk starts over at its first line, so two picks are needed again to reach its end.
        await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        (_, record) = await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        Assert.Empty(record!.available_quests!);
    }

    /// <summary>
    /// Covers the ways out of a talk: -1 leaves it at once, and dlg_id 0 turns down the offers at
    /// its end. Both are answered with Ok and a new record.
    /// </summary>
    [Fact]
    public async Task Leaving_ends_the_dialog_a_pick_without_one_is_refused_and_0_declines_the_offers()
    {
        var (t, c, _) = await StartAsync();
        await using var server = t;
        using var client = c;
        var record = await WorkPoi(t, c, 0x40300B);
        Assert.Equal("npc_think", record!.dialog!.npctalk!.type);
        (_, record) = await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = -1 });
        Assert.True(string.IsNullOrEmpty(record!.dialog!.npcsays));
        // With no talk open the code is NotFound, whereas an unknown answer within an open talk
        // gives BadDTO.
        Assert.Equal((int)NetworkErrorCodes.NotFound, Err((await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 })).Answer));

        await WorkPoi(t, c, 0x403009);
        await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        (_, record) = await Ask(c, NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = 0 });
        Assert.NotEmpty(record!.available_quests!);
        (_, record) = await Ask(c, NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = 0 });
        Assert.Empty(record!.available_quests!);
        // Declining clears the offers without starting a mission.
        Assert.Empty(record.missions!);
    }

    /// <summary>
    /// Loads three NPC entries of which one is usable: the first has no lines, the second has "x"
    /// for its npc id, the third is complete. A bad entry costs itself and not the rest of the
    /// file.
    /// </summary>
    [Fact]
    public void Dialog_content_that_does_not_read_is_left_out_with_a_warning()
    {
        // Load is given the content directory and finds dialogs.json in its server folder, hence
        // the parent of dir in the calls below.
        var dir = Directory.CreateDirectory(Path.Combine(TestServer.NewDataDirectory(), "content", "server")).FullName;
        File.WriteAllText(Path.Combine(dir, "dialogs.json"),
            "{\"npcs\":[{\"npc\":\"#00405001\",\"poi\":\"#00403009\",\"lines\":[]},{\"npc\":\"x\",\"poi\":\"#0040300A\",\"lines\":[{\"says\":\"Hi\"}]},"
            + "{\"npc\":\"#00405003\",\"poi\":\"#0040300B\",\"lines\":[{\"says\":\"Hi\",\"options\":[{\"text\":\"Bye\",\"next\":-1}]}]}]}");
        var warnings = new List<string>();
        var log = new ServerLog(false, warnings.Add);
        var trees = DialogTrees.Load(Path.GetDirectoryName(dir)!, log);
        Assert.Equal(0x40300Bu, Assert.Single(trees.Npcs).Poi);
        // One warning for each of the two entries dropped.
        Assert.Equal(2, warnings.Count(w => w.Contains("left out", StringComparison.Ordinal)));
        // A file that is not JSON at all gives an empty list instead of an exception.
        File.WriteAllText(Path.Combine(dir, "dialogs.json"), "{ not json");
        Assert.Empty(DialogTrees.Load(Path.GetDirectoryName(dir)!, log).Npcs);
    }
}
