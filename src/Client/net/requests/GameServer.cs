/*
 * Turns each game operation into a numbered message with a filled record and hands it to the
 * parser. Most operations go through Request, which makes a promise, queues the message with
 * AddToParser and returns the future; the login, the legal version, the forced ping and the
 * training kill go through RequestAtOnce, which encodes the body itself and skips the queues. Move
 * reports and poller pings first try to claim a reusable request kept by the parser and fall back
 * to a fresh one. The static parser and login state come from the base class, and Start fills in a
 * missing parser.
 */
using Engine.Application;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Net;

/// <summary>
/// The one place where the client makes requests to the game server: one operation per kind of request,
/// each filling its request record and returning the future of the answer. Requests are made on the main
/// thread; <see cref="ForceSendPing"/> may also be called from keep-alive threads.
/// </summary>
public class GameServer : Server
{
    /// <summary>The version every login reports as the backend version.</summary>
    public const string BackendVersion = "0.0.0";

    /// <summary>The login, sent at once on the caller's thread (outside the queues and the login gate).</summary>
    public static Future<LoginResponseDTO> Login(int acceptedLegal) =>
        RequestAtOnce<LoginResponseDTO>(NetworkMessageIDs.PlayerLogin, new LoginRequestDTO
        {
            clientversion = AppInfo.Version,
            backendversion = BackendVersion,
            registrationtoken = LoginCredentials.RegistrationToken(),
            id_token = LoginCredentials.IdToken(),
            acceptedlegal = acceptedLegal,
        });

    /// <summary>
    /// Sent at once and without a body, so it can be asked before there is a login. Its number is
    /// also login-free in GameMessageParser.
    /// </summary>
    public static Future<LegalVersionResponseDTO> GetCurrentLegalVersion() =>
        RequestAtOnce<LegalVersionResponseDTO>(NetworkMessageIDs.GetLegalVersion);

    /// <summary>A keep-alive ping sent at once; also called from worker threads.</summary>
    public static Future<EmptyDTO> ForceSendPing() =>
        RequestAtOnce<EmptyDTO>(NetworkMessageIDs.Ping);

