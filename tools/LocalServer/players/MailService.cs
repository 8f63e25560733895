using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The mailbox kept in the player file. A new player finds three mails (a gift with attachments, a
/// letter without, and a notice expiring within a day). 44 lists the mailbox, 45 answers one mail (as it was) and
/// marks it read, 46 moves a mail's attachments into the hero's belongings once (a second claim is
/// refused) and pushes the player record, whose <c>unread_mail</c> says whether an unread mail waits.
/// </summary>
internal static class MailService
{
    public const int GiftId = 1, LetterId = 2, NoticeId = 3;
    public const int GiftGold = 250, GiftGems = 5, GiftPotions = 2;

    /// <summary>The welcome mails of a new player, sent at <paramref name="now"/> (server seconds).</summary>
    public static MailDTO[] Welcome(double now) =>
    [
        new MailDTO
        {
            id = GiftId, title = "A gift for the road", sender = "The Guild of Wayfarers", date = now, expires_at = now + 30 * 86400,
            body = "Welcome, traveller. Take these to start your journey well.",
            attachments =
            [
                new ItemsDTO { id = Currencys.Soft, count = GiftGold },
                new ItemsDTO { id = Currencys.Hard, count = GiftGems },
                new ItemsDTO { id = Potion.MinorHealing, count = GiftPotions },
            ],
        },
        new MailDTO
        {
            id = LetterId, title = "Welcome to the streets", sender = "The Town Crier", date = now, expires_at = now + 7 * 86400,
            body = "Monsters roam the streets around you. Tap one to fight it, and walk to gather what the town offers.",
        },
        new MailDTO
        {
            id = NoticeId, title = "Market notice", sender = "The Market Warden", date = now, expires_at = now + 6 * 3600,
            body = "The market closes for the night soon. This notice will be gone by tomorrow.",
        },
    ];

    /// <summary>Sets the record's unread flag from the mailbox.</summary>
    public static void Flag(StoredPlayer stored)
    {
        if (stored.player is { } player)
            player.unread_mail = Array.Exists(stored.mails ?? [], m => m != null && !m.read);
    }

    public static Task ListAsync(ClientConnection connection, MessageNet message)
    {
        if (connection.Player is not { } stored)
            return FailAsync(connection, message, NetworkErrorCodes.BadDTO);
        var box = new MailboxDTO { mails = (stored.mails ?? []).Where(m => m != null).ToArray() };
        return AnswerAsync(connection, message, JsonWrapper.EncodeJson(box));
    }

    public static async Task GetAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var (stored, mail) = Find(connection, message);
        if (stored == null || mail == null)
        {
            await FailAsync(connection, message, stored == null ? NetworkErrorCodes.BadDTO : NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        // The answer tells whether the mail had been read before: this reading marks it.
        var answer = JsonWrapper.EncodeJson(mail);
        var wasUnread = !mail.read;
        mail.read = true;
        Flag(stored);
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync(connection, message, answer).ConfigureAwait(false);
        if (wasUnread)
            await PushPlayerAsync(connection, stored.player!).ConfigureAwait(false);
    }

    public static async Task ClaimAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var (stored, mail) = Find(connection, message);
        if (stored == null || mail == null)
        {
            await FailAsync(connection, message, stored == null ? NetworkErrorCodes.BadDTO : NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        var goods = (mail.attachments ?? []).Where(a => a != null && a.count > 0 && IsStack(a.id)).ToList();
        if (goods.Count == 0)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
            return;
        }
        var player = stored.player!;
        foreach (var item in goods)
            ChestService.Give(player, item.id, item.count);
        mail.attachments = [];
        mail.read = true;
        Flag(stored);
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    // Only bag stacks and currencies are goods this server hands out by mail.
    private static bool IsStack(CommonID id) => id.Type == CommonTypes.Item;

    private static (StoredPlayer? Stored, MailDTO? Mail) Find(ClientConnection connection, MessageNet message)
    {
        var request = Decode<MailRequestDTO>(message);
        if (request == null || connection.Player is not { player: not null } stored)
            return (null, null);
        return (stored, Array.Find(stored.mails ?? [], m => m != null && m.id == request.id));
    }
}
