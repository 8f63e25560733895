/*
 * Runs guild chat requests over real client connections against a test server whose starter kit
 * puts players in a guild. A test starts the server with StartAsync, logs its players in with
 * LogInAsync, and sends each request through AskAsync, which pairs an answer with its request by
 * serial number. Pushes share the connection with answers, so AskAsync either collects or drops
 * those it meets, and NextPushAsync reads on to the next one. Each client must therefore be read
 * in the order in which the test expects its messages.
 */
using LocalServer.Chat;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>The guild chats: the seeded page (331), posting (330), editing (332) and deleting (333) own messages, push 112 to the members.</summary>
public sealed class ChatTests
{
    private const string Guild = "guild-ember";

    private static T Decode<T>(MessageNet message) where T : class =>
        JsonWrapper.DecodeJson<T>(message.JsonData) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// Sends the record and reads until an Ok or Fail with the same serial arrives. Chat pushes met
    /// on the way go into pushes when a list is given; without one they are lost to a later
    /// NextPushAsync, as are messages with other labels.
    /// </summary>
    private static async Task<MessageNet> AskAsync(RawClient client, NetworkMessageIDs label, object record, List<MessageNet>? pushes = null)
    {
        var serial = client.Send(label, JsonWrapper.EncodeJson(record));
        while (true)
        {
            var answer = await client.ReceiveAsync();
            if (answer.Serial == serial && answer.Label is (ushort)NetworkMessageIDs.Ok or (ushort)NetworkMessageIDs.Fail)
                return answer;
            if (answer.Label == (ushort)NetworkMessageIDs.ChatPush)
                pushes?.Add(answer);
        }
    }

    /// <summary>
    /// Turns an answer into a number that one assertion can compare: 0 for Ok, otherwise the err
    /// field of the error record.
    /// </summary>
    private static int Code(MessageNet answer) =>
        answer.Label == (ushort)NetworkMessageIDs.Ok ? 0 : Decode<ErrorResponseDTO>(answer).err;

    /// <summary>
    /// Drops whatever precedes the next chat push, so it must not be called while an answer is
    /// still wanted from the same client.
    /// </summary>
    private static async Task<PushChatDTO> NextPushAsync(RawClient client)
    {
        while (true)
        {
            var push = await client.ReceiveAsync();
            if (push.Label == (ushort)NetworkMessageIDs.ChatPush)
                return Decode<PushChatDTO>(push);
        }
    }

    private static async Task<RawClient> LogInAsync(TestServer t, string account)
    {
        // Only accounts other than the default one are created here. The login pushes are read off
        // before returning, so a test starts with its own traffic.
        if (account != TestServer.Account)
            t.Server.Accounts.CreateOrUpdate(account, TestServer.Password);
        var client = await RawClient.ConnectAsync(t.Server.Port);
        await client.LoginAsync(t.Server.Tokens.Create(account));
        await client.ReceiveLoginPushesAsync();
        return client;
    }

    private static async Task<TestServer> StartAsync(string guild = Guild)
    {
        // The kit file must be in the data directory before the server starts on it. The guild
        // name goes into the JSON unescaped, so it must hold no quotes or backslashes.
        var dir = Directory.CreateDirectory(TestServer.NewDataDirectory()).FullName;
        File.WriteAllText(Path.Combine(dir, StarterKit.FileName), "{ \"guild\": \"" + guild + "\" }");
        return await TestServer.StartAsync(dir);
    }

