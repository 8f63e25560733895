/*
 * Drives the guild search panel, its rows and the guild request row with answers prepared by the
 * test. A GuildScene holds one queue of board answers and one of search answers and logs requests
 * in Sent. An answer is queued before the call that asks for it, so a board answer goes in before
 * the panel opens. The tests then call the components' own handlers and read the rows back.
 */
using Tavrel.Core;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters because these tests use
/// static events and the static DiscardGuildRequest delegate, which a class running alongside would
/// share.
/// </summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class GuildSearchTests
{
    private static GuildInfoResponseDTO Guild(int n, int members = 10, bool closed = false) =>
        new() { id = "g" + n, name = "Guild " + n, total_members = members, level = n, closed = closed };

    private static HighScoreDTO Score(int n) => new() { score = n, guild_info = Guild(n) };

    [Fact]
    public void EightyGuilds_ShowTheFiftyHighestFirst_WhateverTheServersOrder_NullsAndAll()
    {
        using var scene = new GuildScene();
        // 37 and 80 have no common factor, so the sort keys are 0 to 79 without ties: 80 gives 0,
        // 13 gives 1 (481 % 80) and 1 gives 37. The high scores end up scattered through the
        // answer.
        var scores = Enumerable.Range(1, 80).Select(n => (HighScoreDTO?)Score(n)).OrderBy(s => (s!.score * 37) % 80).ToList();
        // The next insert pushes this null on to index 11, so one null sits at the head and one
        // inside the list. Neither may use up one of the 50 rows.
        scores.Insert(10, null);
        scores.Insert(0, null);
        scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = scores.ToArray()! }));
        var search = scene.Open<GuildSearchComponentUI>(UIType.GuildSearchComponentUI);
        var rows = search.Rows();
        Assert.Equal(50, rows.Length);
        Assert.Equal(Enumerable.Range(31, 50).Reverse().Select(n => "g" + n), rows.Select(r => r.clanID));
        Assert.False(search.NoResultsShown);
        Assert.Equal(["340 01800004"], scene.Sent);
    }

    [Fact]
    public void ASearchWhileTheDefaultListLoads_ShowsOnlyTheSearch()
    {
        using var scene = new GuildScene();
        var board = new Promise<LeaderboardResponseDTO>();
        scene.Boards.Enqueue(board.Future);
        var search = scene.Open<GuildSearchComponentUI>(UIType.GuildSearchComponentUI);
        scene.Searches.Enqueue(Answer(new GuildSearchResponseDTO { guilds = [Guild(2), null!, Guild(1)] }));
        search.OnSearch("Guild");
        // The older request answers last. Its g7 and g8 must not replace the search's rows, so the
        // panel has to ignore a board answer that arrives after a search.
        board.Success(new LeaderboardResponseDTO { scores = [Score(7), Score(8)] });
        scene.UI.Wait(0.1);
        Assert.Equal(["g2", "g1"], search.Rows().Select(r => r.clanID));
        Assert.Equal(["340 01800004", "307 Guild"], scene.Sent);
    }

    [Fact]
    public void AnAnswerOfGuildsWithoutMembers_ShowsTheNoResultsText()
    {
        using var scene = new GuildScene();
        scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [Score(3)] }));
        var search = scene.Open<GuildSearchComponentUI>(UIType.GuildSearchComponentUI);
        var told = 0;
        void Heard() => told++;
        GuildSearchComponentUI.OnNoSearchResults += Heard;
        try
        {
            // Guilds with 0 members get no row, so two entries still count as no result and raise
            // the event once.
            scene.Searches.Enqueue(Answer(new GuildSearchResponseDTO { guilds = [Guild(1, members: 0), Guild(2, members: 0)] }));
            search.OnSearch("x");
            Assert.Empty(search.Rows());
            Assert.True(search.NoResultsShown);
            Assert.Equal(1, told);

            // A failed search with no phrase brings the default list back.
            scene.Searches.Enqueue(Failure<GuildSearchResponseDTO>(3));
            // Opening the panel used up the first board answer. The failed search asks for the
            // board again, so a second answer must be waiting.
            scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [Score(3)] }));
            search.OnSearch("");
            Assert.Equal(["g3"], search.Rows().Select(r => r.clanID));
        }
        finally
        {
            GuildSearchComponentUI.OnNoSearchResults -= Heard;
        }
    }

    [Fact]
    public void ARow_ShowsFullAt50_TheLockOfAClosedGuild_AndItsNameEscaped_AndTellsWhichWasTouched()
    {
        using var scene = new GuildScene();
        var full = Guild(4, members: 50, closed: true);
        full.name = "<color=red>Reds</color>";
        full.bgidx = 2;
        full.colidx = 99;
        // Guild 5 has the higher level but the lower score, so guild 4 landing in rows[0] shows
        // that level does not decide the order.
        scene.Boards.Enqueue(Answer(new LeaderboardResponseDTO { scores = [new HighScoreDTO { score = 1, guild_info = full }, new HighScoreDTO { score = 0, guild_info = Guild(5) }] }));
        var search = scene.Open<GuildSearchComponentUI>(UIType.GuildSearchComponentUI);
        var rows = search.Rows();
        Assert.Equal("50/50", rows[0].members!.Text);
        Assert.True(rows[0].fullText!.ActiveSelf);
        Assert.True(rows[0].lockImage!.ActiveSelf);
        Assert.Equal(RichTextEscape.Escape(full.name), rows[0].guildName!.Text);
        Assert.Same(scene.Art.Backgrounds[2], rows[0].background!.Sprite);
        Assert.Equal("10/50", rows[1].members!.Text);
        Assert.False(rows[1].fullText!.ActiveSelf);
        Assert.False(rows[1].lockImage!.ActiveSelf);

        string? clicked = null;
        void Heard(string id) => clicked = id;
        GuildItemUI.OnGuildItemClicked += Heard;
        try
        {
            rows[1].OnGuildClicked();
        }
        finally
        {
            GuildItemUI.OnGuildItemClicked -= Heard;
        }
        Assert.Equal("g5", clicked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARequestRow_ShowsItsState_AndAFailedDiscardGivesTheButtonBackWithoutTellingTheHost(bool fails)
    {
        using var scene = new GuildScene();
        var row = new Engine.Scenes.SceneObject("Row");
        var item = row.AddComponent<GuildRequestItemUI>();
        item.button = row.AddComponent<Engine.UI.UIButton>();
        item.status = new Engine.Scenes.SceneObject("Status", row).AddComponent<Engine.UI.UIText>();
        var sent = new List<string>();
        // The returned future is already settled, so the outcome can be checked right after the
        // click without letting time pass.
        GuildRequestItemUI.DiscardGuildRequest = id => { sent.Add(id); return fails ? Failure<EmptyDTO>(44) : Answer(new EmptyDTO()); };
        var told = new List<string>();
        void Heard(string id) => told.Add(id);
        GuildRequestItemUI.OnClanRequestDiscarded += Heard;
        try
        {
            // A status of 7 falls back to the UNKNOWN text. The second Setup on the same row must
            // replace that text.
            item.Setup(Guild(1), 7);
            Assert.Equal(LocalizationManager.Localize("UI/UNKNOWN"), item.status.Text);
            item.Setup(Guild(1), Zaph.Definitions.GuildRequestStatusIDs.Pending);
            Assert.Equal(LocalizationManager.Localize("UI/PENDING"), item.status.Text);
            item.OnButtonClicked();
        }
        finally
        {
            GuildRequestItemUI.OnClanRequestDiscarded -= Heard;
        }
        Assert.Equal(["g1"], sent);
        Assert.Equal(fails, item.button.Interactable);
        Assert.Equal(fails ? [] : ["g1"], told);
    }
}
