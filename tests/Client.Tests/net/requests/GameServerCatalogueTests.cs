/*
 * Pins down what GameServer calls put on the wire: the label, the route and the exact JSON body.
 * Rows pairs each call with its expected message; the main test wires a GameServer to a
 * CaptureParser, which records messages in Sent, then makes the calls one at a time and compares.
 * Two smaller tests cover the terrain resolution formula and the failure returned when there is no
 * server component. Process-wide state such as EngineHost.Current is changed on the way, so it is
 * put back in finally blocks.
 */
using System.Text;
using Client.Tests.Core;
using Client.Tests.Startup;
using Engine.Application;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Net.Requests;

/// <summary>
/// xUnit runs the tests of one collection one after another, never side by side. That matters
/// because they share static state: PushDispatchTests, in the same collection, also replaces
/// EngineHost.Current.
/// </summary>
[Collection(NetStateCollection.Name)]
public sealed class GameServerCatalogueTests
{
    /// <summary>
    /// The ids go into the calls as hex and must come out in the JSON as decimal numbers:
    /// 0x00300007 is 3 * 1048576 + 7 = 3145735, the text in IdNum, and 0x00400002 is 4 * 1048576 +
    /// 2 = 4194306, the text in SlotNum. Change an id and its text together.
    /// </summary>
    private static readonly CommonID _id = new(0x00300007);
    private static readonly CommonID _slot = new(0x00400002);
    private const string IdNum = "3145735";
    private const string SlotNum = "4194306";

