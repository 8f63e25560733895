using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// NPC dialogs and quest offers. Working (17) a point of interest whose kind the content ties to an NPC
/// starts that NPC's dialog in the player record; 19 with an answer's index moves along the tree, -1
/// leaves it. An answer that ends the dialog with the NPC's offers lists the quests the player does not
/// hold in <c>available_quests</c>; 30 with an offer's <c>dlg_id</c> (its mission number) starts that
/// mission, as 32 does, and 0 declines them all. Every step is followed by the player record, and a
/// record that ended a dialog with offers comes once more a moment later, when the dialog panel is gone.
/// </summary>
internal static class DialogService
{
    /// <summary>How long after the end of a dialog its offers come again.</summary>
    public static TimeSpan OfferRepeat { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Marks the points of interest that have an NPC as ones the client may work.</summary>
    public static void Warm(DialogTrees trees, PlayerSelfResponseDTO player)
    {
        foreach (var npc in trees.Npcs)
        {
            switch (npc.Poi)
            {
                case 0x403009: player.poi1_is_hot = true; break;
                case 0x40300A: player.poi2_is_hot = true; break;
                case 0x40300B: player.poi3_is_hot = true; break;
            }
        }
    }

    /// <summary>Starts the dialog of the NPC at the point of interest; false when it has none.</summary>
    public static bool Start(DialogTrees trees, PlayerSelfResponseDTO player, uint poiKind)
    {
        if (trees.ForPoi(poiKind) is not { } npc)
            return false;
        player.dialog = Line(npc, 0);
        player.available_quests = [];
        return true;
    }

    /// <summary>The record of one line: the NPC's words and flags, the answers indexed from 0.</summary>
    public static DialogDTO Line(NpcDialog npc, int index)
    {
        var line = npc.Lines[index];
        return new DialogDTO
        {
            npc = npc.Npc,
            npcsays = line.Says,
            options = line.Options.Select(o => o.Text).ToArray(),
            npctalk = new DialogEntryDTO { optidx = index, text = line.Says, type = line.Type ?? "" },
            opts = line.Options.Select((o, i) => new DialogEntryDTO { optidx = i, text = o.Text, type = o.Type ?? "" }).ToArray(),
        };
    }

    /// <summary>The dialogs the onboarding starts by number (33): the fight's end and the arrival in the world.</summary>
    public static readonly int[] OnboardingDialogs = [19, 20];

    /// <summary>33: starts dialog 19 or 20 of the content in the player record.</summary>
    public static async Task StartDialogAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<StartDialogDTO>(message);
        if (request == null || connection.Player?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (Array.IndexOf(OnboardingDialogs, request.id) < 0 || server.Dialogs.ForDialog(request.id) is not { } npc)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        player.dialog = Line(npc, 0);
        player.available_quests = [];
        server.Players.Save(connection.Account!, connection.Player);
        server.Log.Info("Connection " + connection.Id + ": started dialog " + request.id);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await Replies.PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    public static async Task PickAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<PickDialogOptionDTO>(message);
        var stored = connection.Player;
        if (request == null || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var current = player.dialog;
        if (string.IsNullOrEmpty(current?.npcsays))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        var offers = false;
        if (request.id == -1)
        {
            player.dialog = new DialogDTO();
        }
        else
        {
            var npc = server.Dialogs.ForNpc(current!.npc);
            var at = current.npctalk?.optidx ?? -1;
            if (npc == null || at < 0 || at >= npc.Lines.Length || request.id < 0 || request.id >= npc.Lines[at].Options.Length)
            {
                await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
                return;
            }
            var choice = npc.Lines[at].Options[request.id];
            if (choice.Next >= 0 && choice.Next < npc.Lines.Length)
            {
                player.dialog = Line(npc, choice.Next);
            }
            else
            {
                player.dialog = new DialogDTO();
                if (choice.Offer)
                {
                    player.available_quests = Offers(npc, player);
                    offers = player.available_quests.Length > 0;
                }
            }
        }
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": dialog answer " + request.id);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
        if (offers)
            _ = RepeatAsync(connection, player);
    }

    public static async Task PickQuestAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<PickQuestOptionDTO>(message);
        var stored = connection.Player;
        if (request == null || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (request.dlg_id != 0)
        {
            var offered = Array.Exists(player.available_quests ?? [], q => q != null && q.dlg_id == request.dlg_id);
            if (!offered || MissionService.Create(request.dlg_id) is not { } mission)
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
                return;
            }
            var missions = (player.missions ?? []).Where(m => m != null).ToList();
            if (missions.Exists(m => m.id == mission.id))
            {
                await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
                return;
            }
            // The mission is the offering NPC's.
            mission.npcid = Array.Find(player.available_quests!, q => q != null && q.dlg_id == request.dlg_id)!.npc;
            player.missions = [.. missions, mission];
        }
        player.available_quests = [];
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": quest pick " + request.dlg_id);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>The NPC's quests whose missions the player does not hold yet.</summary>
    private static QuestOptionDTO[] Offers(NpcDialog npc, PlayerSelfResponseDTO player) =>
        npc.Quests.Where(q => MissionService.Create(q.Mission) is { } m && !Array.Exists(player.missions ?? [], h => h != null && h.id == m.id))
            .Select(q => new QuestOptionDTO { name = q.Name, dlg_id = q.Mission, npc = npc.Npc }).ToArray();

    private static async Task RepeatAsync(ClientConnection connection, PlayerSelfResponseDTO player)
    {
        try
        {
            await Task.Delay(OfferRepeat, connection.Closing).ConfigureAwait(false);
            if (player.available_quests is { Length: > 0 } && string.IsNullOrEmpty(player.dialog?.npcsays))
                await PushPlayerAsync(connection, player).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
