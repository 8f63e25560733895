/*
 * Checks the exact JSON text that JsonWrapper writes for the client's request records and for a
 * newly built player record. Requests pairs a filled record with its expected text, and one theory
 * encodes each row and compares the whole string, so key names, order, number format and nulls are
 * all pinned down. The player record is too large for that, so its key order is compared with
 * RecordFixtures.PlayerSelfKeys and a few values by kind. TopLevelKeys does the key listing and
 * also serves RecordDecodingTests.
 */
using System.Text.Json;
using Zaph.Records;

namespace Client.Tests.Records;

public class RequestRecordEncodingTests
{
    /// <summary>
    /// Ids are written as plain decimal numbers, so each constant shows up in the expected texts in
    /// another form: 0x00100004 becomes 1048580.
    /// </summary>
    private const uint Strength = 0x00100004;
    private const uint Warrior = 0x00900002;
    private const uint RedDimension = 0x00D00002;
    private const uint WhiteDimension = 0x00D00001;
    private const uint FirstDungeon = 0x01501001;
    private const uint Skill5 = 0x01300005;
    /// <summary>
    /// Appears as 11542529 in the expected texts. It is used under three key names, slot,
    /// skill_slot and slot_id, depending on the record.
    /// </summary>
    private const uint ActiveSlot1 = 0x00B02001;
    private const uint Gold = 0x00200001;
    private const uint CompleteMission = 0x00800006;

    // Every request body the client sends, with all its keys in declaration order.
    public static TheoryData<string, object, string> Requests => new()
    {
        {
            "login",
            new LoginRequestDTO
            {
                clientversion = "0.3.0", backendversion = "0.0.0", registrationtoken = "push-1",
                id_token = "tok-1", acceptedlegal = 3,
            },
            """{"id":null,"clientversion":"0.3.0","backendversion":"0.0.0","constantsversion":0,"registrationtoken":"push-1","id_token":"tok-1","acceptedlegal":3}"""
        },
        {
            "login unset",
            new LoginRequestDTO(),
            """{"id":null,"clientversion":null,"backendversion":null,"constantsversion":0,"registrationtoken":null,"id_token":null,"acceptedlegal":0}"""
        },
        { "set name", new PlayerSetNameRequestDTO { account_name = "raven77" }, """{"account_name":"raven77"}""" },
        { "check name", new CheckNameRequestDTO { name = "Ironwood" }, """{"name":"Ironwood"}""" },
        {
            "data request",
            new RequestPlayerDataRequestDTO
            {
                advertisement_id = "ad-9", ad_param = "android_advertising_id", subject_request_type = "erasure",
                property_id = "zaph.client", tracking_enabled = true,
            },
            """{"advertisement_id":"ad-9","ad_param":"android_advertising_id","subject_request_type":"erasure","property_id":"zaph.client","tracking_enabled":true}"""
        },
        {
            "onboarding state",
            new OnboardingStateDTO { state = """{"CurrentIndex":3}""" },
            """{"state":"{\"CurrentIndex\":3}"}"""
        },
        { "push token", new PushTokenRequestDTO { registrationtoken = "push-2" }, """{"registrationtoken":"push-2"}""" },
        { "cheat stat", new StatDTO { id = Strength, amount = 5f }, """{"id":1048580,"amount":5.0}""" },
        {
            "create hero",
            new CharacterCreateDTO { name = "Ravenna", cla = Warrior, slot = 1 },
            """{"name":"Ravenna","cla":9437186,"slot":1}"""
        },
        { "select hero", new CharacterSelectDTO { slot = 2 }, """{"slot":2}""" },
        { "delete hero", new CharacterDeleteDTO { slot = 0 }, """{"slot":0}""" },
        { "player id", new PlayerRequestDTO { id = "p-77" }, """{"id":"p-77"}""" },
        { "definitions", new EmptyDTO(), "{}" },
        { "move", new PlayerMoveRequestDTO { x = 1113195, y = 6800125.25 }, """{"x":1113195.0,"y":6800125.25}""" },
        {
            "callout",
            new PlayerSayRequestDTO { text = "Callouts/CALLOUT_PHRASE_0001" },
            """{"text":"Callouts/CALLOUT_PHRASE_0001"}"""
        },
        { "loot node", new PlayerLootNodeRequestDTO { id = "n-5" }, """{"id":"n-5"}""" },
        { "target", new TargetRequestDTO { id = "m-42" }, """{"id":"m-42"}""" },
        { "clear target", new TargetRequestDTO { id = "" }, """{"id":""}""" },
        { "dimension", new DimensionDTO { id = RedDimension }, """{"id":13631490}""" },
        {
            "enter dungeon",
            new DungeonDTO { id = FirstDungeon },
            """{"id":22024193,"dungeon":null,"encounter_id":null}"""
        },
        {
            "terrain",
            new TerrainRequestDTO { x = 140723, y = 85977, dimension = WhiteDimension, res = 32 },
            """{"x":140723,"y":85977,"dimension":13631489,"res":32}"""
        },
        { "drop item", new PlayerItemDropRequestDTO(), """{"item":{"id":0,"count":0}}""" },
        { "use skill", new UseSkillRequestDTO { skill = Skill5 }, """{"skill":19922949}""" },
        {
            "equip skill",
            new EquipSkillRequestDTO { skill = Skill5, slot = ActiveSlot1 },
            """{"skill":19922949,"slot":11542529}"""
        },
        {
            "equip rune",
            new EquipRuneRequestDTO { rune_idx = 4, skill_slot = ActiveSlot1 },
            """{"rune_idx":4,"skill_slot":11542529}"""
        },
        { "unequip rune", new UnEquipRuneRequestDTO { skill_slot = ActiveSlot1 }, """{"skill_slot":11542529}""" },
        {
            "upgrade rune",
            new UpgradeRuneRequestDTO { rune_idx = 0, merge_runes_idx = [2, 5] },
            """{"rune_idx":0,"merge_runes_idx":[2,5]}"""
        },
        {
            "upgrade rune, no array",
            new UpgradeRuneRequestDTO { rune_idx = 1 },
            """{"rune_idx":1,"merge_runes_idx":null}"""
        },
        {
            "upgrade rune, empty array",
            new UpgradeRuneRequestDTO { rune_idx = 1, merge_runes_idx = [] },
            """{"rune_idx":1,"merge_runes_idx":[]}"""
        },
        {
            "upgrade socketed rune",
            new UpgradeEquippedRuneRequestDTO { slot_id = ActiveSlot1, merge_runes_idx = [3] },
            """{"slot_id":11542529,"merge_runes_idx":[3]}"""
        },
        { "cheat item", new ItemsDTO { id = Gold, count = 5 }, """{"id":2097153,"count":5}""" },
        { "single id", new CommonIDDTO { id = Skill5 }, """{"id":19922949}""" },
        { "repair all", new RepairDTO { id = 0, watched_ad = true }, """{"id":0,"watched_ad":true}""" },
        { "chest id", new NodeIDRequestDTO { id = "c-9" }, """{"id":"c-9"}""" },
        { "buy chest", new ChestBuyRequestDTO { slot = 2 }, """{"slot":2}""" },
        {
            "validate purchase",
            new IAPRequestDTO { store = "TestStore", productid = "gems_100", transactionid = "T-1", receipt = "r-1" },
            """{"store":"TestStore","productid":"gems_100","transactionid":"T-1","receipt":"r-1"}"""
        },
        {
            "has bought",
            new IAPRequestDTO { store = "", productid = "gems_100", transactionid = "", receipt = "" },
            """{"store":"","productid":"gems_100","transactionid":"","receipt":""}"""
        },
        { "buy with currency", new DynamicItemBuyDTO { productid = "ChangeUsername" }, """{"productid":"ChangeUsername"}""" },
        {
            "claim reward",
            new ClaimRewardDTO { id = 3, reason = CompleteMission },
            """{"id":3,"reason":8388614}"""
        },
        { "guild location", new GeoLocationDTO { la = 52.52, lo = 13.405 }, """{"la":52.52,"lo":13.405}""" },
    };