    /// <summary>
    /// Builds the expected messages. Call is a lambda, so building the table sends nothing; the
    /// test triggers each request itself. A null Json means no body at all, which differs from an
    /// empty object: GetItemList must send {} while Flee must send no body.
    /// </summary>
    private static IEnumerable<(string Name, Action Call, ushort Label, string Route, string? Json)> Rows(MapGeoLocation location)
    {
        var state = new FTUEStateDTO();
        // The state travels as a JSON string inside the JSON body, so its own quotes have to be
        // escaped: {"a":1} would become {"state":"{\"a\":1}"}. Only quotes are escaped here, which
        // is enough as long as the state's JSON holds no backslashes.
        var stateText = "{\"state\":\"" + JsonWrapper.EncodeJsonToString(state).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"}";
        var terrainPromise = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        // The two coordinates differ so that a swap would show: the first argument must come out
        // as lo and the second as la.
        var geo = new GeoPosition(12.25, 55.5, 0f);
        // CreateClan and EditClan share this body and differ only in label, 300 against 316. The
        // numbers 1 to 4 are distinct so that each index is seen to land in its own field.
        var clan = "{\"name\":\"n\",\"description\":\"d\",\"closed\":true,\"bgidx\":1,\"icidx\":2,\"fgidx\":3,\"colidx\":4,\"geo_location\":{\"la\":55.5,\"lo\":12.25}}";
        // Bodies are compared character by character, so field order and number format count: a
        // whole double keeps its decimal, as in 100.0, while an integer count is a bare 5. Calls
        // may share a label and differ only in the body: accepting and rejecting a guild request
        // both use 306, with action 1 or 2. A new row also needs the row count asserted in the
        // test raised.
        return new (string, Action, ushort, string, string?)[]
        {
            ("Login", () => GameServer.Login(4), 10, "X", "{\"id\":null,\"clientversion\":\"1.2.3\",\"backendversion\":\"0.0.0\",\"constantsversion\":0,\"registrationtoken\":\"push\",\"id_token\":\"tok\",\"acceptedlegal\":4}"),
            ("GetCurrentLegalVersion", () => GameServer.GetCurrentLegalVersion(), 47, "X", null),
            ("ForceSendPing", () => GameServer.ForceSendPing(), 50, "X", null),
            ("Ping", () => GameServer.Ping(), 50, "L", null),
            ("KillFTUEMob", () => GameServer.KillFTUEMob(), 34, "X", null),
            ("RequestData", () => GameServer.RequestData("ad", "param", "prop", "kind", true), 49, "Q", "{\"advertisement_id\":\"ad\",\"ad_param\":\"param\",\"subject_request_type\":\"kind\",\"property_id\":\"prop\",\"tracking_enabled\":true}"),
            ("CheckUserName", () => GameServer.CheckUserName("acc"), 41, "Q", "{\"name\":\"acc\"}"),
            ("SetUserName", () => GameServer.SetUserName("acc"), 40, "Q", "{\"account_name\":\"acc\"}"),
            ("GetCharacters", () => GameServer.GetCharacters("p1"), 43, "Q", "{\"id\":\"p1\"}"),
            ("CharacterCreate", () => GameServer.CharacterCreate("hero", _id, 2), 13, "Q", "{\"name\":\"hero\",\"cla\":" + IdNum + ",\"slot\":2}"),
            ("SelectHero", () => GameServer.SelectHero(1), 36, "Q", "{\"slot\":1}"),
            ("DeleteHero", () => GameServer.DeleteHero(3), 37, "Q", "{\"slot\":3}"),
            ("GetPlayerInfo", () => GameServer.GetPlayerInfo("p1"), 11, "Q", "{\"id\":\"p1\"}"),
            ("GetOnlineStatus", () => GameServer.GetOnlineStatus("p1"), 39, "Q", "{\"id\":\"p1\"}"),
            ("UpdatePushToken", () => GameServer.UpdatePushToken("reg"), 31, "Q", "{\"registrationtoken\":\"reg\"}"),
            ("SetFTUEState", () => GameServer.SetFTUEState(state), 38, "Q", stateText),
            ("SetClientState", () => GameServer.SetClientState(state), 38, "Q", stateText),
            ("StartFTUEDialog", () => GameServer.StartFTUEDialog(19), 33, "Q", "{\"id\":19}"),
            ("StartMission", () => GameServer.StartMission(3), 32, "Q", "{\"id\":3}"),
            ("SendDialogOption", () => GameServer.SendDialogOption(2), 19, "Q", "{\"id\":2}"),
            ("SendQuestOption", () => GameServer.SendQuestOption(5), 30, "Q", "{\"dlg_id\":5}"),
            ("PlayerMove(MapGeoLocation)", () => GameServer.PlayerMove(location), 12, "Q!", "{\"x\":1.5,\"y\":-2.25}"),
            ("PlayerMove(Vector2d)", () => GameServer.PlayerMove(new Vector2d(100.0, 7.125)), 12, "Q!", "{\"x\":100.0,\"y\":7.125}"),
            ("ReportMove", () => GameServer.ReportMove(new Vector2d(100.0, 7.125), static (_, _) => { }), 12, "Q!", "{\"x\":100.0,\"y\":7.125}"),
            ("GetTerrain", () => GameServer.GetTerrain(10, -4, _id, 1), 42, "Q", "{\"x\":10,\"y\":-4,\"dimension\":" + IdNum + ",\"res\":32}"),
            ("GetTerrain(ref promise)", () => GameServer.GetTerrain(1, 2, _id, 0, ref terrainPromise), 42, "Q", "{\"x\":1,\"y\":2,\"dimension\":" + IdNum + ",\"res\":128}"),
            ("GoToDimension", () => GameServer.GoToDimension(_id), 48, "Q", "{\"id\":" + IdNum + "}"),
            ("SetTarget", () => GameServer.SetTarget(null), 20, "Q", "{\"id\":\"\"}"),
            ("UseSkill", () => GameServer.UseSkill(_id), 22, "Q", "{\"skill\":" + IdNum + "}"),
            ("Flee", () => GameServer.Flee(), 23, "Q", null),
            ("EquipSkill", () => GameServer.EquipSkill(_id, _slot), 24, "Q", "{\"skill\":" + IdNum + ",\"slot\":" + SlotNum + "}"),
            ("GetSkillInfo", () => GameServer.GetSkillInfo(_id), 25, "Q", "{\"id\":" + IdNum + "}"),
            ("LevelUpSkill", () => GameServer.LevelUpSkill(_id), 52, "Q", "{\"id\":" + IdNum + "}"),
            ("Say", () => GameServer.Say("hi"), 18, "Q", "{\"text\":\"hi\"}"),
            ("LootNode", () => GameServer.LootNode("n1"), 17, "Q", "{\"id\":\"n1\"}"),
            ("EnterDungeon", () => GameServer.EnterDungeon(_id), 80, "Q", "{\"id\":" + IdNum + ",\"dungeon\":null,\"encounter_id\":null}"),
            ("EnterGuildBoss", () => GameServer.EnterGuildBoss(_id), 83, "Q", "{\"id\":" + IdNum + ",\"dungeon\":null,\"encounter_id\":null}"),
            ("Invite", () => GameServer.Invite("p2"), 71, "Q", "{\"id\":\"p2\"}"),
            ("AcceptInvite", () => GameServer.AcceptInvite("p2"), 72, "Q", "{\"id\":\"p2\"}"),
            ("LeaveParty", () => GameServer.LeaveParty("p2"), 73, "Q", "{\"id\":\"p2\"}"),
            ("DeleteInvited", () => GameServer.DeleteInvited("p2"), 74, "Q", "{\"id\":\"p2\"}"),
            ("DeleteInvitation", () => GameServer.DeleteInvitation("p2"), 75, "Q", "{\"id\":\"p2\"}"),
            ("KickPartyMember", () => GameServer.KickPartyMember("p2"), 76, "Q", "{\"id\":\"p2\"}"),
            ("OpenChest", () => GameServer.OpenChest("c1"), 200, "Q", "{\"id\":\"c1\"}"),
            ("ChestWatchedAd", () => GameServer.ChestWatchedAd("c1"), 201, "Q", "{\"id\":\"c1\"}"),
            ("StartChest", () => GameServer.StartChest("c1"), 203, "Q", "{\"id\":\"c1\"}"),
            ("BuyChestSlot", () => GameServer.BuyChestSlot(2), 205, "Q", "{\"slot\":2}"),
            ("Buy", () => GameServer.Buy(_id), 62, "Q!", "{\"id\":" + IdNum + "}"),
            ("UseItem", () => GameServer.UseItem(_id), 63, "Q!", "{\"id\":" + IdNum + "}"),
            ("GetTopupPrice", () => GameServer.GetTopupPrice(_id), 68, "Q", "{\"id\":" + IdNum + "}"),
            ("BuyTopup", () => GameServer.BuyTopup(_id), 69, "Q", "{\"id\":" + IdNum + "}"),
            ("Repair", () => GameServer.Repair(_id, true), 65, "Q", "{\"id\":" + IdNum + ",\"watched_ad\":true}"),
            ("ClaimReward", () => GameServer.ClaimReward(7, _id), 64, "Q", "{\"id\":7,\"reason\":" + IdNum + "}"),
            ("ValidatePurchase(id)", () => GameServer.ValidatePurchase("prod"), 66, "Q", "{\"productid\":\"prod\"}"),
            ("ValidatePurchase(receipt)", () => GameServer.ValidatePurchase("prod", "store", "tx", "rcpt"), 61, "Q!", "{\"store\":\"store\",\"productid\":\"prod\",\"transactionid\":\"tx\",\"receipt\":\"rcpt\"}"),
            ("HasBought", () => GameServer.HasBought("prod"), 67, "Q", "{\"store\":\"\",\"productid\":\"prod\",\"transactionid\":\"\",\"receipt\":\"\"}"),
            ("GetItemList", () => GameServer.GetItemList(), 60, "Q", "{}"),
            ("Cheat(stat)", () => GameServer.Cheat(new CommonID(0x00100003), 5), 666, "Q", "{\"id\":1048579,\"amount\":5.0}"),
            ("Cheat(item)", () => GameServer.Cheat(_id, 5), 665, "Q", "{\"id\":" + IdNum + ",\"count\":5}"),
            ("ResetAccount", () => GameServer.ResetAccount(), 667, "Q", null),
            ("CheckClanName", () => GameServer.CheckClanName("clan"), 311, "Q", "{\"name\":\"clan\"}"),
            ("CreateClan", () => GameServer.CreateClan("n", "d", 1, 2, 3, 4, true, geo), 300, "Q", clan),
            ("EditClan", () => GameServer.EditClan("n", "d", 1, 2, 3, 4, true, geo), 316, "Q", clan),
            ("GetPlayerGuilds", () => GameServer.GetPlayerGuilds(), 303, "Q", null),
            ("GetGuildInfoSmall", () => GameServer.GetGuildInfoSmall("g1"), 304, "Q", "{\"id\":\"g1\"}"),
            ("GetGuildInfoBig", () => GameServer.GetGuildInfoBig("g1"), 305, "Q", "{\"id\":\"g1\"}"),
            ("LeaveGuild", () => GameServer.LeaveGuild(), 301, "Q", null),
            ("JoinGuild", () => GameServer.JoinGuild("g1"), 302, "Q", "{\"id\":\"g1\"}"),
            ("DiscardGuildRequest", () => GameServer.DiscardGuildRequest("g1"), 310, "Q", "{\"guild_id\":\"g1\"}"),
            ("GuildSubscribe", () => GameServer.GuildSubscribe("g1"), 314, "Q", "{\"id\":\"g1\"}"),
            ("GuildUnsubscribe", () => GameServer.GuildUnsubscribe("g1"), 315, "Q", "{\"id\":\"g1\"}"),
            ("DispandGuild", () => GameServer.DispandGuild(), 312, "Q", null),
            ("AcceptGuildRequest", () => GameServer.AcceptGuildRequest("m1"), 306, "Q", "{\"player_id\":\"m1\",\"action\":1}"),
            ("RejectGuildRequest", () => GameServer.RejectGuildRequest("m1"), 306, "Q", "{\"player_id\":\"m1\",\"action\":2}"),
            ("GetGuildJoinRequests", () => GameServer.GetGuildJoinRequests(), 313, "Q", null),
            ("SearchGuild", () => GameServer.SearchGuild("wolf"), 307, "Q", "{\"q\":\"wolf\"}"),
            ("ChangeGuildMemberRole", () => GameServer.ChangeGuildMemberRole(2, "m1"), 308, "Q", "{\"player_id\":\"m1\",\"new_role\":2}"),
            ("KickGuildMember", () => GameServer.KickGuildMember("m1"), 309, "Q", "{\"player_id\":\"m1\"}"),
            ("GetLeaderboard", () => GameServer.GetLeaderboard(_id), 340, "Q", "{\"objective\":" + IdNum + "}"),
            ("GetChatChannel", () => GameServer.GetChatChannel("ch"), 331, "Q", "{\"channel_id\":\"ch\",\"previous_page_token\":null,\"next_page_token\":null}"),
            ("AddChatMessage", () => GameServer.AddChatMessage("hello", "ch"), 330, "Q", "{\"channel_id\":\"ch\",\"message\":\"hello\"}"),
            ("EditChatMessage", () => GameServer.EditChatMessage("hello", "ch", "m9"), 332, "Q", "{\"channel_id\":\"ch\",\"message_id\":\"m9\",\"body\":\"hello\"}"),
            ("DeleteChatMessage", () => GameServer.DeleteChatMessage("ch", "m9"), 333, "Q", "{\"channel_id\":\"ch\",\"message_id\":\"m9\"}"),
            ("GetMailBox", () => GameServer.GetMailBox(), 44, "Q", null),
            ("GetMail", () => GameServer.GetMail(8), 45, "Q", "{\"id\":8}"),
            ("ClaimMailAttachments", () => GameServer.ClaimMailAttachments(8), 46, "Q", "{\"id\":8}"),
            ("EquipRune", () => GameServer.EquipRune(3, _slot), 360, "Q", "{\"rune_idx\":3,\"skill_slot\":" + SlotNum + "}"),
            ("UpgradeRune", () => GameServer.UpgradeRune(3, new[] { 1, 2 }), 361, "Q", "{\"rune_idx\":3,\"merge_runes_idx\":[1,2]}"),
            ("UpgradeEquippedRune", () => GameServer.UpgradeEquippedRune(_slot, new[] { 4 }), 362, "Q", "{\"slot_id\":" + SlotNum + ",\"merge_runes_idx\":[4]}"),
            ("UnequipRune", () => GameServer.UnequipRune(_slot), 363, "Q", "{\"skill_slot\":" + SlotNum + "}"),
            ("ReplaceRune", () => GameServer.ReplaceRune(3, _slot), 364, "Q", "{\"rune_idx\":3,\"skill_slot\":" + SlotNum + "}"),
            ("SellRune", () => GameServer.SellRune(3, _slot), 365, "Q", "{\"rune_idx\":3,\"skill_slot\":" + SlotNum + "}"),
            ("UnlockRuneInventorySlot", () => GameServer.UnlockRuneInventorySlot(5), 366, "Q", null),
        };
    }

