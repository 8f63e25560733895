/*
 * Keeps guild chat channels in memory and serves fetch, post, edit and delete requests on them.
 * Each handler decodes its request, refuses bad input or outsiders with an error code, touches the
 * lists under one lock, then answers, and a post or edit is pushed to members after that. Edit and
 * delete share Change, which finds the message and checks its owner. Channel creates and seeds a
 * list on first access by any of these paths. What is encoded for clients is a copy, so a later
 * edit cannot alter it midway.
 */
using System.Globalization;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Chat;

/// <summary>
/// The guild chats: one channel per guild, whose id is the guild's, for the players whose record names that
/// guild. 330 posts (at most 120 characters), 331 answers the channel's page, 332 and 333 change and remove
/// only the poster's own messages; a post or an edit reaches every member online as push 112. A channel
/// starts with a few messages from the rival and the wandering players over the last days.
/// </summary>
internal sealed class ChatService
{
    public const int MaxLength = 120;
    public const int MaxPage = 200;

    /// <summary>
    /// Guards the channel map, the lists and messages in it, and the id counter. Sending stays
    /// outside, since C# allows no await inside a lock.
    /// </summary>
    private readonly object _lock = new();
    private readonly Dictionary<string, List<ChatMessageDTO>> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// One counter for all channels, seeded messages included, so an id is unique across channels
    /// for the life of this object.
    /// </summary>
    private int _nextId;

    /// <summary>The seeded messages of a new channel: who, how long before the channel's first use, what.</summary>
    public static readonly (string PosterId, string Poster, TimeSpan Ago, string Body)[] Seed =
    [
        (PlayerProfiles.RivalId, "Brakka<3", TimeSpan.FromDays(2) + TimeSpan.FromHours(1), "Welcome to the guild! Boss fight tonight #raid"),
        ("bot_chat_1", "", TimeSpan.FromDays(2), "Count me in. #raid #loot"),
        (PlayerProfiles.RivalId, "Brakka<3", TimeSpan.FromDays(1) + TimeSpan.FromHours(1), "Good fight yesterday, everyone."),
        ("bot_chat_2", "", TimeSpan.FromDays(1), "Who has spare iron ore?"),
        (PlayerProfiles.RivalId, "Brakka<3", TimeSpan.FromMinutes(20), "Gym upgrade is almost done #gym"),
        ("bot_chat_1", "", TimeSpan.FromMinutes(5), "Nice, I will add some gold."),
    ];

    /// <summary>
    /// True also proves that player and channel are not null, which the handlers rely on. A
    /// connection without a player, or a player without a guild, belongs to no channel.
    /// </summary>
    public static bool IsMember(PlayerSelfResponseDTO? player, string? channel) =>
        player is { guild.Length: > 0 } && !string.IsNullOrEmpty(channel) && player.guild == channel;

    /// <summary>The channel's messages, oldest first, seeded at its first use.</summary>
    public ChatMessageDTO[] Page(string channel, DateTimeOffset now)
    {
        lock (_lock)
        {
            var messages = Channel(channel, now);
            // Keeps the newest messages: of 250, the first 50 are skipped. ToArray makes the
            // copies while the lock is still held; a lazy sequence would read the list after its
            // release.
            return messages.Skip(Math.Max(0, messages.Count - MaxPage)).Select(Copy).ToArray();
        }
    }

