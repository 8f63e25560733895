/*
 * Pins the exact JSON text that JsonWrapper.EncodeJsonToString produces for the request records.
 * Requests supplies rows of a label, a filled record and the literal text expected, and xUnit runs
 * the one theory once per row with no state shared between rows. Whole strings are compared, so a
 * renamed key, another key order, a dropped null or an extra space fails the row. A further
 * request type is covered by adding a row.
 */
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>Request bodies of missions, dialogs, guilds, leaderboards, chat and mail go out byte for byte.</summary>
public class SocialAndMissionRequestGoldenTests
{
    /// <summary>
    /// The rows also pin how unset members are written: strings as null, numbers as 0 and flags as
    /// false instead of being left out, and an unset geo_location as an object, not null. Whole
    /// doubles keep a decimal part, so 0 in la becomes 0.0 while 0 in bgidx stays 0. Identifiers
    /// given in hexadecimal go out in decimal: 0x1A00001 becomes 27262977 and 0x1501001 becomes
    /// 22024193.
    /// </summary>
    public static TheoryData<string, object, string> Requests => new()
    {
        { "dialog option", new PickDialogOptionDTO { id = 2 }, "{\"id\":2}" },
        { "dialog closed with back", new PickDialogOptionDTO { id = -1 }, "{\"id\":-1}" },
        { "quest option", new PickQuestOptionDTO { dlg_id = 41 }, "{\"dlg_id\":41}" },
        { "start mission", new StartMissionDTO { id = 3 }, "{\"id\":3}" },
        { "start dialog", new StartDialogDTO { id = 19 }, "{\"id\":19}" },
        {
            "create guild",
            new CreateGuildRequestDTO
            {
                name = "Night Owls", description = "We walk late", closed = true,
                bgidx = 1, icidx = 2, fgidx = 3, colidx = 4,
                geo_location = new GeoLocationDTO { la = 59.5, lo = 18.25 },
            },
            "{\"name\":\"Night Owls\",\"description\":\"We walk late\",\"closed\":true,\"bgidx\":1,\"icidx\":2,"
                + "\"fgidx\":3,\"colidx\":4,\"geo_location\":{\"la\":59.5,\"lo\":18.25}}"
        },
        {
            "create guild left unset",
            new CreateGuildRequestDTO(),
            "{\"name\":null,\"description\":null,\"closed\":false,\"bgidx\":0,\"icidx\":0,\"fgidx\":0,\"colidx\":0,"
                + "\"geo_location\":{\"la\":0.0,\"lo\":0.0}}"
        },
        { "join guild", new RequestJoinGuildDTO { id = "g1" }, "{\"id\":\"g1\"}" },
        { "guild info", new GuildInfoRequestDTO { id = "g1" }, "{\"id\":\"g1\"}" },
        { "guild search", new GuildSearchRequestDTO { q = "owl" }, "{\"q\":\"owl\"}" },
        { "kick member", new GuildKickMemberRequestDTO { player_id = "p7" }, "{\"player_id\":\"p7\"}" },
        { "discard join request", new GuildDiscardRequestJoinRequestDTO { guild_id = "g1" }, "{\"guild_id\":\"g1\"}" },
        { "subscribe", new GuildSubscribeDTO { id = "g1" }, "{\"id\":\"g1\"}" },
        { "unsubscribe", new GuildUnsubscribeDTO(), "{\"id\":null}" },
        { "accept join", new HandleGuildJoinRequestDTO { player_id = "p7", action = 1 }, "{\"player_id\":\"p7\",\"action\":1}" },
        { "reject join", new HandleGuildJoinRequestDTO { player_id = "p7", action = 2 }, "{\"player_id\":\"p7\",\"action\":2}" },
        { "change role", new GuildChangeRoleRequestDTO { player_id = "p7", new_role = 1 }, "{\"player_id\":\"p7\",\"new_role\":1}" },
        { "leaderboard", new LeaderboardRequestDTO { objective = 0x1A00001u }, "{\"objective\":27262977}" },
        {
            "chat channel, paging never set",
            new ChatMessagesRequestDTO { channel_id = "g1" },
            "{\"channel_id\":\"g1\",\"previous_page_token\":null,\"next_page_token\":null}"
        },
        { "post chat", new PostChatMessageRequestDTO { channel_id = "g1", message = "hi #all" }, "{\"channel_id\":\"g1\",\"message\":\"hi #all\"}" },
        {
            "edit chat",
            new ChatMessageUpdateDTO { channel_id = "g1", message_id = "m1", body = "fixed" },
            "{\"channel_id\":\"g1\",\"message_id\":\"m1\",\"body\":\"fixed\"}"
        },
        { "delete chat", new ChatMessageDeleteDTO { channel_id = "g1", message_id = "m1" }, "{\"channel_id\":\"g1\",\"message_id\":\"m1\"}" },
        { "mail", new MailRequestDTO { id = 12 }, "{\"id\":12}" },
        { "group queue join", new LFGJoinQueueRequestDTO { dungeon = 0x1501001u }, "{\"dungeon\":22024193}" },
        { "group queue leave", new LFGLeaveQueueRequestDTO { leader_id = "p1" }, "{\"leader_id\":\"p1\"}" },
    };

    /// <summary>
    /// The label takes no part in the check and serves to tell rows apart in the test output. The
    /// record is passed as object, so the expected keys can come only from its runtime type.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EncodesEveryKeyInTableOrder(string label, object request, string expected)
    {
        Assert.Equal(expected, JsonWrapper.EncodeJsonToString(request));
    }
}