    /// <summary>
    /// Makes each call in turn and expects exactly one captured message with the row's label, route
    /// and body, and no binary part. Differences are gathered and asserted after the loop, so one
    /// run names all the rows that are off.
    /// </summary>
    [Fact]
    public void Every_catalogue_row_sends_its_number_by_its_route_with_its_exact_body()
    {
        var host = new TestHost();
        EngineHost.Current = host.Host;
        Server.IsLoggedIn = false;
        // This version and the push token on the next line feed the Login row, which expects them
        // as clientversion and registrationtoken. The identity token "tok" set below must likewise
        // come out as id_token.
        AppInfo.Version = "1.2.3";
        PushMessaging.OnTokenReceived("push");
        var root = new SceneObject("Connection");
        // Keeping the object inactive while it is put together means its components first become
        // active with the parser field set and the signed-in identity present.
        root.SetActive(false);
        var parser = root.AddComponent<CaptureParser>();
        root.AddComponent<GameServer>().parser = parser;
        root.AddSignedInIdentity("tok");
        root.SetActive(true);
        host.Step();
        var location = new SceneObject("Hero").AddComponent<MapGeoLocation>();
        location.Pos = new Vector2d(1.5, -2.25);
        try
        {
            var rows = Rows(location).ToList();
            var mismatches = new List<string>();
            foreach (var row in rows)
            {
                // Drops the previous row's message, so that the count below belongs to this call
                // alone.
                parser.Sent.Clear();
                row.Call();
                // None or several messages is a mismatch in itself; moving on also avoids reading
                // Sent[0] from an empty list.
                if (parser.Sent.Count != 1)
                {
                    mismatches.Add(row.Name + ": " + parser.Sent.Count + " messages");
                    continue;
                }
                var (message, route) = parser.Sent[0];
                // Null is kept apart from an empty text, so a row without a body matches only a
                // message whose JsonData is null.
                var json = message.JsonData == null ? null : Encoding.UTF8.GetString(message.JsonData);
                if (message.Label != row.Label || route != row.Route || json != row.Json || message.BinData != null)
                    mismatches.Add(row.Name + ": " + message.Label + " " + route + " " + (json ?? "<none>"));
            }

            // Guards the table itself: a row dropped by accident would otherwise go unnoticed, as
            // the loop checks only the rows it finds.
            Assert.Equal(93, rows.Count);
            Assert.Empty(mismatches);
            parser.Sent.Clear();
            // SendIdToken has no row because it is expected to send nothing in this setup, even
            // with a token.
            GameServer.SendIdToken("tok");
            Assert.Empty(parser.Sent);
        }
        finally
        {
            // The destroyed object gets one more frame while its host is still current; only then
            // are the host and the static parser cleared for the next test.
            SceneObject.Destroy(root);
            host.Step();
            EngineHost.ResetCurrent();
            Server.Parser = null;
        }
    }

