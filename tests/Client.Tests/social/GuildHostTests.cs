/*
 * Drives the guild inspect panel on a headless root UI with its static request delegates replaced,
 * so a test decides when a guild record arrives. The constructor's delegates log to the scene's
 * Sent list; a 305 leaves its promise in _records and a 313 in _requests, while 314 and 315 are
 * answered at once. A test sets the own guild, calls Open, then Apply, which completes the waiting
 * 305 and steps the UI, and reads tabs, role and clanID from the host. The own guild has to be set
 * before Open, except where a later push is the thing tested.
 */
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;
using G = Zaph.Social.GuildInspectPanelUI.GuildType;

namespace Client.Tests.Social;

/// <summary>The guild screen host: which guild it shows, what it asks and sends, and which tabs it offers.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GuildHostTests : IDisposable
{
    private const string Own = "g-own";
    private const string Other = "g-other";

    private readonly GuildScene _scene = new();
    /// <summary>
    /// Keyed by guild id, so a second 305 for the same guild replaces the first promise. A test
    /// that wants to answer the older one must do so before the host asks again.
    /// </summary>
    private readonly Dictionary<string, Promise<GuildInfoBigResponseDTO>> _records = new();
    /// <summary>
    /// A 313 carries no guild id, so its promises are answered in the order they were asked.
    /// </summary>
    private readonly Queue<Promise<GuildRequestsResponseDTO>> _requests = new();

    public GuildHostTests()
    {
        GameInitializer.SetBundleFlags(true);
        // Off by default because a debug build shows the boss tab even for a level 1 guild without
        // bosses. The tab table sets it per case.
        GuildInspectPanelUI.IsDebugBuild = () => false;
        GuildInspectPanelUI.GetGuildInfoBig = id =>
        {
            _scene.Sent.Add("305 " + id);
            var promise = new Promise<GuildInfoBigResponseDTO>();
            _records[id] = promise;
            return promise.Future;
        };
        GuildInspectPanelUI.GetGuildJoinRequests = () =>
        {
            _scene.Sent.Add("313");
            var promise = new Promise<GuildRequestsResponseDTO>();
            _requests.Enqueue(promise);
            return promise.Future;
        };
        GuildInspectPanelUI.GuildSubscribe = id => { _scene.Sent.Add("314 " + id); return Answer(new EmptyDTO()); };
        GuildInspectPanelUI.GuildUnsubscribe = id => { _scene.Sent.Add("315 " + id); return Answer(new EmptyDTO()); };
        // Runs after the scene's field initializer has put its own character data in place, and
        // replaces it with a player who is in a guild.
        SetOwnGuild(Own);
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The flags set in the constructor are static and would otherwise carry over into the next
        // test.
        GameInitializer.ResetBundleFlags();
    }

    /// <summary>
    /// Called again in the middle of a test, this stands for a server push that changes the
    /// player's guild.
    /// </summary>
    private static void SetOwnGuild(string guild) =>
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = OwnId, guild = guild, char_list = [] });

    /// <summary>
    /// Without a role the player is missing from the member map, which is how the host sees a
    /// non-member. The total of 3 is fixed and does not follow the map.
    /// </summary>
    private static GuildInfoBigResponseDTO Record(string id, int? role = null, int level = 5, int bosses = 0, int objectives = 0) => new()
    {
        guild_info_response_dto = new GuildInfoResponseDTO { id = id, name = "Guild " + id, level = level, total_members = 3 },
        members = role is { } r ? new Dictionary<string, int> { [OwnId] = r, ["someone"] = 2 } : new Dictionary<string, int> { ["someone"] = 2 },
        bosses = Enumerable.Range(0, bosses).Select(_ => new GuildBoss()).ToArray(),
        objectives = Enumerable.Range(0, objectives).Select(_ => new GuildObjectiveDTO()).ToArray(),
    };

    /// <summary>
    /// On return the 305 is still unanswered, so the host shows what it knows without a record.
    /// </summary>
    private GuildInspectPanelUI Open(string? guild)
    {
        var host = _scene.Open<GuildInspectPanelUI>(UIType.GuildInspectPanel, new GuildInspectPanelDataVO(guild, UIType.CharacterInspectPanel));
        _scene.UI.Wait(0.1);
        return host;
    }

    /// <summary>
    /// The host must already have sent a 305 for this id, or the lookup throws. The wait then gives
    /// the tabs a step to follow the record.
    /// </summary>
    private void Apply(string id, GuildInfoBigResponseDTO record)
    {
        _records[id].Success(record);
        _scene.UI.Wait(0.1);
    }

    [Fact]
    public void AnotherPlayersGuild_Sends315Twice_Then314_AndHidesGymAndRequests()
    {
        var host = Open(Other);
        // The exact order matters: both 315s go out before the 314, and the record is asked for
        // last. For the own guild the requests tab test expects the same list without the 314.
        Assert.Equal(["315 " + Other, "315 " + Other, "314 " + Other, "305 " + Other], _scene.Sent);
        Assert.All([G.Requests, G.Objectives, G.Boss, G.Gym], t => Assert.False(host.IsTabShown(t)));
        Apply(Other, Record(Other, level: 6, bosses: 3, objectives: 2));
        // Role -1 marks a viewer who is not in the member map.
        Assert.Equal((-1, false), (host.playerRole, host.playerIsMemberofClan));
        Assert.Equal((false, false, true, true), (host.IsTabShown(G.Requests), host.IsTabShown(G.Gym), host.IsTabShown(G.Boss), host.IsTabShown(G.Objectives)));
        Assert.DoesNotContain("313", _scene.Sent);
        Assert.True(host.IsTabShown(G.Info) && host.IsTabShown(G.Search));
    }

    [Fact]
    public void AnEmptyGuildId_ShowsTheCreationView_AndSendsNothing()
    {
        // Must come before Open, since the constructor has already put the player in a guild.
        SetOwnGuild("");
        var host = Open("");
        Assert.Empty(_scene.Sent);
        Assert.NotNull(host.createComponent);
        Assert.True(host.createComponent!.SceneObject.ActiveInHierarchy);
        // Drawn with the screen, not left see-through by a fade of its own.
        Assert.Equal(1f, Engine.UI.UIGroup.Resolve(host.createComponent.SceneObject).Alpha);
        Assert.All([G.Requests, G.Objectives, G.Boss, G.Gym], t => Assert.False(host.IsTabShown(t)));
    }

    /// <summary>
    /// Role 1 is an admin, 2 the owner and 0 a plain member. An admin with no one waiting gets no
    /// tab, and a plain member gets none even with two waiting, because the 313 is not sent for
    /// role 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 2, false)]
    public void TheRequestsTab_IsForAdminsAndTheOwner_WhileRequestsWait(int role, int waiting, bool shown)
    {
        var host = Open(Own);
        Assert.Equal(["315 " + Own, "315 " + Own, "305 " + Own], _scene.Sent);
        Apply(Own, Record(Own, role));
        Assert.True(host.playerIsMemberofClan && host.IsTabShown(G.Gym));
        Assert.Equal(role > 0, _scene.Sent.Contains("313"));
        // For role 0 nothing was queued, so a dequeue would throw. No UI wait follows the answer,
        // so the tab has to change within the Success call itself.
        if (role > 0)
            _requests.Dequeue().Success(new GuildRequestsResponseDTO { requests = Enumerable.Range(0, waiting).Select(i => new GuildJoinRequestInfoDTO { player_id = "p" + i }).ToArray() });
        Assert.Equal(shown, host.IsTabShown(G.Requests));
    }

    /// <summary>
    /// Bosses need level 5 and at least one boss: level 4 with 3 bosses hides the tab, level 5 with
    /// 3 shows it, level 5 with none hides it. A debug build shows it regardless. Objectives depend
    /// on their count alone, so one is enough at level 4 and debug changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1, false, false, true)]
    [InlineData(5, 3, 1, false, true, true)]
    [InlineData(5, 0, 0, false, false, false)]
    [InlineData(1, 0, 0, true, true, false)]
    public void TheBossAndObjectivesTabs_FollowTheRecord(int level, int bosses, int objectives, bool debug, bool boss, bool objectivesShown)
    {
        GuildInspectPanelUI.IsDebugBuild = () => debug;
        var host = Open(Other);
        Apply(Other, Record(Other, level: level, bosses: bosses, objectives: objectives));
        Assert.Equal((boss, objectivesShown), (host.IsTabShown(G.Boss), host.IsTabShown(G.Objectives)));
    }

    [Fact]
    public void SearchThenAHit_ReleasesThePending305_AndInfoShowsTheOpeningGuildAgain()
    {
        var host = Open(Own);
        // The own record never answers; the search shows and a hit is pressed.
        _scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [] }));
        host.tabBar!.TabBar!.OnButtonClick((int)G.Search);
        Assert.Equal(G.Search, host.currentTab);
        Assert.True(host.searchComponent!.SceneObject.ActiveInHierarchy);
        GuildItemUITest.Click(Other);
        _scene.UI.Wait(0.1);
        Assert.Equal((G.Info, Other), (host.currentTab, host.clanID));
        Assert.Contains("305 " + Other, _scene.Sent);
        // The own guild's answer comes late, after the host has moved to the other guild. It must
        // not overwrite the shown record, which the check on the record's id proves.
        _records[Own].Success(Record(Own, 2));
        Apply(Other, Record(Other));
        Assert.Equal(Other, host.guildInfoBigResponseDTO!.guild_info_response_dto!.id);

        // One leaderboard answer is queued for each showing of the search, since the scene's
        // delegate dequeues and throws on an empty queue.
        _scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [] }));
        host.tabBar.TabBar.OnButtonClick((int)G.Search);
        // Going back from the search by the tab bar returns to the guild the screen was opened
        // with, not to the last hit. That sends a new 305, whose fresh promise the next Apply
        // completes.
        host.tabBar.TabBar.OnButtonClick((int)G.Info);
        Assert.Equal(Own, host.clanID);
        Apply(Own, Record(Own, 0));
        Assert.Equal(Own, host.guildInfoBigResponseDTO!.guild_info_response_dto!.id);
    }

    [Fact]
    public void Closing_SendsOne315_ForTheShownGuild_EvenWithA305Pending()
    {
        Open(Other);
        // Drops the 315s sent while opening, so that only the one from closing is counted.
        _scene.Sent.Clear();
        _scene.UI.Manager.Close(UIType.GuildInspectPanel);
        _scene.UI.Wait(1);
        Assert.Equal(["315 " + Other], _scene.Sent);
        // Delivers the answer once the screen is gone; the step asks only that the call returns
        // without throwing.
        _records[Other].Success(Record(Other));
    }

    /// <summary>
    /// The new guild arrives after 4 seconds, inside the ten second wait, and the screen stays and
    /// loads it. After 11 seconds the wait has run out, so the screen is closed and no 305 is sent
    /// for the new guild.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(11, false)]
    public void AfterFoundingAGuild_TheOwnRecordIsAwaitedTenSeconds_BeforeBothScreensClose(double pushAfter, bool shown)
    {
        SetOwnGuild("");
        var host = Open("");
        _scene.UI.Manager.Open(UIType.CharacterInspectPanel, UIType.None, null);
        _scene.UI.Wait(0.1);
        host.OnGuildCreated();
        _scene.UI.Wait(pushAfter);
        SetOwnGuild("g-new");
        _scene.UI.Wait(0.2);
        Assert.Equal(shown, _scene.UI.Manager.IsOpen(UIType.GuildInspectPanel));
        Assert.Equal(shown, _scene.Sent.Contains("305 g-new"));
        if (shown)
            Assert.Equal("g-new", host.clanID);
    }
}

/// <summary>Presses a guild row of the search list.</summary>
internal sealed class GuildItemUITest : GuildItemUI
{
    /// <summary>
    /// The row has no list or parent, so the press reaches the host only through what
    /// OnGuildClicked does with clanID. It is destroyed at once to leave no stray object in the
    /// scene.
    /// </summary>
    public static void Click(string id)
    {
        var row = new Engine.Scenes.SceneObject("row").AddComponent<GuildItemUITest>();
        row.clanID = id;
        row.OnGuildClicked();
        Engine.Scenes.SceneObject.DestroyImmediate(row.SceneObject);
    }
}