    [Fact]
    public async Task A_guild_channel_starts_with_other_players_messages_over_several_days_oldest_first()
    {
        await using var t = await StartAsync();
        using var client = await LogInAsync(t, TestServer.Account);
        var answer = await AskAsync(client, NetworkMessageIDs.ChatMessages, new ChatMessagesRequestDTO { channel_id = Guild });
        var page = Decode<ChatMessagesResponseDTO>(answer).messages!;
        Assert.Equal(ChatService.Seed.Length, page.Length);
        // The sort is stable, so messages with equal times keep their places and only a real step
        // back in time changes the order of the ids.
        Assert.Equal(page.OrderBy(m => m.ts).Select(m => m.id), page.Select(m => m.id));
        // Two days less two hours, 165600 seconds, must lie between the first and the last
        // message.
        Assert.True(page[^1].ts - page[0].ts > 2 * 86400 - 7200, "the seed does not span the days");
        Assert.All(page, m => Assert.Equal(Guild, m.channel_id));
        Assert.Contains(page, m => m.poster_id == PlayerProfiles.RivalId);
        Assert.Contains(page, m => m.poster_id!.StartsWith("bot_", StringComparison.Ordinal) && m.poster == "");

        Assert.Equal((int)NetworkErrorCodes.NotMemberOfChat, Code(await AskAsync(client, NetworkMessageIDs.ChatMessages, new ChatMessagesRequestDTO { channel_id = "guild-other" })));
    }

    [Fact]
    public async Task Posts_and_edits_reach_every_member_and_only_the_poster_changes_or_removes_a_message()
    {
        await using var t = await StartAsync();
        using var own = await LogInAsync(t, TestServer.Account);
        using var other = await LogInAsync(t, "second");

        // 121 characters is one over the longest body accepted; the post further down shows that
        // 120 pass.
        Assert.Equal((int)NetworkErrorCodes.ChatMessageToLong,
            Code(await AskAsync(own, NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = Guild, message = new string('x', 121) })));
        Assert.Equal((int)NetworkErrorCodes.NotMemberOfChat,
            Code(await AskAsync(own, NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = "guild-other", message = "hi" })));
        Assert.Equal((int)NetworkErrorCodes.BadDTO,
            Code(await AskAsync(own, NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = Guild, message = "   " })));

        var pushes = new List<MessageNet>();
        // 122 characters are sent and 120 come back, so the outer spaces are cut before the length
        // is checked.
        Assert.Equal(0, Code(await AskAsync(own, NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = Guild, message = " " + new string('y', 120) + " " }, pushes)));
        // The poster's own push may come before or after the Ok. If before, AskAsync has put it in
        // the list; if after, it is still to be read.
        var posted = pushes.Count > 0 ? Decode<PushChatDTO>(pushes[0]) : await NextPushAsync(own);
        // The ids must match, so a push sent to this member for one of the refused posts would
        // fail the test here.
        var seen = await NextPushAsync(other);
        Assert.Equal((Guild, posted.message!.id, new string('y', 120)), (seen.channel_id, seen.message!.id, seen.message.body));
        var id = posted.message.id!;

        // The second player is a member and can read the message, so the refusal rests on who
        // posted it and not on membership.
        Assert.Equal((int)NetworkErrorCodes.Forbidden,
            Code(await AskAsync(other, NetworkMessageIDs.UpdateChatMessage, new ChatMessageUpdateDTO { channel_id = Guild, message_id = id, body = "mine now" })));
        Assert.Equal((int)NetworkErrorCodes.Forbidden,
            Code(await AskAsync(other, NetworkMessageIDs.DeleteChatMessage, new ChatMessageDeleteDTO { channel_id = Guild, message_id = id })));

        Assert.Equal(0, Code(await AskAsync(own, NetworkMessageIDs.UpdateChatMessage, new ChatMessageUpdateDTO { channel_id = Guild, message_id = id, body = "changed" })));
        var edited = await NextPushAsync(other);
        Assert.Equal((id, "changed", true), (edited.message!.id, edited.message.body, edited.message.edited));

        Assert.Equal(0, Code(await AskAsync(own, NetworkMessageIDs.DeleteChatMessage, new ChatMessageDeleteDTO { channel_id = Guild, message_id = id })));
        // A second delete finds nothing, which shows that the first removed the message and did
        // not just mark it.
        Assert.Equal((int)NetworkErrorCodes.NotFound,
            Code(await AskAsync(own, NetworkMessageIDs.DeleteChatMessage, new ChatMessageDeleteDTO { channel_id = Guild, message_id = id })));
        var page = Decode<ChatMessagesResponseDTO>(await AskAsync(other, NetworkMessageIDs.ChatMessages, new ChatMessagesRequestDTO { channel_id = Guild })).messages!;
        Assert.DoesNotContain(page, m => m.id == id);
    }
}