    /// <summary>
    /// The keep-alive ping of <see cref="ForceSendPing"/> without a future, for the poller: the parser's ping is used
    /// again once answered; while that one is out, or with no parser, a fresh one goes. Main thread.
    /// </summary>
    public static void SendPing(Action onSuccess, Promise<EmptyDTO>.FailDelegate onFail)
    {
        // Both checks come before the claim: an exception after TryClaim would leave the parser's
        // ping claimed with no send to follow.
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFail);
        var parser = LiveParser();
        var ping = parser?.PingRequest;
        // A missing parser gives a null ping and lands in this branch too, so the caller's
        // callbacks are attached to a future in that case as well.
        if (ping == null || !ping.TryClaim())
        {
            var future = ForceSendPing();
            future.OnSuccess += _ => onSuccess();
            future.OnFail += onFail;
            return;
        }
        // The parser cannot be null here, because the claimed ping was read from it.
        ping.SendAtOnce(parser!, onSuccess, onFail);
    }

    /// <summary>A ping through the login-free queue.</summary>
    public static Future<EmptyDTO> Ping() =>
        Request<EmptyDTO>(NetworkMessageIDs.Ping);

    /// <summary>The onboarding's training monster died; sent at once.</summary>
    public static Future<EmptyDTO> KillFTUEMob() =>
        RequestAtOnce<EmptyDTO>(NetworkMessageIDs.KilledTrainingMob);

    /// <summary>Sends nothing: a new token reaches the server only with the next login.</summary>
    public static void SendIdToken(string idToken)
    {
    }

    /// <summary>
    /// Encodes the state once, so the logged text is exactly the text that is sent. SetClientState
    /// sends the same message without the log line.
    /// </summary>
    public static Future<EmptyDTO> SetFTUEState(FTUEStateDTO stateDTO)
    {
        var state = JsonWrapper.EncodeJsonToString(stateDTO);
        Debug.Log("Send FTUE state to server: " + state);
        return SendOnboardingState(state);
    }

    public static Future<EmptyDTO> SetClientState(FTUEStateDTO stateDTO) =>
        SendOnboardingState(JsonWrapper.EncodeJsonToString(stateDTO));

    /// <summary>
    /// The overload reads the promise but does not replace it, so the future returned here belongs
    /// to the promise that was sent.
    /// </summary>
    public static Future<GenericByteResponse<TerrainResponseDTO>> GetTerrain(int x, int y, CommonID dimension, int lod)
    {
        var promise = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        GetTerrain(x, y, dimension, lod, ref promise);
        return promise.Future;
    }

    /// <summary>Completes the given promise; nothing is sent when it is already complete.</summary>
    public static void GetTerrain(int x, int y, CommonID dimension, int lod, ref Promise<GenericByteResponse<TerrainResponseDTO>> promise)
    {
        // The level of detail goes out as a resolution: 0 gives 128, 1 gives 32, 2 gives 8, 3
        // gives 2, and 4 gives 0 because 128 is shifted by 8.
        var dto = new TerrainRequestDTO { x = x, y = y, dimension = dimension, res = TerrainResolution(lod) };
        AddToParserGenericResponse(promise, (ushort)NetworkMessageIDs.TerrainGet, dto, null);
    }

    /// <summary>
    /// Queues a request made beforehand (the terrain's, used again); with no parser to take it, it fails at once
    /// as disconnected, as a new request would.
    /// </summary>
    internal static void SendQueued(MessageContainer container)
    {
        // A container that is used again keeps its handler, so its promise may already be
        // complete; sending then would bring an answer nobody waits for.
        if (container.responsHandler.GetPromise().IsDone)
            return;
        var parser = LiveParser();
        if (parser == null)
            container.responsHandler.Fail((int)NetworkErrorCodes.Disconnected, ParserDeadText);
        else
            parser.SendMessage(container);
    }

    /// <summary>Debug menu: a stat identifier (type 1) changes a stat, anything else an item amount.</summary>
    public static Future<EmptyDTO> Cheat(CommonID resource, int amount) => resource.Type == 1
        ? Request<EmptyDTO>(NetworkMessageIDs.PlayerCheatStat, new StatDTO { id = resource, amount = amount })
        : Request<EmptyDTO>(NetworkMessageIDs.PlayerCheatItem, new ItemsDTO { id = resource, count = amount });

    /// <summary>
    /// Shares its record with EditClan; the message number alone tells the server whether to create
    /// or to edit.
    /// </summary>
    public static Future<EmptyDTO> CreateClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoLocationDTO geo) =>
        Request<EmptyDTO>(NetworkMessageIDs.CreateGuild, GuildRecord(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, geo));

    /// <summary>
    /// The record is sent whole, so values that stay the same must be passed again. No guild id is
    /// filled in.
    /// </summary>
    public static Future<EmptyDTO> EditClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoLocationDTO geo) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildEdit, GuildRecord(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, geo));

    /// <summary>The server picks the slot; the index is not sent.</summary>
    public static Future<EmptyDTO> UnlockRuneInventorySlot(int inventoryIdx) =>
        Request<EmptyDTO>(NetworkMessageIDs.UnlockRuneSpace);

    /// <summary>128 shifted right by twice the level of detail, the shift taken modulo 32.</summary>
    internal static int TerrainResolution(int lod) => 128 >> (2 * lod);

    /// <summary>Takes the parser from the scene object when the scene data left it out.</summary>
    protected override void Start()
    {
        // The base runs first, since the check below looks at what it has left in the instance
        // field and in the static Parser. Either one being null is enough to look up the component
        // and set both.
        base.Start();
        if (parser == null || Parser == null)
        {
            Debug.LogWarning("Parser is null.. try to get component MessageParser");
            parser = GetComponent<MessageParser>();
            Parser = parser;
            // With the login state cleared, GameMessageParser holds back regular requests until a
            // login succeeds on the parser just taken.
            IsLoggedIn = false;
        }
    }

    /// <summary>
    /// The state is already JSON text and becomes one string field of the record, so it is encoded
    /// a second time as part of the body; the receiver has to decode twice.
    /// </summary>
    private static Future<EmptyDTO> SendOnboardingState(string state) =>
        Request<EmptyDTO>(NetworkMessageIDs.SetOnboardingState, new OnboardingStateDTO { state = state });

    /// <summary>A queued request with a record body: a new promise handed to the parser, its future returned.</summary>
    private static Future<TResponse> Request<TResponse>(NetworkMessageIDs id, object body)
        where TResponse : class
    {
        // The parser can refuse the request within this call, as it does with a PlayerMove while
        // logged out, so the failure may be raised before the caller holds the future.
        var promise = new Promise<TResponse>();
        AddToParser(promise, (ushort)id, body, null);
        return promise.Future;
    }

    /// <summary>A queued request without a body.</summary>
    internal static Future<TResponse> Request<TResponse>(NetworkMessageIDs id)
        where TResponse : class
    {
        var promise = new Promise<TResponse>();
        AddToParser(promise, (ushort)id);
        return promise.Future;
    }

    /// <summary>A request sent at once, outside the queues and the login gate.</summary>
    private static Future<TResponse> RequestAtOnce<TResponse>(NetworkMessageIDs id, object? body = null)
        where TResponse : class
    {
        // The body is encoded on the calling thread, and no body means a message with its number
        // alone. As the queues are skipped, the request takes none of their slots: a login still
        // leaves when 25 regular requests are unanswered.
        var promise = new Promise<TResponse>();
        var message = body is null ? new MessageNet((ushort)id) : new MessageNet((ushort)id, JsonWrapper.EncodeJson(body));
        SendAtOnce(promise, message);
        return promise.Future;
    }

    /// <summary>
    /// Four neighbouring integers are mapped by name: background to bgidx, icon to icidx,
    /// foreground to fgidx, colour to colidx. Swapped arguments would compile and send a wrong
    /// emblem.
    /// </summary>
    private static CreateGuildRequestDTO GuildRecord(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoLocationDTO geo) => new()
    {
        name = name,
        description = desc,
        closed = closed,
        bgidx = bgIDx,
        icidx = iconIdx,
        fgidx = fgIdx,
        colidx = colIdx,
        geo_location = geo,
    };

    /// <summary>
    /// Four of the arguments are strings, and their order differs from that of the record's fields,
    /// so check each one by name when changing a call.
    /// </summary>
    public static Future<EmptyDTO> RequestData(string advertisement_id, string adParam, string property_id, string subject_request_type, bool trackingEnabled) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerRequestData, new RequestPlayerDataRequestDTO { subject_request_type = subject_request_type, property_id = property_id, advertisement_id = advertisement_id, ad_param = adParam, tracking_enabled = trackingEnabled });

    /// <summary>
    /// Uses the same two records as CheckClanName under another number. It only asks; SetUserName
    /// is a separate request with its own outcome.
    /// </summary>
    public static Future<CheckNameResponseDTO> CheckUserName(string accountname) =>
        Request<CheckNameResponseDTO>(NetworkMessageIDs.CheckAccountName, new CheckNameRequestDTO { name = accountname });

    /// <summary>
    /// The answer carries no data, so a caller that needs the new name keeps the one it sent.
    /// </summary>
    public static Future<EmptyDTO> SetUserName(string accountname) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerSetAccountName, new PlayerSetNameRequestDTO { account_name = accountname });

    public static Future<CharacterListResponseDTO> GetCharacters(string id) =>
        Request<CharacterListResponseDTO>(NetworkMessageIDs.PlayerGetCharacters, new PlayerRequestDTO { id = id });

    /// <summary>
    /// The class travels in the field cla, and the slot is sent as the caller gives it.
    /// </summary>
    public static Future<EmptyDTO> CharacterCreate(string name, CommonID classID, int slot) =>
        Request<EmptyDTO>(NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = name, cla = classID, slot = slot });

    /// <summary>
    /// The index is sent as the slot without conversion, so it must be counted the same way as the
    /// slot given to CharacterCreate.
    /// </summary>
    public static Future<EmptyDTO> SelectHero(int characterIndex) =>
        Request<EmptyDTO>(NetworkMessageIDs.CharacterSelect, new CharacterSelectDTO { slot = characterIndex });

    /// <summary>
    /// Takes the same index as SelectHero. No question is asked here, so a confirmation has to come
    /// before the call.
    /// </summary>
    public static Future<EmptyDTO> DeleteHero(int characterIndex) =>
        Request<EmptyDTO>(NetworkMessageIDs.CharacterDelete, new CharacterDeleteDTO { slot = characterIndex });

    public static Future<PlayerResponseDTO> GetPlayerInfo(string id) =>
        Request<PlayerResponseDTO>(NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = id });

    /// <summary>Success means the player is online.</summary>
    public static Future<EmptyDTO> GetOnlineStatus(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.IsPlayerOnline, new PlayerRequestDTO { id = id });

    /// <summary>
    /// Login reports a registration token as well; this request passes on one that changes between
    /// logins.
    /// </summary>
    public static Future<EmptyDTO> UpdatePushToken(string registrationToken) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerSetPushToken, new PushTokenRequestDTO { registrationtoken = registrationToken });

    public static Future<EmptyDTO> StartFTUEDialog(int id) =>
        Request<EmptyDTO>(NetworkMessageIDs.StartDialog, new StartDialogDTO { id = id });

    public static Future<EmptyDTO> StartMission(int id) =>
        Request<EmptyDTO>(NetworkMessageIDs.StartMission, new StartMissionDTO { id = id });

    /// <summary>
    /// Only the option is sent, without the dialog it belongs to, so the server has to know which
    /// dialog is open.
    /// </summary>
    public static Future<EmptyDTO> SendDialogOption(int option) =>
        Request<EmptyDTO>(NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = option });

    /// <summary>
    /// The option travels in the field dlg_id, unlike a dialog option, which travels in id.
    /// </summary>
    public static Future<EmptyDTO> SendQuestOption(int option) =>
        Request<EmptyDTO>(NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = option });

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> PlayerMove(Vector2d mapGeoLoc) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerMove, new PlayerMoveRequestDTO { x = mapGeoLoc.x, y = mapGeoLoc.y });

    /// <summary>
    /// The message of <see cref="PlayerMove"/> without a future: a failure goes to <paramref name="onFail"/>. It
    /// goes out every few hundred milliseconds while walking, so the parser's request of the last report is used
    /// again once it was answered; while that one is out, a fresh request goes.
    /// </summary>
    public static void ReportMove(Vector2d mapGeoLoc, Promise<EmptyDTO>.FailDelegate onFail)
    {
        // Checked before the claim, for the same reason as in SendPing: an exception later would
        // leave the report claimed and unsent.
        ArgumentNullException.ThrowIfNull(onFail);
        var parser = LiveParser();
        var report = parser?.MoveReport;
        if (report == null || !report.TryClaim())
        {
            // The fresh request follows the same rule as the reused one's message number: while
            // logged out it fails and does not wait.
            PlayerMove(mapGeoLoc).OnFail += onFail;
            return;
        }
        // The body is written only after the claim succeeds. Before that it may belong to a report
        // still waiting in the queue, whose position would change under it.
        report.Body.x = mapGeoLoc.x;
        report.Body.y = mapGeoLoc.y;
        report.Send(parser!, onFail);
    }

    public static Future<EmptyDTO> GoToDimension(CommonID dimension) =>
        Request<EmptyDTO>(NetworkMessageIDs.GoToDimension, new DimensionDTO { id = dimension });

    /// <summary>
    /// A null target is sent as an empty string, so callers may pass null and the record's id is
    /// not null.
    /// </summary>
    public static Future<EmptyDTO> SetTarget(string? serverID) =>
        Request<EmptyDTO>(NetworkMessageIDs.Target, new TargetRequestDTO { id = serverID ?? string.Empty });

    /// <summary>
    /// This number is missing from the parser's list of requests that may not wait, so a skill used
    /// while logged out stays queued until the login.
    /// </summary>
    public static Future<UseSkillResponseDTO> UseSkill(CommonID skilID) =>
        Request<UseSkillResponseDTO>(NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = skilID });

    public static Future<EmptyDTO> Flee() =>
        Request<EmptyDTO>(NetworkMessageIDs.Flee);

    /// <summary>
    /// Skill and slot have the same type, so the compiler does not notice when they are swapped.
    /// </summary>
    public static Future<EmptyDTO> EquipSkill(CommonID skill, CommonID slot) =>
        Request<EmptyDTO>(NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = skill, slot = slot });

    public static Future<SkillInfoResponseDTO> GetSkillInfo(CommonID skillID) =>
        Request<SkillInfoResponseDTO>(NetworkMessageIDs.SkillInfo, new CommonIDDTO { id = skillID });

    /// <summary>
    /// Sends the skill's identifier alone, with neither a level nor a price; the new level has to
    /// be learned from elsewhere, as the answer is empty.
    /// </summary>
    public static Future<EmptyDTO> LevelUpSkill(CommonID skillID) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerBuySkillUpgrade, new CommonIDDTO { id = skillID });

    /// <summary>
    /// Names no channel, unlike AddChatMessage, which posts to a given one.
    /// </summary>
    public static Future<EmptyDTO> Say(string v) =>
        Request<EmptyDTO>(NetworkMessageIDs.PlayerSay, new PlayerSayRequestDTO { text = v });

    public static Future<PlayerLootNodeResponseDTO> LootNode(string id) =>
        Request<PlayerLootNodeResponseDTO>(NetworkMessageIDs.PlayerLootNode, new PlayerLootNodeRequestDTO { id = id });

    /// <summary>
    /// Uses the same record as EnterGuildBoss, but its answer is empty.
    /// </summary>
    public static Future<EmptyDTO> EnterDungeon(CommonID id) =>
        Request<EmptyDTO>(NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = id });

    /// <summary>
    /// The answer is a GuildBoss record, so the caller can read the boss's data from the success
    /// callback.
    /// </summary>
    public static Future<GuildBoss> EnterGuildBoss(CommonID id) =>
        Request<GuildBoss>(NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = id });

    /// <summary>
    /// The party requests from here to KickPartyMember share one record with a single id, and the
    /// message number alone gives it its meaning.
    /// </summary>
    public static Future<EmptyDTO> Invite(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.Invite, new PlayerRequestDTO { id = id });

    public static Future<EmptyDTO> AcceptInvite(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.AcceptInvite, new PlayerRequestDTO { id = id });

    public static Future<EmptyDTO> LeaveParty(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.LeaveParty, new PlayerRequestDTO { id = id });

    /// <summary>
    /// Differs from DeleteInvitation in nothing but the message number, so take care not to mix up
    /// the two.
    /// </summary>
    public static Future<EmptyDTO> DeleteInvited(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.DeleteInvited, new PlayerRequestDTO { id = id });

    public static Future<EmptyDTO> DeleteInvitation(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.DeleteInvitation, new PlayerRequestDTO { id = id });

    public static Future<EmptyDTO> KickPartyMember(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.KickPartyMember, new PlayerRequestDTO { id = id });

    /// <summary>
    /// Opening, starting and the watched advert each send the chest's server id in the same record,
    /// told apart by the number.
    /// </summary>
    public static Future<EmptyDTO> OpenChest(string serverID) =>
        Request<EmptyDTO>(NetworkMessageIDs.OpenChest, new NodeIDRequestDTO { id = serverID });

    public static Future<EmptyDTO> ChestWatchedAd(string serverID) =>
        Request<EmptyDTO>(NetworkMessageIDs.WatchedVideoChest, new NodeIDRequestDTO { id = serverID });

    public static Future<EmptyDTO> StartChest(string serverID) =>
        Request<EmptyDTO>(NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = serverID });

    /// <summary>
    /// Takes a slot number where the other chest requests take a server id, as the chest is only
    /// being bought.
    /// </summary>
    public static Future<ChestBuyResponseDTO> BuyChestSlot(int slot) =>
        Request<ChestBuyResponseDTO>(NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = slot });

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> Buy(CommonID commonID) =>
        Request<EmptyDTO>(NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = commonID });

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> UseItem(CommonID commonID) =>
        Request<EmptyDTO>(NetworkMessageIDs.ItemUse, new CommonIDDTO { id = commonID });

    /// <summary>
    /// The price comes back as an item record, an identifier with an amount. BuyTopup takes the
    /// same store identifier.
    /// </summary>
    public static Future<ItemsDTO> GetTopupPrice(CommonID storeID) =>
        Request<ItemsDTO>(NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = storeID });

    /// <summary>
    /// Unlike Buy, this number may wait: called while logged out, the purchase stays queued until
    /// the login.
    /// </summary>
    public static Future<EmptyDTO> BuyTopup(CommonID storeID) =>
        Request<EmptyDTO>(NetworkMessageIDs.ItemBuyTopup, new CommonIDDTO { id = storeID });

    public static Future<EmptyDTO> Repair(CommonID id, bool watchedAd) =>
        Request<EmptyDTO>(NetworkMessageIDs.Repair, new RepairDTO { id = id, watched_ad = watchedAd });

    /// <summary>
    /// The reward is a plain number and the reason an identifier; both are sent as given.
    /// </summary>
    public static Future<EmptyDTO> ClaimReward(int reward, CommonID reason) =>
        Request<EmptyDTO>(NetworkMessageIDs.ClaimReward, new ClaimRewardDTO { id = reward, reason = reason });

    /// <summary>A purchase paid with game currency.</summary>
    public static Future<EmptyDTO> ValidatePurchase(string id) =>
        Request<EmptyDTO>(NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = id });

    /// <summary>A store receipt; not resent: fails at once while logged out.</summary>
    public static Future<IAPResponseDTO> ValidatePurchase(string id, string store, string transactionID, string receipt) =>
        Request<IAPResponseDTO>(NetworkMessageIDs.IAP, new IAPRequestDTO { store = store, productid = id, transactionid = transactionID, receipt = receipt });

    /// <summary>Success means bought.</summary>
    public static Future<EmptyDTO> HasBought(string prodID) =>
        Request<EmptyDTO>(NetworkMessageIDs.HasBought, new IAPRequestDTO { productid = prodID, store = string.Empty, transactionid = string.Empty, receipt = string.Empty });

    /// <summary>The only request whose body is the empty record.</summary>
    public static Future<DefinitionsResponseDTO> GetItemList() =>
        Request<DefinitionsResponseDTO>(NetworkMessageIDs.Definitions, new EmptyDTO());

    /// <summary>
    /// Sends no body and asks no question, so a confirmation has to come before the call.
    /// </summary>
    public static Future<EmptyDTO> ResetAccount() =>
        Request<EmptyDTO>(NetworkMessageIDs.UserReset);

    public static Future<CheckNameResponseDTO> CheckClanName(string clanname) =>
        Request<CheckNameResponseDTO>(NetworkMessageIDs.GuildCheckName, new CheckNameRequestDTO { name = clanname });

    public static Future<PlayerGuildsResponseDTO> GetPlayerGuilds() =>
        Request<PlayerGuildsResponseDTO>(NetworkMessageIDs.PlayerGuilds);

    /// <summary>
    /// Sends the same record as GetGuildInfoBig; the number selects the answer, so number and
    /// response type must be changed together.
    /// </summary>
    public static Future<GuildInfoResponseDTO> GetGuildInfoSmall(string guildID) =>
        Request<GuildInfoResponseDTO>(NetworkMessageIDs.GuildInfo, new GuildInfoRequestDTO { id = guildID });

    public static Future<GuildInfoBigResponseDTO> GetGuildInfoBig(string guildID) =>
        Request<GuildInfoBigResponseDTO>(NetworkMessageIDs.GuildInfoBig, new GuildInfoRequestDTO { id = guildID });

    /// <summary>
    /// No guild is named in the request, so the server has to take it from the player who is logged
    /// in.
    /// </summary>
    public static Future<EmptyDTO> LeaveGuild() =>
        Request<EmptyDTO>(NetworkMessageIDs.LeaveGuild);

    public static Future<EmptyDTO> JoinGuild(string clanID) =>
        Request<EmptyDTO>(NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = clanID });

    /// <summary>
    /// Names the guild, as the withdrawal comes from the player who asked to join;
    /// RejectGuildRequest names the player instead.
    /// </summary>
    public static Future<EmptyDTO> DiscardGuildRequest(string clanID) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildDiscardJoinRequest, new GuildDiscardRequestJoinRequestDTO { guild_id = clanID });

    public static Future<EmptyDTO> GuildSubscribe(string clanID) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildSubscribe, new GuildSubscribeDTO { id = clanID });

    public static Future<EmptyDTO> GuildUnsubscribe(string clanID) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildUnsubscribe, new GuildUnsubscribeDTO { id = clanID });

    public static Future<EmptyDTO> DispandGuild() =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildDisband);

    /// <summary>
    /// Accepting and rejecting share one message number, and the action decides: 1 accepts, 2
    /// rejects.
    /// </summary>
    public static Future<EmptyDTO> AcceptGuildRequest(string memberID) =>
        Request<EmptyDTO>(NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = memberID, action = 1 });

    public static Future<EmptyDTO> RejectGuildRequest(string memberID) =>
        Request<EmptyDTO>(NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = memberID, action = 2 });

    public static Future<GuildRequestsResponseDTO> GetGuildJoinRequests() =>
        Request<GuildRequestsResponseDTO>(NetworkMessageIDs.GuildRequests);

    public static Future<GuildSearchResponseDTO> SearchGuild(string phrase) =>
        Request<GuildSearchResponseDTO>(NetworkMessageIDs.GuildSearch, new GuildSearchRequestDTO { q = phrase });

    /// <summary>
    /// The role comes first here and the member second, while the other member requests take the
    /// member alone. The role number is sent as given.
    /// </summary>
    public static Future<EmptyDTO> ChangeGuildMemberRole(int role, string memberID) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildChangeRole, new GuildChangeRoleRequestDTO { player_id = memberID, new_role = role });

    public static Future<EmptyDTO> KickGuildMember(string memberID) =>
        Request<EmptyDTO>(NetworkMessageIDs.GuildKickMember, new GuildKickMemberRequestDTO { player_id = memberID });

    public static Future<LeaderboardResponseDTO> GetLeaderboard(CommonID id) =>
        Request<LeaderboardResponseDTO>(NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = id });

    /// <summary>
    /// The channel is a string id, the same one that posting, editing and deleting a message take.
    /// </summary>
    public static Future<ChatMessagesResponseDTO> GetChatChannel(string channelID) =>
        Request<ChatMessagesResponseDTO>(NetworkMessageIDs.ChatMessages, new ChatMessagesRequestDTO { channel_id = channelID });

    public static Future<EmptyDTO> AddChatMessage(string message, string channelID) =>
        Request<EmptyDTO>(NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = channelID, message = message });

    /// <summary>
    /// Takes three strings in the order text, channel, message id, while DeleteChatMessage starts
    /// with the channel. The text travels in body here, but in message when it is first posted.
    /// </summary>
    public static Future<EmptyDTO> EditChatMessage(string message, string channelID, string messageID) =>
        Request<EmptyDTO>(NetworkMessageIDs.UpdateChatMessage, new ChatMessageUpdateDTO { channel_id = channelID, message_id = messageID, body = message });

    public static Future<EmptyDTO> DeleteChatMessage(string channelID, string messageID) =>
        Request<EmptyDTO>(NetworkMessageIDs.DeleteChatMessage, new ChatMessageDeleteDTO { channel_id = channelID, message_id = messageID });

    public static Future<MailboxDTO> GetMailBox() =>
        Request<MailboxDTO>(NetworkMessageIDs.GetMailBox);

    public static Future<MailDTO> GetMail(int id) =>
        Request<MailDTO>(NetworkMessageIDs.GetMail, new MailRequestDTO { id = id });

    /// <summary>
    /// Uses the same mail id and record as GetMail. The answer is empty, so what was attached must
    /// be read from the mail itself.
    /// </summary>
    public static Future<EmptyDTO> ClaimMailAttachments(int id) =>
        Request<EmptyDTO>(NetworkMessageIDs.ClaimMailAttachments, new MailRequestDTO { id = id });

    /// <summary>
    /// Equipping, replacing and selling fill the same record with an inventory index and a skill
    /// slot; the message number tells them apart.
    /// </summary>
    public static Future<EmptyDTO> EquipRune(int inventoryIdx, CommonID slotID) =>
        Request<EmptyDTO>(NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID });

    /// <summary>
    /// Names the rune by its inventory index, and the runes to merge into it by theirs.
    /// </summary>
    public static Future<EmptyDTO> UpgradeRune(int rune_idx, int[] merge_runes_idx) =>
        Request<EmptyDTO>(NetworkMessageIDs.UpgradeRune, new UpgradeRuneRequestDTO { rune_idx = rune_idx, merge_runes_idx = merge_runes_idx });

    /// <summary>
    /// An equipped rune is named by its slot, while the runes to merge are still named by inventory
    /// index.
    /// </summary>
    public static Future<EmptyDTO> UpgradeEquippedRune(CommonID slot_id, int[] merge_runes_idx) =>
        Request<EmptyDTO>(NetworkMessageIDs.UpgradeEquippedRune, new UpgradeEquippedRuneRequestDTO { slot_id = slot_id, merge_runes_idx = merge_runes_idx });

    /// <summary>
    /// Needs only the slot, which identifies the rune that sits in it.
    /// </summary>
    public static Future<EmptyDTO> UnequipRune(CommonID slotID) =>
        Request<EmptyDTO>(NetworkMessageIDs.UnequipRune, new UnEquipRuneRequestDTO { skill_slot = slotID });

    public static Future<EmptyDTO> ReplaceRune(int inventoryIdx, CommonID slotID) =>
        Request<EmptyDTO>(NetworkMessageIDs.ReplaceEquippedRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID });

    public static Future<EmptyDTO> SellRune(int inventoryIdx, CommonID slotID) =>
        Request<EmptyDTO>(NetworkMessageIDs.SellRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID });
}