    /// <summary>
    /// The results fit 128 &gt;&gt; (2 * lod): level 1 gives 128 &gt;&gt; 2 = 32, level 3 gives 128
    /// &gt;&gt; 6 = 2 and level 4 gives 128 &gt;&gt; 8 = 0. C# uses only the low five bits of an
    /// int shift count, so level 16 shifts by 32 &amp; 31 = 0 and returns 128 again. The GetTerrain
    /// rows expect matching res values, 32 for level 1 and 128 for level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(1, 32)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(16, 128)]
    public void Terrain_resolution_shifts_128_by_twice_the_level_modulo_32(int lod, int res) =>
        Assert.Equal(res, GameServer.TerrainResolution(lod));

    /// <summary>
    /// No scene object carries a GameServer here, so nothing can be sent. The calls must still
    /// return a result instead of throwing, and it must have failed already, since no frame is
    /// stepped before the checks.
    /// </summary>
    [Fact]
    public void Without_a_server_component_every_route_fails_with_32()
    {
        EngineHost.Current = new TestHost().Host;
        try
        {
            var queued = GameServer.Flee();
            var atOnce = GameServer.ForceSendPing();
            // Flee goes by route Q and ForceSendPing by route X in the table above, so both ways
            // are checked for the same code and text.
            Assert.Equal((32, "Parser is dead.."), (queued.FailCode, queued.FailMessage));
            Assert.Equal((32, "Parser is dead.."), (atOnce.FailCode, atOnce.FailMessage));
        }
        finally
        {
            EngineHost.ResetCurrent();
        }
    }
}