    public async Task GetAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var channel = Decode<ChatMessagesRequestDTO>(message)?.channel_id;
        if (string.IsNullOrEmpty(channel))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (!IsMember(connection.Player?.player, channel))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotMemberOfChat).ConfigureAwait(false);
            return;
        }
        var page = new ChatMessagesResponseDTO { members = [], messages = Page(channel, server.Now()) };
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(page)).ConfigureAwait(false);
    }

    public async Task PostAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<PostChatMessageRequestDTO>(message);
        var player = connection.Player?.player;
        var body = request?.message?.Trim() ?? "";
        // The first matching refusal wins, and the null test must lead because the later ones read
        // the request. Length is counted after trimming, so 120 characters pass and 121 do not; an
        // outsider's overlong text is answered as not a member.
        NetworkErrorCodes? refused = request == null || body.Length == 0 ? NetworkErrorCodes.BadDTO
            : !IsMember(player, request.channel_id) ? NetworkErrorCodes.NotMemberOfChat
            : body.Length > MaxLength ? NetworkErrorCodes.ChatMessageToLong
            : null;
        if (refused is { } code)
        {
            await FailAsync(connection, message, code).ConfigureAwait(false);
            return;
        }
        var channel = request!.channel_id!;
        var now = server.Now();
        ChatMessageDTO posted;
        lock (_lock)
        {
            // The id is taken before Channel may seed the list. If the very first use of the
            // service is a post, it becomes msg-1 and the six seeds msg-2 to msg-7, yet the post
            // stands last. List position gives the order, not the id.
            posted = new ChatMessageDTO
            {
                id = "msg-" + (++_nextId).ToString(CultureInfo.InvariantCulture),
                channel_id = channel,
                ts = now.ToUnixTimeSeconds(),
                poster_id = player!.id,
                poster = player.account_name ?? "",
                body = body,
            };
            Channel(channel, now).Add(posted);
        }
        server.Log.Info("Connection " + connection.Id + ": chat message " + posted.id + " posted to " + channel);
        // The poster gets the answer first and then, as a member, the push as well.
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushToMembersAsync(server, Copy(posted)).ConfigureAwait(false);
    }

    public async Task EditAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<ChatMessageUpdateDTO>(message);
        var body = request?.body?.Trim() ?? "";
        if (request == null || body.Length == 0)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (body.Length > MaxLength)
        {
            await FailAsync(connection, message, NetworkErrorCodes.ChatMessageToLong).ConfigureAwait(false);
            return;
        }
        // The callback runs inside Change, under the lock and after the ownership check. It leaves
        // id, ts and position alone, so an edited message keeps its place.
        var (code, changed) = Change(server, connection, request.channel_id, request.message_id, (list, i) =>
        {
            list[i].body = body;
            list[i].edited = true;
        });
        if (code is { } refused)
        {
            await FailAsync(connection, message, refused).ConfigureAwait(false);
            return;
        }
        server.Log.Info("Connection " + connection.Id + ": chat message " + changed!.id + " edited");
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await PushToMembersAsync(server, changed).ConfigureAwait(false);
    }

    public async Task DeleteAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<ChatMessageDeleteDTO>(message);
        if (request == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var (code, removed) = Change(server, connection, request.channel_id, request.message_id, static (list, i) => list.RemoveAt(i));
        if (code is { } refused)
        {
            await FailAsync(connection, message, refused).ConfigureAwait(false);
            return;
        }
        // No push: push 112 only adds or replaces, so members see the removal on their next fetch.
        server.Log.Info("Connection " + connection.Id + ": chat message " + removed!.id + " deleted");
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
    }

    /// <summary>Applies the change to the poster's own message; a copy of it as it stands after, or the refusal.</summary>
    private (NetworkErrorCodes? Code, ChatMessageDTO? Message) Change(LocalGameServer server, ClientConnection connection, string? channel, string? id,
        Action<List<ChatMessageDTO>, int> change)
    {
        var player = connection.Player?.player;
        if (string.IsNullOrEmpty(channel) || string.IsNullOrEmpty(id))
            return (NetworkErrorCodes.BadDTO, null);
        if (!IsMember(player, channel))
            return (NetworkErrorCodes.NotMemberOfChat, null);
        lock (_lock)
        {
            // A first access through an edit or delete seeds the channel too, and seeded messages
            // pass the same owner check as others.
            var list = Channel(channel, server.Now());
            var i = list.FindIndex(m => m.id == id);
            if (i < 0)
                return (NetworkErrorCodes.NotFound, null);
            if (list[i].poster_id != player!.id)
                return (NetworkErrorCodes.Forbidden, null);
            // Taken before the change because a removed message can no longer be read from the
            // list.
            var copy = Copy(list[i]);
            change(list, i);
            // After an edit the same id still stands at i, so a fresh copy is returned. After a
            // removal, i is either past the end or holds the next message: removing index 2 of 5
            // moves the old index 3 there. The ids then differ and the earlier copy is returned.
            return (null, i < list.Count && list[i].id == id ? Copy(list[i]) : copy);
        }
    }

    private async Task PushToMembersAsync(LocalGameServer server, ChatMessageDTO changed)
    {
        // Encoded once and shared by all receivers; only the serial is drawn per connection. Sends
        // run one after another, so a slow one delays those behind it.
        var push = JsonWrapper.EncodeJson(new PushChatDTO { channel_id = changed.channel_id, message = changed });
        foreach (var member in server.Connections.Where(c => IsMember(c.Player?.player, changed.channel_id)))
            await member.SendAsync(new MessageNet(member.NextPushSerial(), (ushort)NetworkMessageIDs.ChatPush, push, null)).ConfigureAwait(false);
    }

    /// <summary>
    /// Callers must hold the lock, since this may add to the map and advance the counter.
    /// </summary>
    private List<ChatMessageDTO> Channel(string channel, DateTimeOffset now)
    {
        if (_channels.TryGetValue(channel, out var list))
            return list;
        _channels[channel] = list = Seed.Select(s => new ChatMessageDTO
        {
            id = "msg-" + (++_nextId).ToString(CultureInfo.InvariantCulture),
            channel_id = channel,
            ts = (now - s.Ago).ToUnixTimeSeconds(),
            poster_id = s.PosterId,
            poster = s.Poster,
            body = s.Body,
        }).ToList();
        return list;
    }

    /// <summary>
    /// A field added to the message record must be added here too, or pages and pushes will lack
    /// it.
    /// </summary>
    private static ChatMessageDTO Copy(ChatMessageDTO m) => new()
    {
        id = m.id, channel_id = m.channel_id, ts = m.ts, poster_id = m.poster_id, poster = m.poster, body = m.body, edited = m.edited,
    };
}
