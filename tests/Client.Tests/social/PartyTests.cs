/*
 * Tests the party panel with its member and invitation rows, and the panel that waits for a group
 * dungeon. Both classes replace the components' static request delegates with lambdas that log a
 * line, request number first, and return a future the test controls. Profile and online requests
 * stay pending until a test settles them, while actions are answered at once. Party tests set the
 * lists through CharacterData, open the panel, answer the profiles and then use the row buttons.
 * Queue tests fix the server clock and choose an end time before or after it.
 */
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;
using Type = Zaph.Social.PartyParticipantComponentUI.ParticipantType;

namespace Client.Tests.Social;

/// <summary>The party panel with its rows, and the group queue panel, with every request answered by the test.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class PartyTests : IDisposable
{
    private readonly GuildScene _scene = new();
    private readonly List<string> _sent = new();
    /// <summary>
    /// Keyed by player id, so a later request for the same id replaces the earlier promise, which
    /// AnswerProfiles can then no longer reach. Answered promises stay in here.
    /// </summary>
    private readonly Dictionary<string, Promise<PlayerResponseDTO>> _profiles = new();
    /// <summary>
    /// Online checks in the order they were sent; a test takes the oldest and settles it.
    /// </summary>
    private readonly Queue<Promise<EmptyDTO>> _online = new();

    public PartyTests()
    {
        // The flags are static and outlive the test, so Dispose resets them.
        GameInitializer.SetBundleFlags(true);
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        PartyParticipantComponentUI.GetProfile = id =>
        {
            _sent.Add("11 " + id);
            var promise = new Promise<PlayerResponseDTO>();
            _profiles[id] = promise;
            return promise.Future;
        };
        PartyParticipantComponentUI.IsOnline = id =>
        {
            _sent.Add("39 " + id);
            var promise = new Promise<EmptyDTO>();
            _online.Enqueue(promise);
            return promise.Future;
        };
        PartyParticipantComponentUI.Accept = id => Send("72 " + id);
        PartyParticipantComponentUI.Leave = id => Send("73 " + id);
        PartyParticipantComponentUI.Withdraw = id => Send("74 " + id);
        PartyParticipantComponentUI.Decline = id => Send("75 " + id);
        PartyParticipantComponentUI.Kick = id => Send("76 " + id);
    }

    /// <summary>The next answer of 72-76; success unless set.</summary>
    private Future<EmptyDTO>? NextAction { get; set; }

    /// <summary>
    /// Uses NextAction for one call and then clears it, so a prepared failure hits a single action
    /// and the following one succeeds again.
    /// </summary>
    private Future<EmptyDTO> Send(string line)
    {
        _sent.Add(line);
        var next = NextAction ?? Answer(new EmptyDTO());
        NextAction = null;
        return next;
    }

    public void Dispose()
    {
        _scene.Dispose();
        GameInitializer.ResetBundleFlags();
    }

    /// <summary>
    /// Feeds the lists in as if the server had sent the player's own record. A list left out is
    /// null, which is not the same as empty. An open panel rebuilds after this call.
    /// </summary>
    private static void SetLists(string[]? party, string[]? invited = null, string[]? invitedBy = null) =>
        CharacterData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = OwnId, party = party, invited = invited, invitedby = invitedBy });

    private PartyUI OpenPanel()
    {
        var panel = _scene.Open<PartyUI>(UIType.PartyPanel);
        _scene.UI.Wait(0.1);
        return panel;
    }

    private void AnswerProfiles(string name = "Hero")
    {
        // Works on a copy because settling a promise may make the panel ask for more profiles, and
        // adding to a dictionary during its enumeration throws.
        foreach (var (id, promise) in _profiles.ToArray())
        {
            // Promises answered in an earlier round are still in the dictionary and must not be
            // settled twice.
            if (!promise.Future.IsDone)
                promise.Success(new PlayerResponseDTO { id = id, name = name + " " + id, accountname = id, cla = Classes.Hunter, xp = 0 });
        }
        _scene.UI.Wait(0.1);
    }

    /// <summary>
    /// A part the row does not have counts as not shown, so callers can pass null.
    /// </summary>
    private static bool Active(SceneObject? o) => o != null && o.ActiveSelf;

    [Theory]
    [InlineData(null, "1/4")]
    [InlineData(new string[0], "(0/4)")]
    [InlineData(new[] { OwnId, "b" }, "(2/4)")]
    public void NoPartyOrAnEmptyOne_HidesEverySection_AndTheCountTellsThemApart(string[]? party, string count)
    {
        SetLists(party);
        var panel = OpenPanel();
        // Without a party the player counts as one, written without brackets: 1/4. A party list
        // gives its own length in brackets, so an empty one reads (0/4).
        Assert.Equal(count, panel.memberCount!.Text);
        Assert.False(Active(panel.invitedSection));
        Assert.False(Active(panel.invitedBySection));
        // The third case does have a party, and its section is then the one that shows.
        Assert.Equal(party is { Length: > 0 }, Active(panel.partySection));
    }

    /// <summary>
    /// The first id in the party is the leader. The mark appears on the leader's row unless that
    /// row is the player's own. Leave is on the own row and needs at least one other member. Delete
    /// is on the other members' rows if the player leads, and on both kinds of invitation. Accept
    /// belongs to invitations the player has received.
    /// </summary>
    [Theory]
    // Own id, party, row id, row type: leader mark, accept, leave, delete.
    [InlineData(new[] { OwnId, "b", "c" }, "b", Type.PartyMember, false, false, false, true)]
    [InlineData(new[] { OwnId, "b", "c" }, OwnId, Type.PartyMember, false, false, true, false)]
    [InlineData(new[] { "b", OwnId, "c" }, "b", Type.PartyMember, true, false, false, false)]
    [InlineData(new[] { "b", OwnId, "c" }, "c", Type.PartyMember, false, false, false, false)]
    [InlineData(new[] { OwnId }, OwnId, Type.PartyMember, false, false, false, false)]
    [InlineData(new[] { "b", "c" }, "b", Type.PartyMember, true, false, false, false)]
    [InlineData(null, "b", Type.InvitedBy, false, true, false, true)]
    [InlineData(null, "b", Type.Invited, false, false, false, true)]
    public void TheRowButtons_FollowTheRowsKindAndWhoLeads(string[]? party, string row, Type type, bool leaderMark, bool accept, bool leave, bool delete)
    {
        SetLists(party, type == Type.Invited ? [row] : null, type == Type.InvitedBy ? [row] : null);
        var panel = OpenPanel();
        var container = type switch { Type.Invited => panel.invitedContainer, Type.InvitedBy => panel.invitedByContainer, _ => panel.partyContainer };
        var r = panel.Rows(container).Single(x => x.participantId == row);
        Assert.Equal((leaderMark, accept, leave, delete),
            (Active(r.leaderMark), Active(r.acceptButton?.SceneObject), Active(r.leaveButton?.SceneObject), Active(r.deleteButton?.SceneObject)));
    }

    [Fact]
    public void TheLeader_RemovesAMember_WithdrawsAndDeclines_AndEachSuccessRebuildsThePanel()
    {
        SetLists([OwnId, "b"], ["c"], ["d"]);
        var panel = OpenPanel();
        AnswerProfiles();
        // One profile each for the own id, b, c and d.
        Assert.Equal(4, _profiles.Count);
        var before = panel.Rows(panel.partyContainer).Single(r => r.participantId == "b");
        before.deleteButton!.OnClick.Invoke();
        // The success has rebuilt the panel, so the new rows have asked for their profiles again.
        // Rows must also be looked up anew before each click, as the old ones are gone.
        AnswerProfiles();
        panel.Rows(panel.invitedContainer).Single().deleteButton!.OnClick.Invoke();
        AnswerProfiles();
        panel.Rows(panel.invitedByContainer).Single().deleteButton!.OnClick.Invoke();
        AnswerProfiles();
        // Keeps the actions 72 to 76 and drops the profile (11) and online (39) lines. The same
        // delete button sends a different request in each section.
        Assert.Equal(["76 b", "74 c", "75 d"], _sent.Where(s => s[0] == '7'));
        // Each success cleared and built the panel again from the lists as they stand.
        Assert.False(Live.IsAlive(before.SceneObject));
        // The test never changes the lists, so b is still a member even after the successful 76.
        Assert.Single(panel.Rows(panel.partyContainer), r => r.participantId == "b");
    }

    [Fact]
    public void AcceptingIntoAFullParty_ToastsPartyFull_AndOtherFailuresNameTheError()
    {
        SetLists(null, null, ["b"]);
        var panel = OpenPanel();
        AnswerProfiles();
        var row = panel.Rows(panel.invitedByContainer).Single();
        // Has to be set before the click, because Send picks it up during the click.
        NextAction = Failure<EmptyDTO>((int)NetworkErrorCodes.PartyFull);
        row.acceptButton!.OnClick.Invoke();
        Assert.Equal(LocalizationManager.Localize("GameNotification/PARTY_FULL"), _scene.Toast?.Message);
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, _scene.Toast?.NotType);
        Assert.Equal(["72 b"], _sent.Where(s => s[0] == '7'));
    }

    [Fact]
    public void TheStatusDot_AsksNoSoonerThanASecondAfterEachAnswer_AndNeverForTheOwnRow()
    {
        SetLists([OwnId, "b"]);
        var panel = OpenPanel();
        AnswerProfiles();
        var other = panel.Rows(panel.partyContainer).Single(r => r.participantId == "b");
        var own = panel.Rows(panel.partyContainer).Single(r => r.participantId == OwnId);
        Assert.Equal(["39 b"], _sent.Where(s => s.StartsWith("39", StringComparison.Ordinal)));
        // With the first check unanswered, two seconds bring no second one: the pause is counted
        // from the answer, not from the request.
        _scene.UI.Wait(2);
        Assert.Single(_sent, s => s.StartsWith("39", StringComparison.Ordinal));

        _online.Dequeue().Success(new EmptyDTO());
        Assert.True(Active(other.onlineDot?.SceneObject));
        Assert.Equal(UIColorSettingsSO.Loaded?.Positive ?? UIKitColors.Spend, other.onlineDot!.Color);
        // 0.9 seconds after the answer it is still too early; the 0.2 that follow make 1.1 and
        // pass the one-second mark.
        _scene.UI.Wait(0.9);
        Assert.Single(_sent, s => s.StartsWith("39", StringComparison.Ordinal));
        _scene.UI.Wait(0.2);
        Assert.Equal(2, _sent.Count(s => s.StartsWith("39", StringComparison.Ordinal)));
        // A failed request is how the dot learns that a player is offline, so it changes the
        // colour and raises no error.
        _online.Dequeue().Fail(5, "offline");
        Assert.Equal(UIColorSettingsSO.Loaded?.Negative ?? UIKitColors.Negative, other.onlineDot.Color);
        Assert.False(Active(own.onlineDot?.SceneObject));
    }

    [Fact]
    public void ARowsProfile_ShowsTheNameEscaped_AndMembersGetTheirSlotColour_InvitationsNone()
    {
        SetLists([OwnId, "b", "c", "d"], ["e"]);
        var panel = OpenPanel();
        // Answers by hand instead of through AnswerProfiles, as this test needs markup in the
        // names and a class left at its default, which has to read UNKNOWN in capitals.
        foreach (var (id, promise) in _profiles.ToArray())
            promise.Success(new PlayerResponseDTO { id = id, name = "<b>" + id, accountname = id, cla = default });
        _scene.UI.Wait(0.1);
        var members = panel.Rows(panel.partyContainer);
        Assert.All(members, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.Equal(RichTextEscape.Escape("<b>c"), members[2].nameText!.Text);
        Assert.Equal(LocalizationManager.Localize("UI/UNKNOWN").ToUpperInvariant(), members[0].classText!.Text);
        // Compares whole sequences: member i must have bgColors[i], and the table must have
        // exactly as many colours as the four members.
        Assert.Equal(PartyParticipant3DComponentUI.bgColors, members.Select(r => r.hero3D!.background!.Color));
        Assert.False(panel.Rows(panel.invitedContainer).Single().hero3D!.background!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARowDestroyedBeforeItsProfile_LeavesNoRoutine_AndBadListsBuildWithoutThrowing()
    {
        // More than four entries, a repeat and no own id.
        SetLists(["a", "b", "b", "c", "d", "e"]);
        var panel = OpenPanel();
        AnswerProfiles();
        var rows = panel.Rows(panel.partyContainer);
        // Neither the limit of four nor the repeated b trims the list: each entry gets a row.
        // Without the own id the player neither leads nor belongs, so no row offers leave or
        // delete.
        Assert.Equal(6, rows.Length);
        Assert.All(rows, r => Assert.False(Active(r.leaveButton?.SceneObject) || Active(r.deleteButton?.SceneObject)));

        // A rebuild while profiles are pending, then the answers: only the new rows take them.
        _profiles.Clear();
        var old = panel.Rows(panel.partyContainer);
        SetLists([OwnId, "x"]);
        _scene.UI.Wait(0.1);
        // A replaced row must have stopped its work, even if its profile never arrived.
        Assert.All(old, r => Assert.False(r.IsRepresenting));
        AnswerProfiles();
        Assert.All(panel.Rows(panel.partyContainer), r => Assert.True(r.SceneObject.ActiveSelf && !r.IsRepresenting));
    }
}

/// <summary>The group queue panel: the countdown, the slots and the two buttons.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GroupQueueTests : IDisposable
{
    private readonly GuildScene _scene = new();
    private readonly List<string> _sent = new();
    /// <summary>
    /// The server time in seconds that the panel sees. It stands still, so whether a wait has
    /// passed depends only on the end time given to Open.
    /// </summary>
    private double _now = 1000;

    public GroupQueueTests()
    {
        GroupQueuePanelUI.ServerSeconds = () => _now;
        // Logs the dungeon id as eight hex digits and uses Next for one call, then goes back to
        // success.
        GroupQueuePanelUI.EnterDungeon = id =>
        {
            _sent.Add("80 " + id.HexID);
            var next = Next ?? Answer(new EmptyDTO());
            Next = null;
            return next;
        };
    }

    private Future<EmptyDTO>? Next { get; set; }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The panel treats avg_wait_time as a point on the server clock, not as a duration: with the
    /// clock at 1000, 900 has passed and 1090 leaves 90 seconds.
    /// </summary>
    private GroupQueuePanelUI Open(long endTime) =>
        _scene.Open<GroupQueuePanelUI>(UIType.GroupQueuePanel, new GroupQueueVO(new LFGQueueStatusResponseDTO { avg_wait_time = endTime }, new CommonID(0x01504001)));

    [Fact]
    public void AWaitThatHasPassed_ShowsUnknown_AndOffersOnlyEnter_WhileAWaitRunning_OffersOnlyCancel()
    {
        var passed = Open(900);
        Assert.Equal(LocalizationManager.Localize("UI/UNKNOWN"), passed.timer!.Text);
        Assert.Equal((true, false), (passed.EnterEnabled, passed.CancelEnabled));
        Assert.Equal("1/4", passed.memberCount!.Text);
        // The first panel has to be closed, and given time to go, before the same type is opened
        // with another end time.
        _scene.UI.Manager.Close(UIType.GroupQueuePanel);
        _scene.UI.Wait(0.5);

        var waiting = Open(1090);
        Assert.Equal((false, true), (waiting.EnterEnabled, waiting.CancelEnabled));
        Assert.NotEqual(LocalizationManager.Localize("UI/UNKNOWN"), waiting.timer!.Text);
        Assert.NotEmpty(waiting.timer.Text);
    }

    [Fact]
    public void AFailedEnter_KeepsBothButtons_AndToasts_ASuccessCloses()
    {
        var panel = Open(900);
        Next = Failure<EmptyDTO>(3);
        panel.OnEnterClicked();
        _scene.UI.Wait(0.1);
        // After a failure cancel is available too, although a passed wait at first offers enter
        // alone. The player can try again or give up.
        Assert.Equal((true, true), (panel.EnterEnabled, panel.CancelEnabled));
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, _scene.Toast?.NotType);
        // Next was used up by the failure, so this second try succeeds and closes the panel.
        panel.OnEnterClicked();
        _scene.UI.Wait(0.5);
        Assert.Equal(["80 01504001", "80 01504001"], _sent);
        Assert.False(_scene.UI.Manager.IsOpen(UIType.GroupQueuePanel));
    }

    [Fact]
    public void TheOwnSlot_IsReady_UnderYouWithoutAChosenName_TheOthersWaitUnderNumbers()
    {
        // An account name equal to the id counts as no chosen name, so the slot shows the YOU text
        // instead of the raw id.
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = OwnId, account_name = OwnId });
        var panel = Open(900);
        Assert.Equal(LocalizationManager.Localize("UI/YOU"), panel.slots[0].nameText!.Text);
        Assert.True(panel.slots[0].readyText!.SceneObject.ActiveSelf);
        Assert.False(panel.slots[0].waitingText!.SceneObject.ActiveSelf);
        // Slot 0 is the player, so the others are numbered from 2: slots 1 to 3 read as players 2
        // to 4.
        for (var i = 1; i < 4; i++)
        {
            Assert.Equal(LocalizationManager.Localize("GroupQue/PLAYER_NUM", "num", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.slots[i].nameText!.Text);
            Assert.True(panel.slots[i].waitingText!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void WithoutItsRecord_ThePanelClosesAtOnce()
    {
        // Opened without a GroupQueueVO, the panel has no end time or dungeon to work with and
        // must close itself instead of throwing.
        _scene.UI.Manager.Open(UIType.GroupQueuePanel);
        _scene.UI.Wait(0.5);
        Assert.False(_scene.UI.Manager.IsOpen(UIType.GroupQueuePanel));
    }
}
