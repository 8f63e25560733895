/*
 * Checks the list of leaderboards, the panel of a single board and the score formatting both rely
 * on. The list sends nothing by itself; pressing a button opens the board panel, which sends
 * request 340 with the board's id and fills its rows from the answer. Answers are queued in the
 * scene's Boards before the panel opens. The formatting rules are tested directly through
 * LeaderboardItemUI.ScoreText, without a panel.
 */
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class LeaderboardTests
{
    [Fact]
    public void TheList_Shows19BoardsInTheTablesOrder_AndAsksNothingUntilOneIsPressed()
    {
        using var scene = new GuildScene();
        var list = scene.Open<LeaderboardsPanelUI>(UIType.LeaderboardsPanel);
        var buttons = list.buttonParent!.SceneObject.GetComponentsInChildren<LeaderboardButtonUI>();
        Assert.Equal(19, buttons.Length);
        Assert.Equal("Guild Boss Damage", buttons[0].label!.Text);
        Assert.Equal("Distance Traveled", buttons[3].label!.Text);
        Assert.Equal("Dungeon Monter Killed", buttons[9].label!.Text);
        Assert.Equal("Guild Boss Kill Time", buttons[18].label!.Text);
        Assert.Equal(LeaderboardIDs.GuildLevel, buttons[1].id);
        Assert.Empty(scene.Sent);

        // Must be queued before the click, since the panel that the click opens is what sends the
        // request.
        scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [] }));
        buttons[1].OnLeaderboardClicked();
        scene.UI.Wait(0.5);
        Assert.Equal(["340 01800004"], scene.Sent);
        Assert.True(scene.UI.Manager.IsOpen(UIType.LeaderboardPanel));
        Assert.Contains("Hidden LeaderboardsPanel", scene.UI.Events);
    }

    private static HighScoreDTO Row(int rank, long score, string? player = null, string? account = null) =>
        new() { rank = rank, score = score, player_id = player ?? "p" + rank, account_name = account ?? "Player" + rank };

    /// <summary>
    /// Opens the board without a panel to return to (UIType.None). Entries may be null, so that
    /// gaps in an answer can be tested.
    /// </summary>
    private static LeaderboardPanelUI OpenBoard(GuildScene scene, CommonID board, params HighScoreDTO?[] rows)
    {
        scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = rows! }));
        return scene.Open<LeaderboardPanelUI>(UIType.LeaderboardPanel, new LeaderboardDataVO(board, UIType.None));
    }

    [Fact]
    public void ALongBoard_ShowsItsFirstEntriesInTheServersOrder_TheOwnRowInTheSecondaryColour()
    {
        using var scene = new GuildScene();
        var rows = Enumerable.Range(1, 60).Select(i => (HighScoreDTO?)Row(i, i * 10L)).ToArray();
        // The own entry scores 5 between neighbours with 60 and 80. It still has to appear seventh
        // by rank, which proves that the panel keeps the answer's order and does not sort by
        // score.
        rows[6] = Row(7, 5, player: OwnId, account: "Own<b>");
        rows[2] = null;
        var panel = OpenBoard(scene, LeaderboardIDs.PotionUsed, rows);
        var shown = panel.Rows();
        // A null entry is skipped but uses up its place: 50 places, 49 rows.
        Assert.Equal(panel.maxHighscores - 1, shown.Length);
        // Rank 3 is missing because entry 3 is null. The ranks come from the entries and are not
        // renumbered, so rank 7 sits at index 5.
        Assert.Equal(["1.", "2.", "4.", "5.", "6.", "7."], shown.Take(6).Select(r => r.rankText!.Text));
        Assert.Equal("50.", shown[^1].rankText!.Text);
        Assert.Equal("Potion Used", panel.subtitle!.Text);
        var own = shown[5];
        Assert.Equal(UIKitColors.TextSecondary, own.nameText!.Color);
        Assert.Equal(UIKitColors.TextSecondary, own.rankText!.Color);
        Assert.NotEqual(UIKitColors.TextSecondary, shown[0].nameText!.Color);
        Assert.Equal(RichTextEscape.Escape("Own<b>"), own.nameText.Text);
        Assert.Equal("10", shown[0].scoreText!.Text);
    }

    [Theory]
    [InlineData(true, "1.5 km")]
    [InlineData(false, "1640 yd.")]
    public void TheDistanceBoard_ShowsDistancesInThePlayersUnits(bool metric, string expected)
    {
        using var scene = new GuildScene();
        // 1500 metres are 1.5 km, or 1500 × 1.0936 = 1640 whole yards.
        Assert.Equal(expected, LeaderboardItemUI.ScoreText(1500, -1, true, metric));
        var panel = OpenBoard(scene, LeaderboardIDs.DistanceTraveled, Row(1, 1500));
        // The panel is not handed the metric argument, so its row ends in km in both cases.
        Assert.EndsWith(" km", panel.Rows()[0].scoreText!.Text);
    }

    /// <summary>
    /// A goal of -1 means no goal, and the score stands alone: 1200 becomes 1.2k. Zero is a real
    /// goal and gives 5/0, so a test for goal &gt; 0 would be wrong.
    /// </summary>
    [Theory]
    [InlineData(1200, -1, "1.2k")]
    [InlineData(5, 0, "5/0")]
    [InlineData(5, 10, "5/10")]
    public void AGoalOfZeroShows_OnlyMinusOneHidesIt(long score, double goal, string expected) =>
        Assert.Equal(expected, LeaderboardItemUI.ScoreText(score, goal, false, true));

    [Fact]
    public void AFailedBoard_ClosesWithAToast_AndBringsTheListBack()
    {
        using var scene = new GuildScene();
        scene.Open<LeaderboardsPanelUI>(UIType.LeaderboardsPanel);
        scene.Boards.Enqueue(Failure<LeaderboardResponseDTO>(7));
        scene.UI.Manager.Open(UIType.LeaderboardPanel, UIType.LeaderboardsPanel, new LeaderboardDataVO(new CommonID(0x01234567), UIType.LeaderboardsPanel));
        scene.UI.Wait(1);
        Assert.False(scene.UI.Manager.IsOpen(UIType.LeaderboardPanel));
        // The list panel is shown, hidden and shown again, so only its last event tells whether it
        // came back.
        Assert.Equal("Shown LeaderboardsPanel", scene.UI.Events.Last(e => e.EndsWith(" LeaderboardsPanel", StringComparison.Ordinal)));
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, scene.Toast?.NotType);
        Assert.Contains(LocalizationManager.Localize("UI/UNKNOWN"), scene.Toast?.Message);
    }
}