    /// <summary>
    /// Unset members are still written: strings and arrays as null, numbers as 0, and a nested
    /// record made by the constructor as an object, as in the drop item row. An empty array stays
    /// [], distinct from null. Whole floating-point values keep a decimal part, so 5f becomes 5.0
    /// and 1113195 becomes 1113195.0, while integers do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Request_WritesEveryKeyInOrder(string name, object record, string expected)
    {
        // The record has the static type object here, so the keys can only appear if the encoder
        // goes by the runtime type. The comparison is literal: one extra space or a moved key
        // fails it.
        Assert.Equal(expected, JsonWrapper.EncodeJsonToString(record));
    }

    [Fact]
    public void PlayerRecord_AttachedToReport_WritesAll41KeysInOrder()
    {
        // Nothing is set on the record, so the output shows what the constructor and the default
        // values produce by themselves.
        string json = JsonWrapper.EncodeJsonToString(new PlayerSelfResponseDTO());

        // The same list is checked against decoded records in RecordDecodingTests, which ties the
        // written order to the order of the fixture.
        Assert.Equal(RecordFixtures.PlayerSelfKeys, TopLevelKeys(json));
        using var doc = JsonDocument.Parse(json);
        // The records the constructor creates are written as objects, the rest as null.
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("combat_info").ValueKind);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("dungeon").ValueKind);
        // GetProperty throws when a key is absent, so this proves that the key is written with a
        // null value and not left out.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("buffs").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("name").ValueKind);
    }

    /// <summary>
    /// Lists the property names of the root object in text order, without going into nested
    /// objects. A name that occurs twice is listed twice, so a duplicate key would fail a
    /// comparison. The root must be an object; an array or a plain value makes EnumerateObject
    /// throw.
    /// </summary>
    internal static List<string> TopLevelKeys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // ToList reads the names while doc is still open. A lazy sequence would be walked only
        // after the using had disposed the document, and would throw.
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }
}
