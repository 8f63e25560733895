using Engine.Application;
using Tavrel.Core;
using Tavrel.Core.Net;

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
    public static Future<LoginResponseDTO> Login(int acceptedLegal)
    {
        var promise = new Promise<LoginResponseDTO>();
        var dto = new LoginRequestDTO
        {
            clientversion = AppInfo.Version,
            backendversion = BackendVersion,
            registrationtoken = PushMessaging.RegistrationToken,
            id_token = IdentityManager.IdToken,
            acceptedlegal = acceptedLegal,
        };
        SendAtOnce(promise, new MessageNet((ushort)NetworkMessageIDs.PlayerLogin, JsonWrapper.EncodeJson(dto)));
        return promise.Future;
    }

    public static Future<LegalVersionResponseDTO> GetCurrentLegalVersion()
    {
        var promise = new Promise<LegalVersionResponseDTO>();
        SendAtOnce(promise, new MessageNet((ushort)NetworkMessageIDs.GetLegalVersion));
        return promise.Future;
    }

    /// <summary>A keep-alive ping sent at once; also called from worker threads.</summary>
    public static Future<EmptyDTO> ForceSendPing()
    {
        var promise = new Promise<EmptyDTO>();
        SendAtOnce(promise, new MessageNet((ushort)NetworkMessageIDs.Ping));
        return promise.Future;
    }

    /// <summary>A ping through the login-free queue.</summary>
    public static Future<EmptyDTO> Ping()
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Ping);
        return promise.Future;
    }

    /// <summary>The onboarding's training monster died; sent at once.</summary>
    public static Future<EmptyDTO> KillFTUEMob()
    {
        var promise = new Promise<EmptyDTO>();
        SendAtOnce(promise, new MessageNet((ushort)NetworkMessageIDs.KilledTrainingMob));
        return promise.Future;
    }

    /// <summary>Kept for callers of the sign-in flow; the token travels with the login instead.</summary>
    public static void SendIdToken(string idToken)
    {
    }

    public static Future<EmptyDTO> SetFTUEState(FTUEStateDTO stateDTO)
    {
        var state = JsonWrapper.EncodeJsonToString(stateDTO);
        Debug.Log("Send FTUE state to server: " + state);
        return SendOnboardingState(state);
    }

    public static Future<EmptyDTO> SetClientState(FTUEStateDTO stateDTO) =>
        SendOnboardingState(JsonWrapper.EncodeJsonToString(stateDTO));

    /// <summary>Sends the map location's Web-Mercator position; not resent, so it fails at once while logged out.</summary>
    public static Future<EmptyDTO> PlayerMove(MapGeoLocation mapGeoLoc) => PlayerMove(mapGeoLoc.Pos);

    public static Future<GenericByteResponse<TerrainResponseDTO>> GetTerrain(int x, int y, CommonID dimension, int lod)
    {
        var promise = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        GetTerrain(x, y, dimension, lod, ref promise);
        return promise.Future;
    }

    /// <summary>Completes the given promise; nothing is sent when it is already complete.</summary>
    public static void GetTerrain(int x, int y, CommonID dimension, int lod, ref Promise<GenericByteResponse<TerrainResponseDTO>> promise)
    {
        var dto = new TerrainRequestDTO { x = x, y = y, dimension = dimension, res = TerrainResolution(lod) };
        AddToParserGenericResponse(promise, (ushort)NetworkMessageIDs.TerrainGet, dto, null);
    }

    /// <summary>Debug menu: a stat identifier (type 1) changes a stat, anything else an item amount.</summary>
    public static Future<EmptyDTO> Cheat(CommonID resource, int amount)
    {
        var promise = new Promise<EmptyDTO>();
        if (resource.Type == 1)
            AddToParser(promise, (ushort)NetworkMessageIDs.PlayerCheatStat, new StatDTO { id = resource, amount = amount }, null);
        else
            AddToParser(promise, (ushort)NetworkMessageIDs.PlayerCheatItem, new ItemsDTO { id = resource, count = amount }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> CreateClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoPosition geo)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.CreateGuild, GuildRecord(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, geo), null);
        return promise.Future;
    }

    public static Future<EmptyDTO> EditClan(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoPosition geo)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildEdit, GuildRecord(name, desc, bgIDx, iconIdx, fgIdx, colIdx, closed, geo), null);
        return promise.Future;
    }

    /// <summary>The server picks the slot; the index is not sent.</summary>
    public static Future<EmptyDTO> UnlockRuneInventorySlot(int inventoryIdx)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UnlockRuneSpace);
        return promise.Future;
    }

    /// <summary>128 shifted right by twice the level of detail, the shift taken modulo 32.</summary>
    internal static int TerrainResolution(int lod) => 128 >> (2 * lod);

    /// <summary>Takes the parser from the scene object when the scene data left it out.</summary>
    protected override void Start()
    {
        base.Start();
        if (parser == null || Parser == null)
        {
            Debug.LogWarning("Parser is null.. try to get component MessageParser");
            parser = GetComponent<MessageParser>();
            Parser = parser;
            IsLoggedIn = false;
        }
    }

    private static Future<EmptyDTO> SendOnboardingState(string state)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.SetOnboardingState, new OnboardingStateDTO { state = state }, null);
        return promise.Future;
    }

    private static CreateGuildRequestDTO GuildRecord(string name, string desc, int bgIDx, int iconIdx, int fgIdx, int colIdx, bool closed, GeoPosition geo) => new()
    {
        name = name,
        description = desc,
        closed = closed,
        bgidx = bgIDx,
        icidx = iconIdx,
        fgidx = fgIdx,
        colidx = colIdx,
        geo_location = new GeoLocationDTO { la = geo.La, lo = geo.Lo },
    };

    public static Future<EmptyDTO> RequestData(string advertisement_id, string adParam, string property_id, string subject_request_type, bool trackingEnabled)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerRequestData, new RequestPlayerDataRequestDTO { subject_request_type = subject_request_type, property_id = property_id, advertisement_id = advertisement_id, ad_param = adParam, tracking_enabled = trackingEnabled }, null);
        return promise.Future;
    }

    public static Future<CheckNameResponseDTO> CheckUserName(string accountname)
    {
        var promise = new Promise<CheckNameResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.CheckAccountName, new CheckNameRequestDTO { name = accountname }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SetUserName(string accountname)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerSetAccountName, new PlayerSetNameRequestDTO { account_name = accountname }, null);
        return promise.Future;
    }

    public static Future<CharacterListResponseDTO> GetCharacters(string id)
    {
        var promise = new Promise<CharacterListResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerGetCharacters, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> CharacterCreate(string name, CommonID classID, int slot)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.CharacterCreate, new CharacterCreateDTO { name = name, cla = classID, slot = slot }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SelectHero(int characterIndex)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.CharacterSelect, new CharacterSelectDTO { slot = characterIndex }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DeleteHero(int characterIndex)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.CharacterDelete, new CharacterDeleteDTO { slot = characterIndex }, null);
        return promise.Future;
    }

    public static Future<PlayerResponseDTO> GetPlayerInfo(string id)
    {
        var promise = new Promise<PlayerResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerGet, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    /// <summary>Success means the player is online.</summary>
    public static Future<EmptyDTO> GetOnlineStatus(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.IsPlayerOnline, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> UpdatePushToken(string registrationToken)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerSetPushToken, new PushTokenRequestDTO { registrationtoken = registrationToken }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> StartFTUEDialog(int id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.StartDialog, new StartDialogDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> StartMission(int id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.StartMission, new StartMissionDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SendDialogOption(int option)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PickDialogOption, new PickDialogOptionDTO { id = option }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SendQuestOption(int option)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PickQuestOption, new PickQuestOptionDTO { dlg_id = option }, null);
        return promise.Future;
    }

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> PlayerMove(Vector2d mapGeoLoc)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerMove, new PlayerMoveRequestDTO { x = mapGeoLoc.x, y = mapGeoLoc.y }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> GoToDimension(CommonID dimension)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GoToDimension, new DimensionDTO { id = dimension }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SetTarget(string? serverID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Target, new TargetRequestDTO { id = serverID ?? string.Empty }, null);
        return promise.Future;
    }

    public static Future<UseSkillResponseDTO> UseSkill(CommonID skilID)
    {
        var promise = new Promise<UseSkillResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UseSkill, new UseSkillRequestDTO { skill = skilID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> Flee()
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Flee);
        return promise.Future;
    }

    public static Future<EmptyDTO> EquipSkill(CommonID skill, CommonID slot)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.EquipSkill, new EquipSkillRequestDTO { skill = skill, slot = slot }, null);
        return promise.Future;
    }

    public static Future<SkillInfoResponseDTO> GetSkillInfo(CommonID skillID)
    {
        var promise = new Promise<SkillInfoResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.SkillInfo, new CommonIDDTO { id = skillID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> LevelUpSkill(CommonID skillID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerBuySkillUpgrade, new CommonIDDTO { id = skillID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> Say(string v)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerSay, new PlayerSayRequestDTO { text = v }, null);
        return promise.Future;
    }

    public static Future<PlayerLootNodeResponseDTO> LootNode(string id)
    {
        var promise = new Promise<PlayerLootNodeResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerLootNode, new PlayerLootNodeRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> EnterDungeon(CommonID id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.EnterDungeon, new DungeonDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<GuildBoss> EnterGuildBoss(CommonID id)
    {
        var promise = new Promise<GuildBoss>();
        AddToParser(promise, (ushort)NetworkMessageIDs.EnterGuildBoss, new DungeonDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> Invite(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Invite, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> AcceptInvite(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.AcceptInvite, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> LeaveParty(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.LeaveParty, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DeleteInvited(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.DeleteInvited, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DeleteInvitation(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.DeleteInvitation, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> KickPartyMember(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.KickPartyMember, new PlayerRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> OpenChest(string serverID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.OpenChest, new NodeIDRequestDTO { id = serverID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ChestWatchedAd(string serverID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.WatchedVideoChest, new NodeIDRequestDTO { id = serverID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> StartChest(string serverID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.StartChest, new NodeIDRequestDTO { id = serverID }, null);
        return promise.Future;
    }

    public static Future<ChestBuyResponseDTO> BuyChestSlot(int slot)
    {
        var promise = new Promise<ChestBuyResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.BuyChest, new ChestBuyRequestDTO { slot = slot }, null);
        return promise.Future;
    }

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> Buy(CommonID commonID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ItemBuy, new CommonIDDTO { id = commonID }, null);
        return promise.Future;
    }

    /// <summary>Not resent: fails at once while logged out.</summary>
    public static Future<EmptyDTO> UseItem(CommonID commonID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ItemUse, new CommonIDDTO { id = commonID }, null);
        return promise.Future;
    }

    public static Future<ItemsDTO> GetTopupPrice(CommonID storeID)
    {
        var promise = new Promise<ItemsDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ItemTopupPrice, new CommonIDDTO { id = storeID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> BuyTopup(CommonID storeID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ItemBuyTopup, new CommonIDDTO { id = storeID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> Repair(CommonID id, bool watchedAd)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Repair, new RepairDTO { id = id, watched_ad = watchedAd }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ClaimReward(int reward, CommonID reason)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ClaimReward, new ClaimRewardDTO { id = reward, reason = reason }, null);
        return promise.Future;
    }

    /// <summary>A purchase paid with game currency.</summary>
    public static Future<EmptyDTO> ValidatePurchase(string id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.DynamicItemBuy, new DynamicItemBuyDTO { productid = id }, null);
        return promise.Future;
    }

    /// <summary>A store receipt; not resent: fails at once while logged out.</summary>
    public static Future<IAPResponseDTO> ValidatePurchase(string id, string store, string transactionID, string receipt)
    {
        var promise = new Promise<IAPResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.IAP, new IAPRequestDTO { store = store, productid = id, transactionid = transactionID, receipt = receipt }, null);
        return promise.Future;
    }

    /// <summary>Success means bought.</summary>
    public static Future<EmptyDTO> HasBought(string prodID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.HasBought, new IAPRequestDTO { productid = prodID, store = string.Empty, transactionid = string.Empty, receipt = string.Empty }, null);
        return promise.Future;
    }

    /// <summary>The only request whose body is the empty record.</summary>
    public static Future<DefinitionsResponseDTO> GetItemList()
    {
        var promise = new Promise<DefinitionsResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.Definitions, new EmptyDTO(), null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ResetAccount()
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UserReset);
        return promise.Future;
    }

    public static Future<CheckNameResponseDTO> CheckClanName(string clanname)
    {
        var promise = new Promise<CheckNameResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildCheckName, new CheckNameRequestDTO { name = clanname }, null);
        return promise.Future;
    }

    public static Future<PlayerGuildsResponseDTO> GetPlayerGuilds()
    {
        var promise = new Promise<PlayerGuildsResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PlayerGuilds);
        return promise.Future;
    }

    public static Future<GuildInfoResponseDTO> GetGuildInfoSmall(string guildID)
    {
        var promise = new Promise<GuildInfoResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildInfo, new GuildInfoRequestDTO { id = guildID }, null);
        return promise.Future;
    }

    public static Future<GuildInfoBigResponseDTO> GetGuildInfoBig(string guildID)
    {
        var promise = new Promise<GuildInfoBigResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildInfoBig, new GuildInfoRequestDTO { id = guildID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> LeaveGuild()
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.LeaveGuild);
        return promise.Future;
    }

    public static Future<EmptyDTO> JoinGuild(string clanID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.RequestJoinGuild, new RequestJoinGuildDTO { id = clanID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DiscardGuildRequest(string clanID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildDiscardJoinRequest, new GuildDiscardRequestJoinRequestDTO { guild_id = clanID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> GuildSubscribe(string clanID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildSubscribe, new GuildSubscribeDTO { id = clanID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> GuildUnsubscribe(string clanID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildUnsubscribe, new GuildUnsubscribeDTO { id = clanID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DispandGuild()
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildDisband);
        return promise.Future;
    }

    public static Future<EmptyDTO> AcceptGuildRequest(string memberID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = memberID, action = 1 }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> RejectGuildRequest(string memberID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.HandleJoinRequestGuild, new HandleGuildJoinRequestDTO { player_id = memberID, action = 2 }, null);
        return promise.Future;
    }

    public static Future<GuildRequestsResponseDTO> GetGuildJoinRequests()
    {
        var promise = new Promise<GuildRequestsResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildRequests);
        return promise.Future;
    }

    public static Future<GuildSearchResponseDTO> SearchGuild(string phrase)
    {
        var promise = new Promise<GuildSearchResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildSearch, new GuildSearchRequestDTO { q = phrase }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ChangeGuildMemberRole(int role, string memberID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildChangeRole, new GuildChangeRoleRequestDTO { player_id = memberID, new_role = role }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> KickGuildMember(string memberID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GuildKickMember, new GuildKickMemberRequestDTO { player_id = memberID }, null);
        return promise.Future;
    }

    public static Future<LeaderboardResponseDTO> GetLeaderboard(CommonID id)
    {
        var promise = new Promise<LeaderboardResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GetLeaderboard, new LeaderboardRequestDTO { objective = id }, null);
        return promise.Future;
    }

    public static Future<ChatMessagesResponseDTO> GetChatChannel(string channelID)
    {
        var promise = new Promise<ChatMessagesResponseDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ChatMessages, new ChatMessagesRequestDTO { channel_id = channelID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> AddChatMessage(string message, string channelID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.PostChatMessage, new PostChatMessageRequestDTO { channel_id = channelID, message = message }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> EditChatMessage(string message, string channelID, string messageID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UpdateChatMessage, new ChatMessageUpdateDTO { channel_id = channelID, message_id = messageID, body = message }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> DeleteChatMessage(string channelID, string messageID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.DeleteChatMessage, new ChatMessageDeleteDTO { channel_id = channelID, message_id = messageID }, null);
        return promise.Future;
    }

    public static Future<MailboxDTO> GetMailBox()
    {
        var promise = new Promise<MailboxDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GetMailBox);
        return promise.Future;
    }

    public static Future<MailDTO> GetMail(int id)
    {
        var promise = new Promise<MailDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.GetMail, new MailRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ClaimMailAttachments(int id)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ClaimMailAttachments, new MailRequestDTO { id = id }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> EquipRune(int inventoryIdx, CommonID slotID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.EquipRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> UpgradeRune(int rune_idx, int[] merge_runes_idx)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UpgradeRune, new UpgradeRuneRequestDTO { rune_idx = rune_idx, merge_runes_idx = merge_runes_idx }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> UpgradeEquippedRune(CommonID slot_id, int[] merge_runes_idx)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UpgradeEquippedRune, new UpgradeEquippedRuneRequestDTO { slot_id = slot_id, merge_runes_idx = merge_runes_idx }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> UnequipRune(CommonID slotID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.UnequipRune, new UnEquipRuneRequestDTO { skill_slot = slotID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> ReplaceRune(int inventoryIdx, CommonID slotID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.ReplaceEquippedRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID }, null);
        return promise.Future;
    }

    public static Future<EmptyDTO> SellRune(int inventoryIdx, CommonID slotID)
    {
        var promise = new Promise<EmptyDTO>();
        AddToParser(promise, (ushort)NetworkMessageIDs.SellRune, new EquipRuneRequestDTO { rune_idx = inventoryIdx, skill_slot = slotID }, null);
        return promise.Future;
    }}
