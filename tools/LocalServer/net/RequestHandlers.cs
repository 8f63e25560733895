/*
 * Turns each message a client sends into its answer. HandleAsync is the way in: it obeys the fault
 * switches, hands the message to DispatchAsync and turns file errors into a failure answer.
 * DispatchAsync picks the work by message label in two switches, and between them stands the check
 * that the connection is logged in. LoginAsync is what gets a connection past that check: it loads
 * the player record and sets Account and Player on the connection, which later requests work with.
 * The class itself keeps only its reference to the server, so session state lives on the
 * connection and the rest is reached through the server.
 */
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The answers of the server, per message: ping, legal version, login (with the script pushes after it),
/// the definitions, terrain tiles and dimension changes, chests, missions, mail and the onboarding state. Every other request gets a failure answer with a plain code, never silence.
/// </summary>
internal sealed class RequestHandlers
{
    /// <summary>
    /// Shared by all connections, so nothing about a single client may be kept beside it in this
    /// class; that belongs on ClientConnection.
    /// </summary>
    private readonly LocalGameServer _server;

    public RequestHandlers(LocalGameServer server)
    {
        _server = server;
    }

    /// <summary>
    /// Only file errors are caught here. Other exceptions, such as the cancellation of a login that
    /// waits while its connection closes, go on to the caller.
    /// </summary>
    public async Task HandleAsync(ClientConnection connection, MessageNet message)
    {
        var faults = _server.Faults;
        // The switch works once: a match puts the stored label back to -1. After
        // DropOnNextRequest(7), the first message 7 closes its connection, and a second 7, perhaps
        // after a reconnect, is handled as usual. It is tested before StopAnswering, so a drop
        // also works while the server is silent.
        if (faults.TakeDrop(message.Label))
        {
            connection.Close("dropped on request " + message.Label + " by the fault switch");
            return;
        }
        // The connection stays open, so the client meets silence and not a disconnect. The request
        // is not carried out either, since this returns before the dispatch.
        if (faults.StopAnswering)
            return;
        try
        {
            // The await must stay inside the try: if the task were returned instead, an error
            // raised after its first wait would pass the catch by.
            await DispatchAsync(connection, message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be written (a folder in its place, a full disk) is the server's fault: the
            // client keeps its connection and gets a plain error, so it does not reconnect in a loop.
            _server.Log.Error("Connection " + connection.Id + ": request " + message.Label + " failed, a file could not be read or saved: " + e.Message);
            // This runs in the catch block, outside the try, so an error while sending the failure
            // is not caught again and reaches the caller.
            await FailAsync(connection, message, NetworkErrorCodes.ServerFailed).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The place of a case decides who may use it: the first switch serves a connection that has
    /// not logged in, the second only one that has. A case whose handler needs connection.Player
    /// belongs in the second.
    /// </summary>
    private async Task DispatchAsync(ClientConnection connection, MessageNet message)
    {
        switch ((NetworkMessageIDs)message.Label)
        {
            case NetworkMessageIDs.Ping:
                // An Ok with no record is the whole answer; the request's serial, which
                // AnswerAsync copies, is what ties it to this ping.
                await AnswerAsync(connection, message, null).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.GetLegalVersion:
                await AnswerAsync(connection, message, JsonWrapper.EncodeJson(new LegalVersionResponseDTO { version = _server.Options.LegalVersion })).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.PlayerLogin:
                await LoginAsync(connection, message).ConfigureAwait(false);
                return;
        }
        // Every label the first switch did not take stops here until LoginAsync has set Account.
        // That includes numbers that are no request at all: before login they get NotLoggedin, and
        // BadMessageLabel only after it.
        if (connection.Account == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotLoggedin).ConfigureAwait(false);
            return;
        }
        switch ((NetworkMessageIDs)message.Label)
        {
            case NetworkMessageIDs.Definitions:
                // The definitions are held as ready JSON bytes, so nothing is encoded for each
                // request.
                await AnswerAsync(connection, message, _server.Content.DefinitionsJson).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.CheckAccountName:
                await CheckAccountNameAsync(connection, message).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.DynamicItemBuy: await AccountRequests.BuyAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.IAP: await PurchaseService.ValidateAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.HasBought: await PurchaseService.HasBoughtAsync(connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerSetPushToken: await AccountRequests.SetPushTokenAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerSetAccountName: await AccountRequests.SetNameAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerRequestData: await AccountRequests.RequestDataAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerGetCharacters: await HeroService.ListAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.CharacterCreate: await HeroService.CreateAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.CharacterSelect: await HeroService.SelectAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.CharacterDelete: await HeroService.DeleteAsync(_server, connection, message).ConfigureAwait(false); return;
            // AnswerTerrain gets the message and not the connection. Keep it so: a tile made
            // beside other requests must not lean on player state that those requests may be
            // changing.
            case NetworkMessageIDs.TerrainGet:
                // A tile is the same for everyone and costs a few milliseconds to make: the tiles a client asks
                // for at once are made side by side.
                await connection.AnswerAsideAsync(() => _server.Terrain.AnswerTerrain(message)).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.PlayerLootNode:
                // The loot answer goes out first and the changed player record after it, and only
                // when something was picked. The push takes connection.Player without a null
                // check, so Answer must give true only for a connection with a loaded player.
                var (loot, picked) = _server.Nodes.Answer(_server, connection, message);
                await connection.SendAsync(loot).ConfigureAwait(false);
                if (picked)
                    await Replies.PushPlayerAsync(connection, connection.Player!.player!).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.StartChest: await ChestService.StartAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.WatchedVideoChest: await ChestService.WatchedAdAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.BuyChest: await ChestService.BuyAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.OpenChest: await ChestService.OpenAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.StartMission: await MissionService.StartAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.StartDialog: await DialogService.StartDialogAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PickDialogOption: await DialogService.PickAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PickQuestOption: await DialogService.PickQuestAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.KilledTrainingMob: await MissionService.TrainingKillAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.SetOnboardingState: await MissionService.SetOnboardingStateAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerGet: await PlayerProfiles.AnswerAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerMove:
                var (moved, walked) = _server.Moves.Answer(connection, message);
                await connection.SendAsync(moved).ConfigureAwait(false);
                // The pattern names both the stored record and the player inside it. Without a
                // player the && ends the test, so Walked is not called and nothing is pushed.
                // Otherwise the walked value from the move is counted, and the record is pushed
                // only when Walked returns true.
                if (connection.Player is { player: { } walker } stored && ChallengeService.Walked(stored, _server.Content, walked, _server.Now()))
                    await Replies.PushPlayerAsync(connection, walker).ConfigureAwait(false);
                return;
            // These labels share one handler, which can tell them apart only by the label in the
            // message. A label added to such a group therefore needs its own branch in the handler
            // too.
            case NetworkMessageIDs.Invite:
            case NetworkMessageIDs.AcceptInvite:
            case NetworkMessageIDs.LeaveParty:
            case NetworkMessageIDs.DeleteInvited:
            case NetworkMessageIDs.DeleteInvitation:
            case NetworkMessageIDs.KickPartyMember:
                await PartyService.HandleAsync(_server, connection, message).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.EnterDungeon: await _server.Fights.EnterDungeonAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.EnterGuildBoss: await _server.Fights.EnterGuildBossAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerSay: await connection.SendAsync(_server.Callouts.Answer(connection, message, _server.Now())).ConfigureAwait(false); return;
            case NetworkMessageIDs.Target: await _server.Fights.TargetAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.UseSkill: await _server.Fights.UseSkillAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.EquipSkill: await _server.Fights.EquipSkillAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.SkillInfo: await _server.Fights.SkillInfoAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerBuySkillUpgrade: await _server.Fights.LevelUpSkillAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.EquipRune:
            case NetworkMessageIDs.ReplaceEquippedRune:
            case NetworkMessageIDs.UnequipRune:
            case NetworkMessageIDs.UpgradeRune:
            case NetworkMessageIDs.UpgradeEquippedRune:
            case NetworkMessageIDs.SellRune:
            case NetworkMessageIDs.UnlockRuneSpace:
                await _server.Fights.RuneRequestAsync(_server, connection, message).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.Flee: await _server.Fights.FleeAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ItemUse: await _server.Fights.ItemUseAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ItemBuy: await _server.Fights.ItemBuyAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.Repair: await _server.Fights.RepairAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ItemTopupPrice: await _server.Fights.TopupPriceAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ItemBuyTopup: await _server.Fights.BuyTopupAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GetMailBox: await MailService.ListAsync(connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GetMail: await MailService.GetAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ClaimMailAttachments: await MailService.ClaimAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ClaimReward: await _server.Fights.ClaimRewardAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.CreateGuild: await _server.Guilds.CreateAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GuildEdit: await _server.Guilds.EditAsync(connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GuildCheckName: await _server.Guilds.CheckNameAsync(connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GuildSearch: await _server.Guilds.SearchAsync(connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.GetLeaderboard: await _server.Guilds.LeaderboardAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.RequestJoinGuild:
            case NetworkMessageIDs.PlayerGuilds:
            case NetworkMessageIDs.GuildInfo:
            case NetworkMessageIDs.GuildInfoBig:
            case NetworkMessageIDs.HandleJoinRequestGuild:
            case NetworkMessageIDs.GuildChangeRole:
            case NetworkMessageIDs.GuildKickMember:
            case NetworkMessageIDs.GuildDiscardJoinRequest:
            case NetworkMessageIDs.LeaveGuild:
            case NetworkMessageIDs.GuildDisband:
            case NetworkMessageIDs.GuildRequests:
            case NetworkMessageIDs.GuildSubscribe:
            case NetworkMessageIDs.GuildUnsubscribe:
            case NetworkMessageIDs.IsPlayerOnline:
                await _server.Guilds.Membership.HandleAsync(_server, connection, message).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.PostChatMessage: await _server.Chat.PostAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.ChatMessages: await _server.Chat.GetAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.UpdateChatMessage: await _server.Chat.EditAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.DeleteChatMessage: await _server.Chat.DeleteAsync(_server, connection, message).ConfigureAwait(false); return;
            case NetworkMessageIDs.PlayerCheatItem:
            case NetworkMessageIDs.PlayerCheatStat:
            case NetworkMessageIDs.UserReset:
                await CheatService.HandleAsync(_server, connection, message).ConfigureAwait(false);
                return;
            case NetworkMessageIDs.GoToDimension:
                await connection.SendAsync(_server.Terrain.AnswerGoToDimension(_server, connection, message)).ConfigureAwait(false);
                return;
            // A named request without a case above gets UnderConstruction; everything else gets
            // BadMessageLabel. Label 105, for example, gives BadMessageLabel even if the enum
            // names it, because IsRequest shuts out 100 to 114, as it does all labels up to
            // MaxResponse. A new request numbered in those ranges would be reported as a bad label
            // until it has a case.
            default:
                // A request the stand-in does not serve yet, or a number that is no request at all.
                var code = IsRequest(message.Label) ? NetworkErrorCodes.UnderConstruction : NetworkErrorCodes.BadMessageLabel;
                await FailAsync(connection, message, code).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>
    /// Works in three stages: checks that can refuse, then the record under the account's lock,
    /// then the sends. All refusals come before EndSession, so a refused login leaves the
    /// connection's present session as it was.
    /// </summary>
    private async Task LoginAsync(ClientConnection connection, MessageNet message)
    {
        LoginRequestDTO? request = null;
        try
        {
            request = JsonWrapper.DecodeJson<LoginRequestDTO>(message.JsonData);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        // Null stands both for a record that did not decode and for JSON that decodes to nothing,
        // so the empty catch above needs no answer of its own.
        if (request == null)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        // Validate gives the account name, or null for a token it does not accept; the player id
        // is looked up only for a real account.
        var account = _server.Tokens.Validate(request.id_token);
        var playerId = account == null ? null : _server.Accounts.PlayerId(account);
        // A token can be valid while its account has no player id. Both cases get the same answer,
        // so the client cannot tell them apart.
        if (account == null || playerId == null)
        {
            _server.Log.Warning("Connection " + connection.Id + ": login refused, the identity token is not valid");
            await FailAsync(connection, message, NetworkErrorCodes.NotLoggedin).ConfigureAwait(false);
            return;
        }
        // An equal or higher version passes: if the server's legal version is 3, a client that
        // accepted 2 is refused, and 3 or 4 goes on.
        if (request.acceptedlegal < _server.Options.LegalVersion)
        {
            await FailAsync(connection, message, NetworkErrorCodes.LegalNotAccepted).ConfigureAwait(false);
            return;
        }
        // A client may log in again on a connection already in use, even with another account. Its
        // earlier session has to end before Account and Player are replaced below.
        _server.EndSession(connection);
        // The lock is looked up by account, so two connections logging in to one account load,
        // change and save its record one after the other.
        var loginLock = _server.LoginLock(account);
        // The wait stands before the try on purpose. If the connection closes meanwhile, the wait
        // is cancelled and throws, and the finally must not release a lock that was not taken.
        await loginLock.WaitAsync(connection.Closing).ConfigureAwait(false);
        StoredPlayer stored;
        DateTimeOffset now;
        try
        {
            // Comes before the load, so that the record is read after the account's other sessions
            // have been ended, and under the lock, so that no second login for the account slips
            // in between.
            await _server.EndOtherSessionsAsync(connection, account).ConfigureAwait(false);
            stored = _server.Players.LoadOrCreate(account, playerId);
            // The clock is read once, so chests, challenges, the guild refill, utc and LoginTime
            // all go by the same moment.
            now = _server.Now();
            // An unlock that ended while the player was away has opened its chest.
            var settled = ChestService.Settle(stored.player!, now.ToUnixTimeMilliseconds() / 1000.0);
            DialogService.Warm(_server.Dialogs, stored.player!);
            // Fights end with their session, and a dungeon with its fight.
            var left = Fights.FightService.LeaveStaleDungeon(stored.player!);
            // The gauntlet meets the hero at its own level.
            stored.player!.gauntlet_level = PlayerPushes.Level(_server.Content, stored);
            // The single | is needed: each of these calls may change the record and has to run.
            // With ||, a chest that settled would skip the challenge refresh, the guild check and
            // the refill. One save then covers all the changes. If it throws, the connection is
            // not given this record, the finally frees the lock and HandleAsync answers
            // ServerFailed.
            if (settled | left | ChallengeService.Refresh(stored.player!, _server.Content, now)
                | _server.Guilds.Membership.Reconcile(stored) | _server.Guilds.Activities.RefillAtLogin(stored.player!, now.ToUnixTimeSeconds()))
                _server.Players.Save(account, stored);
            // Set after the save, so a new time alone does not cause a write. Dividing by 1000.0
            // keeps the fraction: 1500 ms becomes 1.5 s.
            stored.player!.utc = now.ToUnixTimeMilliseconds() / 1000.0;
            // From here on the second switch in DispatchAsync is open to this connection. Account
            // and Player are set together, after the load and any save succeeded and while the
            // lock is still held.
            connection.Account = account;
            connection.Player = stored;
            connection.LoginTime = now;
            // The connection may have carried an earlier session, so the flag has to start again
            // with each login.
            connection.PositionReported = false;
            AccountRequests.KeepPushToken(_server, account, stored, request.registrationtoken);
        }
        finally
        {
            // Released before anything is sent to this client, so a slow one does not hold up
            // another login to the account.
            loginLock.Release();
        }
        // Read once, so the login answer and the pushes of SendAllAsync are given the same time.
        double utc = stored.player.utc;
        // The skills the slots and the level give are in the record the login answer carries.
        _server.Fights.Slots(_server, stored);
        var response = new LoginResponseDTO
        {
            utc = utc,
            player = stored.player,
            settings = new GameConstantsDTO { version = 1, constants = new ConstantsDTO() },
            terrainversion = _server.Options.TerrainVersion,
            overall_played = stored.overall_played,
        };
        _server.Log.Info("Connection " + connection.Id + ": " + account + " logged in");
        // Counted before the answer is sent, so a login whose client vanishes during the sends
        // still counts.
        _server.CountLogin();
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(response)).ConfigureAwait(false);
        // The scripts follow the login answer one at a time, in the order the content holds them,
        // each as its own push with a new serial. Each send is awaited, so a failed one ends the
        // login here.
        foreach (var script in _server.Content.Scripts)
            await PushAsync(connection, NetworkMessageIDs.Script, JsonWrapper.EncodeJson(script)).ConfigureAwait(false);
        await PlayerPushes.SendAllAsync(connection, _server.Content, stored, utc).ConfigureAwait(false);
        await _server.Fights.SendSlotsAsync(_server, connection).ConfigureAwait(false);
        // Called last, once all the sends above have completed. If one of them throws, this is not
        // reached, although Account and Player are already set.
        _server.OnLoggedIn(connection);
    }

    /// <summary>Names the stand-in keeps for itself, compared ignoring case.</summary>
    internal static readonly string[] ReservedAccountNames = { "admin", "moderator", "support", "system" };

    // A reserved name is taken (answered with three suggestions); every other name is free.
    private static async Task CheckAccountNameAsync(ClientConnection connection, MessageNet message)
    {
        CheckNameRequestDTO? request = null;
        try
        {
            request = JsonWrapper.DecodeJson<CheckNameRequestDTO>(message.JsonData);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        // One test covers a missing record, one that does not decode, and a name that is null or
        // empty.
        if (string.IsNullOrEmpty(request?.name))
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        var name = request.name;
        // The whole name is compared: "Admin" is taken, but "admin1" is free.
        var taken = Array.Exists(ReservedAccountNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        // An empty list is what tells the client that the name is free. The suggestions keep the
        // client's own spelling: "Admin" gives Admin1, Admin2 and Admin3. They are not checked
        // themselves, but none can equal a reserved name, since no reserved name ends in a digit.
        var answer = new CheckNameResponseDTO { suggestions = taken ? [name + "1", name + "2", name + "3"] : [] };
        // A taken name is still an Ok answer; a failure is sent only for a request without a
        // usable name.
        await AnswerAsync(connection, message, JsonWrapper.EncodeJson(answer)).ConfigureAwait(false);
    }

    /// <summary>
    /// A push answers no request, so it takes its serial from the connection's own push counter,
    /// where AnswerAsync and FailAsync repeat the serial of the request.
    /// </summary>
    private static Task PushAsync(ClientConnection connection, NetworkMessageIDs label, byte[] json) =>
        connection.SendAsync(new MessageNet(connection.NextPushSerial(), (ushort)label, json, null));

    /// <summary>A named message number that the client sends (not an answer, not a push).</summary>
    private static bool IsRequest(ushort label) =>
        label > (ushort)NetworkMessageIDs.MaxResponse
        && (label < 100 || label > 114)
        && Enum.IsDefined(typeof(NetworkMessageIDs), (int)label);
}
