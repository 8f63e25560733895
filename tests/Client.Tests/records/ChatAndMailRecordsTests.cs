/*
 * Decodes chat and mail JSON through JsonWrapper and compares the records field by field. The rule
 * running through the tests is that a missing key gives null, while an empty string or array in
 * the JSON stays empty.
 */
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>Chat pushes, channel answers and the mailbox decode by the absent-key rules.</summary>
public class ChatAndMailRecordsTests
{
    [Fact]
    public void ChatPushDecodesItsMessage()
    {
        const string push = """
            {"channel_id": "g1",
             "message": {"id": "m7", "channel_id": "g1", "ts": 1767225600, "poster_id": "p2", "poster": "owl_two",
                         "body": "meet at the \u00e9glise #tonight", "edited": true}}
            """;
        PushChatDTO chat = JsonWrapper.DecodeJson<PushChatDTO>(push)!;

        Assert.Equal("g1", chat.channel_id);
        ChatMessageDTO m = chat.message!;
        Assert.Equal("m7", m.id);
        Assert.Equal("g1", m.channel_id);
        Assert.Equal(1767225600L, m.ts);
        Assert.Equal("p2", m.poster_id);
        Assert.Equal("owl_two", m.poster);
        Assert.Equal("meet at the \u00e9glise #tonight", m.body);
        Assert.True(m.edited);
    }

    [Fact]
    public void ChatPushWithoutMessageHasNone()
    {
        // Decoding leaves an absent message null, although the constructor fills it, as the next
        // line shows. Code that reads a decoded push must expect null.
        Assert.Null(JsonWrapper.DecodeJson<PushChatDTO>("{\"channel_id\":\"g1\"}")!.message);
        Assert.NotNull(new PushChatDTO().message);
    }

    [Fact]
    public void ChannelAnswerKeepsMessageOrder()
    {
        ChatMessagesResponseDTO channel = JsonWrapper.DecodeJson<ChatMessagesResponseDTO>(
            "{\"members\":[{\"id\":\"p1\",\"account_name\":\"one\"}],"
            + "\"messages\":[{\"id\":\"m1\",\"ts\":1},{\"id\":\"m2\",\"ts\":2,\"poster_id\":\"\"}]}")!;
        Assert.Equal("one", channel.members![0].account_name);
        Assert.Equal(new[] { "m1", "m2" }, channel.messages!.Select(m => m.id));
        // An empty poster_id was sent and an absent one was not, so the two must remain
        // distinguishable.
        Assert.Equal("", channel.messages![1].poster_id);
        Assert.Null(channel.messages[0].poster_id);
        Assert.Null(JsonWrapper.DecodeJson<ChatMessagesResponseDTO>("{}")!.messages);
    }

    [Fact]
    public void MailboxAndMailDecode()
    {
        MailboxDTO box = JsonWrapper.DecodeJson<MailboxDTO>("""
            {"mails": [{"id": 12, "title": "Welcome", "sender": "Guild master", "body": "Hello",
                        "date": 1767225600.25, "expires_at": 1767830400, "read": false,
                        "attachments": [{"id": 2142209, "count": 0}, {"id": 2142210, "count": 5}]},
                       {"id": 13, "read": true}]}
            """)!;

        MailDTO first = box.mails![0];
        Assert.Equal(12, first.id);
        Assert.Equal("Guild master", first.sender);
        Assert.Equal(1767225600.25, first.date);
        // Sent as a whole number but read into a floating-point field, like date with its
        // fraction.
        Assert.Equal(1767830400.0, first.expires_at);
        Assert.False(first.read);
        Assert.Equal(new[] { 0, 5 }, first.attachments!.Select(a => a.count));
        Assert.True(box.mails[1].read);
        Assert.Null(box.mails[1].attachments);
        Assert.Null(box.mails[1].title);
    }
}
