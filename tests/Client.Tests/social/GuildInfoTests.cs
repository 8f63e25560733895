/*
 * Exercises the guild view, its member rows, the edit popup and the requests tab against delegates
 * that log each request in Sent. Most are answered at once from the properties Requests, Members,
 * Confirm, NextAnswer and JoinRequests, which are read at the moment of the call, so a test
 * changes them before the action that triggers the request. Online checks and the 306 stay pending
 * until a test completes them. The rows' polling reads _now, which UI waits do not move, so a
 * timing test advances _now first and then waits to let the rows run.
 */
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Social;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

/// <summary>The guild view's rules and member list, the rows' polling and edit rule, the edit popup and the requests tab, with every request answered by the test.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GuildInfoTests : IDisposable
{
    private readonly GuildScene _scene = new();
    /// <summary>
    /// Carries the global dispatcher for the length of one test and is destroyed before the scene
    /// that hosts it.
    /// </summary>
    private readonly SceneObject _world = new("world");
    /// <summary>
    /// The rows' clock in seconds, moved only by the tests, which makes the two second polling gap
    /// exact.
    /// </summary>
    private float _now = 100;

    public GuildInfoTests()
    {
        _world.AddComponent<GlobalDispatcher>();
        // The lambda reads the field on each call, so a row sees every later change to _now.
        ClanRowUI.Clock = () => _now;
        ClanRowUI.GetPlayerInfo = id => { Sent.Add("11 " + id); return Answer(new PlayerResponseDTO { id = id, name = "Hero " + id, accountname = id, cla = default, xp = 0 }); };
        // Stays unanswered and is kept with its id in sending order, so a test can pick a row's
        // first or latest check.
        ClanRowUI.GetOnlineStatus = id => { Sent.Add("39 " + id); var p = new Promise<EmptyDTO>(); Online.Add((id, p)); return p.Future; };
        GuildPanelComponentUI.GetPlayerGuilds = () => { Sent.Add("303"); return Answer(Requests); };
        // The name carries markup on purpose: the pending request test proves that it does not
        // reach the status text raw.
        GuildPanelComponentUI.GetGuildInfoSmall = id => { Sent.Add("304 " + id); return Answer(new GuildInfoResponseDTO { id = id, name = "<i>Mine</i>" }); };
        // The record has the id g1 whatever guild was asked for, and takes its members from the
        // map as it is at that moment.
        GuildPanelComponentUI.GetGuildInfoBig = id => { Sent.Add("305 " + id); return Answer(Record(Members)); };
        // A NextAnswer is not cleared by use: it answers each later role change until a test
        // replaces it.
        GuildMemberEditPopupUI.ChangeGuildMemberRole = (role, id) => { Sent.Add("308 " + id + " " + role); return NextAnswer ?? Answer(new EmptyDTO()); };
        GuildMemberEditPopupUI.KickGuildMember = id => { Sent.Add("309 " + id); return Answer(new EmptyDTO()); };
        // Answers the confirmation at once with Confirm, so no dialog has to be found and pressed.
        GuildMemberEditPopupUI.Ask = (_, answered) => answered(Confirm);
        // With nothing queued the answer is an empty list, not a missing one, and that clears the
        // tab's rows.
        GuildMemberRequestsComponentUI.GetGuildJoinRequests = () => { Sent.Add("313"); return JoinRequests.Count > 0 ? JoinRequests.Dequeue() : Answer(new GuildRequestsResponseDTO { requests = [] }); };
        ClanMemberRequestItemUI.Accept = id => { Sent.Add("306 " + id + " 1"); return Pending306.Future; };
    }

    /// <summary>
    /// Separate from the scene's list of the same name, which gets only the requests of the form,
    /// search and leaderboard screens.
    /// </summary>
    private List<string> Sent { get; } = new();

    private List<(string Id, Promise<EmptyDTO> Promise)> Online { get; } = new();

    private PlayerGuildsResponseDTO Requests { get; set; } = new() { guilds = [] };

    /// <summary>
    /// By default the player is an admin between an owner, a, and a plain member, b, so each
    /// relation of rank occurs once.
    /// </summary>
    private Dictionary<string, int> Members { get; set; } = new() { ["a"] = 2, [OwnId] = 1, ["b"] = 0 };

    private bool Confirm { get; set; } = true;

    private Future<EmptyDTO>? NextAnswer { get; set; }

    private Queue<Future<GuildRequestsResponseDTO>> JoinRequests { get; } = new();

    private Promise<EmptyDTO> Pending306 { get; } = new();

    /// <summary>
    /// A negative total means the size of the map; a test passes another number to set the two
    /// apart. The map is copied, so a later change to the argument does not reach a record already
    /// handed out.
    /// </summary>
    private static GuildInfoBigResponseDTO Record(Dictionary<string, int> members, string id = "g1", int total = -1, bool closed = true) => new()
    {
        guild_info_response_dto = new GuildInfoResponseDTO { id = id, name = "Guild <b>", total_members = total < 0 ? members.Count : total, closed = closed },
        members = new Dictionary<string, int>(members),
    };

    /// <summary>
    /// The view gets its record directly and not through a 305, so a 305 in Sent comes from a later
    /// refresh.
    /// </summary>
    private GuildPanelComponentUI Show(GuildInfoBigResponseDTO record)
    {
        var view = _scene.Open<GuildPanelComponentUI>(UIType.GuildInspectComponentUI);
        view.SetupAndShow(record, (UIType)(-1));
        _scene.UI.Wait(0.1);
        return view;
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_world);
        _scene.Dispose();
    }

    /// <summary>
    /// Joining stops at 50 members, so 49 is the last count that allows it. An owner alone may
    /// disband, while an owner with others gets only the note. States 0 and 2 both block joining
    /// and offer withdrawal, whereas state 3 lets the player ask again. A cooldown or membership of
    /// another guild hides join with nothing in its place.
    /// </summary>
    [Theory]
    // members, request state, member, role, cooldown, in a guild => join, leave, disband, withdraw, status, owner note
    [InlineData(50, GuildPanelComponentUI.NoStatus, false, -1, false, false, false, false, false, false, false, false)]
    [InlineData(49, GuildPanelComponentUI.NoStatus, false, -1, false, false, true, false, false, false, false, false)]
    [InlineData(1, GuildPanelComponentUI.NoStatus, true, 2, false, true, false, false, true, false, false, false)]
    [InlineData(2, GuildPanelComponentUI.NoStatus, true, 2, false, true, false, false, false, false, false, true)]
    [InlineData(2, GuildPanelComponentUI.NoStatus, true, 1, false, true, false, true, false, false, false, false)]
    [InlineData(10, 0u, false, -1, false, false, false, false, false, true, true, false)]
    [InlineData(10, 2u, false, -1, false, false, false, false, false, true, true, false)]
    [InlineData(10, 3u, false, -1, false, false, true, false, false, false, false, false)]
    [InlineData(10, GuildPanelComponentUI.NoStatus, false, -1, true, false, false, false, false, false, false, false)]
    [InlineData(10, GuildPanelComponentUI.NoStatus, false, -1, false, true, false, false, false, false, false, false)]
    public void TheButtons_FollowCountStateRoleAndCooldown(int total, uint state, bool member, int role, bool cooldown, bool inGuild,
        bool join, bool leave, bool disband, bool withdraw, bool status, bool note)
    {
        var rules = GuildPanelComponentUI.Rules(total, state, member, role, cooldown, inGuild);
        Assert.Equal(new GuildPanelComponentUI.Controls(join, leave, disband, withdraw, status, note), rules);
        // An unknown member count must block joining in each row, including those where the known
        // count allowed it.
        Assert.False(GuildPanelComponentUI.Rules(null, state, member, role, cooldown, inGuild).Join);
    }

    /// <summary>
    /// The fill is the share of the span covered: (1500 - 1000) / (3000 - 1000) = 0.25. Equal
    /// bounds give 0 and so avoid a division by zero, and values outside the span are held to 0 or
    /// 1. The comparison uses four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(500, 500, 500, 0f)]
    [InlineData(1500, 1000, 3000, 0.25f)]
    [InlineData(4000, 1000, 3000, 1f)]
    [InlineData(-10, 0, 1000, 0f)]
    public void TheLevelFill_IsZeroWithoutASpan_AndClamped(int xp, int min, int max, float fill) =>
        Assert.Equal(fill, GuildPanelComponentUI.LevelFill(xp, min, max), 4);

    [Fact]
    public void TheStatusLine_EscapesTheGuildName_AndTheFallbackClockCountsFrom1970()
    {
        // Each channel becomes two hex digits after rounding: 0.25 * 255 = 63.75, rounded to 64,
        // which is 40; a cut instead of a rounding would give 3F.
        var line = GuildPanelComponentUI.StatusLine("<i>x</i>", GuildPanelComponentUI.Coloured("PENDING", new System.Numerics.Vector4(0.25f, 1, 0, 1)));
        Assert.DoesNotContain("<i>", line, StringComparison.Ordinal);
        Assert.Contains("<color=\"#40FF00\">PENDING</color>", line);
        Assert.InRange(GuildPanelComponentUI.Now() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -5, 5);
    }

    [Fact]
    public void TheSameMemberMap_KeepsTheRows_ARoleChangeRebuildsThem_AndAPushForAnotherGuildDoesNothing()
    {
        var view = Show(Record(Members));
        var rows = view.Rows();
        Assert.Equal(["a", OwnId, "b"], rows.Select(r => r.memberID));
        Assert.Equal(1, view.playerRole);
        // An admin may edit only members ranked below, so neither the owner nor the player's own
        // row has the button.
        Assert.Equal([false, false, true], rows.Select(r => r.EditShown));

        // An equal map in a new object: the view has to compare contents and not references, or it
        // would rebuild the rows for nothing.
        view.SetupMembers(new Dictionary<string, int>(Members));
        Assert.Same(rows[0], view.Rows()[0]);

        Sent.Clear();
        view.OnGuildUpdate(new NotifyGuildMemberDTO { guild_id = "other" });
        _scene.UI.Wait(0.1);
        Assert.DoesNotContain(Sent, s => s.StartsWith("305", StringComparison.Ordinal));

        // Replaced before the push, since the 305 that the push triggers reads it. With b now an
        // admin too, the viewer outranks no one and the last edit button goes.
        Members = new() { ["a"] = 2, [OwnId] = 1, ["b"] = 1 };
        view.OnGuildUpdate(new NotifyGuildMemberDTO { guild_id = "g1" });
        _scene.UI.Wait(0.1);
        Assert.Contains("305 g1", Sent);
        var rebuilt = view.Rows();
        Assert.NotSame(rows[0], rebuilt[0]);
        Assert.All(rebuilt, r => Assert.False(r.EditShown));
    }

    [Fact]
    public void APendingRequest_ShowsTheStatusAndWithdraw_WithTheNameEscaped()
    {
        // The record leaves the player out of the members, so the request's state decides the
        // buttons. Status 0 counts as pending, and the 304 then fetches the name for the status
        // line.
        Requests = new PlayerGuildsResponseDTO { guilds = [new PlayerGuildResponseDTO { id = "g1", status = 0, cooldown = 0 }] };
        var view = Show(Record(new() { ["a"] = 2 }));
        Assert.Equal(0u, view.joinStatus);
        Assert.True(view.discard!.SceneObject.ActiveSelf);
        Assert.False(view.join!.SceneObject.ActiveSelf);
        Assert.Contains("304 g1", Sent);
        Assert.DoesNotContain("<i>", view.status!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AMemberRow_NeverHasTwoChecksInFlight_WaitsTwoSecondsAfterTheAnswer_AndRefetchesTheProfileWhenOnline()
    {
        var view = Show(Record(Members));
        var row = view.Rows().First(r => r.memberID == "a");
        var own = view.Rows().First(r => r.memberID == OwnId);
        Assert.True(own.isPlayer);
        // Three seconds pass with the first check unanswered. A second one must not go out even
        // though the gap is over.
        _now += 3;
        _scene.UI.Wait(0.2);
        Assert.Single(Sent, s => s == "39 a");
        Assert.DoesNotContain("39 " + OwnId, Sent);
        Assert.Single(Sent, s => s == "11 a");

        // The answer comes at 103 and turns the row online, which fetches the profile a second
        // time.
        Online.First(o => o.Id == "a").Promise.Success(new EmptyDTO());
        _scene.UI.Wait(0.1);
        Assert.Equal(2, Sent.Count(s => s == "11 a"));
        // The gap counts from the answer at 103 and not from the sending: at 104.9 nothing is
        // sent, at 105.1 the second check goes out.
        _now += 1.9f;
        _scene.UI.Wait(0.1);
        Assert.Single(Sent, s => s == "39 a");
        _now += 0.2f;
        _scene.UI.Wait(0.1);
        Assert.Equal(2, Sent.Count(s => s == "39 a"));
        Online.Last(o => o.Id == "a").Promise.Success(new EmptyDTO());
        _scene.UI.Wait(0.1);
        // The row was online already, so a further positive answer fetches no profile.
        Assert.Equal(2, Sent.Count(s => s == "11 a"));
    }

    [Fact]
    public void ARowDestroyedBeforeItsProfile_EndsItsModelRoutine()
    {
        // Replaces the constructor's immediate answer before the rows exist, so each row's routine
        // is still waiting for its profile when the row is destroyed.
        ClanRowUI.GetPlayerInfo = _ => new Promise<PlayerResponseDTO>().Future;
        var view = Show(Record(Members));
        var row = view.Rows()[0];
        // Taken before the destruction, as the row should not be asked for it afterwards.
        var routine = row.ModelRoutine!;
        Assert.True(routine.IsRunning);
        SceneObject.DestroyImmediate(row.SceneObject);
        _scene.UI.Wait(0.1);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void TheEditPopup_OfAnOwnerForAnAdmin_ChangesTheRoleToMember_AndACancelRevertsToTheRoleLastSet()
    {
        Members = new() { [OwnId] = 2, ["a"] = 1 };
        var view = Show(Record(Members));
        var row = view.Rows().First(r => r.memberID == "a");
        Assert.True(row.EditShown);
        row.OnEditClicked();
        _scene.UI.Wait(0.5);
        var popup = _scene.UI.Manager.GetActiveUI(UIType.GuildMemberEditPopupUI)!.GetComponentInChildren<GuildMemberEditPopupUI>(true)!;
        Assert.True(popup.ownerPart!.ActiveSelf);
        Assert.True(popup.kickButton!.Interactable);
        Assert.Equal(1, popup.ShownRole);

        // Switching the toggle acts as the press: with Confirm true the 308 is sent and answered
        // inside the assignment, so the row already has its new role on the next line.
        popup.member!.IsOn = true;
        Assert.Contains("308 a 0", Sent);
        Assert.Equal(0, row.memberRole);
        Assert.Equal("Member", row.groupLeader!.Text);

        // A refused confirmation goes back to role 0, which was just set, and not to the role 1
        // the popup opened with.
        Confirm = false;
        popup.admin!.IsOn = true;
        Assert.Equal(0, popup.ShownRole);

        Confirm = true;
        // A server failure must undo the choice like a cancel does, and leave the toggles usable
        // again.
        NextAnswer = Failure<EmptyDTO>(42);
        popup.owner!.IsOn = true;
        Assert.Equal(0, popup.ShownRole);
        Assert.True(popup.member.Interactable);
    }

    [Fact]
    public void AKick_ToastsDropsTheRowAndCloses_AndAMemberViewerCannotOpenThePopup()
    {
        var view = Show(Record(Members));
        var row = view.Rows().First(r => r.memberID == "b");
        row.OnEditClicked();
        _scene.UI.Wait(0.5);
        var popup = _scene.UI.Manager.GetActiveUI(UIType.GuildMemberEditPopupUI)!.GetComponentInChildren<GuildMemberEditPopupUI>(true)!;
        // An admin sees no role choice, which is the owner's, but can still kick a plain member.
        Assert.False(popup.ownerPart!.ActiveSelf);
        popup.OnKickClicked();
        _scene.UI.Wait(0.5);
        Assert.Contains("309 b", Sent);
        Assert.Equal(UIGameNotificationManager.NotificationType.Positive, _scene.Toast?.NotType);
        Assert.DoesNotContain(view.Rows(), r => r.memberID == "b");
        Assert.False(_scene.UI.Manager.IsOpen(UIType.GuildMemberEditPopupUI));

        // Opened through the manager, past the rows' edit rule. With the player at role 0 the
        // popup must not stay open.
        _scene.UI.Manager.Open(UIType.GuildMemberEditPopupUI, UIType.None, new GuildMemberEditDatoVO(OwnId, 0, "a", 0, "A"));
        _scene.UI.Wait(0.5);
        Assert.False(_scene.UI.Manager.IsOpen(UIType.GuildMemberEditPopupUI));
    }

    [Fact]
    public void TheRequestsTab_ShowsRowsInOrder_KeepsThemWithoutAList_AndRefetchesWhenItsCanvasReturns()
    {
        // Queued before the tab opens, because opening already sends the first 313.
        JoinRequests.Enqueue(Answer(new GuildRequestsResponseDTO { requests = [new() { player_id = "x" }, new() { player_id = "y" }, new() { player_id = "z" }] }));
        var tab = _scene.Open<GuildMemberRequestsComponentUI>(UIType.GuildMemberRequestComponentUI);
        Assert.Equal(["x", "y", "z"], tab.Rows().Select(r => r.entityID));
        Assert.Equal([0, 1, 2], tab.Rows().Select(r => r.indexOffset));
        // A missing list means no news and keeps the rows, unlike an empty list, which removes
        // them at the end of this test.
        tab.AddMemberRequests(new GuildRequestsResponseDTO { requests = null });
        Assert.Equal(3, tab.Rows().Length);

        // A second press while 306 runs sends nothing more.
        var row = tab.Rows()[0];
        row.OnAcceptClicked();
        row.OnAcceptClicked();
        Assert.Single(Sent, s => s.StartsWith("306", StringComparison.Ordinal));
        Assert.False(row.accept!.Interactable);
        Pending306.Success(new EmptyDTO());
        Assert.True(row.accept.Interactable);

        var canvas = tab.canvases[0];
        // Counted only now, so that a 313 sent after the accepted request does not disturb the
        // comparison.
        var before = Sent.Count(s => s == "313");
        // A push while the canvas is off sends nothing at once; the tab remembers it and asks
        // exactly once when the canvas is back. The queue is empty by then, so the answer has no
        // requests and the rows go.
        canvas.Enabled = false;
        _scene.UI.Wait(0.1);
        tab.OnGuildUpdate(new NotifyGuildMemberDTO { guild_id = "g1" });
        Assert.Equal(before, Sent.Count(s => s == "313"));
        canvas.Enabled = true;
        _scene.UI.Wait(0.1);
        Assert.Equal(before + 1, Sent.Count(s => s == "313"));
        Assert.Empty(tab.Rows());
    }
}
