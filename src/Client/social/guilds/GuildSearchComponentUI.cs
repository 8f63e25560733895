/*
 * Requests guilds from the server and rebuilds the result rows from each answer. Start and SetUpUI
 * ask for the leaderboard, OnSearch for a phrase; each request first releases the pending one and
 * then records itself in its pending field. A callback goes on only while the component is alive
 * and that field still holds its own request, which keeps late answers out of the list. The build
 * methods clear the old rows, copy rowTemplate for each usable guild and show the empty notice
 * when no row was made.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild search: without a phrase the best guilds of the guild-level board, with one the guilds the
/// server finds, in its order. A new request releases the one before, so only the latest fills the list.
/// </summary>
public sealed partial class GuildSearchComponentUI : Component
{
    public GuildItemUI? rowTemplate;
    public Transform? resultContainer;
    public UIText? noResultsText;
    public UIInputField? searchField;
    public int maxHighscoredClans = 50;

    /// <summary>
    /// At most one of the two pending fields is set, because both request methods call
    /// ReleasePending before they store a new future.
    /// </summary>
    private Future<GuildSearchResponseDTO>? _pendingSearch;
    private Future<LeaderboardResponseDTO>? _pendingLeaderboard;

    /// <summary>A list came back empty.</summary>
    public static event Action? OnNoSearchResults;

    internal static Func<CommonID, Future<LeaderboardResponseDTO>> GetLeaderboard { get; set; } = GameServer.GetLeaderboard;

    internal static Func<string, Future<GuildSearchResponseDTO>> SearchGuild { get; set; } = GameServer.SearchGuild;

    static GuildSearchComponentUI() => ProcessState.Enrol(nameof(GuildSearchComponentUI), static () =>
    {
        OnNoSearchResults = ProcessState.Kept(OnNoSearchResults);
        GetLeaderboard = GameServer.GetLeaderboard;
        SearchGuild = GameServer.SearchGuild;
    }, static () => ProcessState.Listeners((nameof(OnNoSearchResults), OnNoSearchResults)));

    /// <summary>Higher scores first; null entries after all others, so the order is total and sorting never throws.</summary>
    public static readonly Comparison<HighScoreDTO?> CompareByScore = static (a, b) =>
    {
        if (ReferenceEquals(a, b))
            return 0;
        if (a == null)
            return 1;
        if (b == null)
            return -1;
        // The operands are swapped to sort downwards: for a with 300 and b with 100,
        // 100.CompareTo(300) is negative, so a comes first.
        return b.score.CompareTo(a.score);
    };

    public bool NoResultsShown => noResultsText != null && noResultsText.SceneObject.ActiveSelf;

    protected override void Start()
    {
        // The template is only a source for copies and must not show as a row itself.
        rowTemplate?.SceneObject.SetActive(false);
        ClearRows();
        noResultsText?.SceneObject.SetActive(false);
        FillWithLeaderboard();
    }

    protected override void OnDestroy() => ReleasePending();

    /// <summary>Back to the default list.</summary>
    public void SetUpUI() => FillWithLeaderboard();

    public void OnSearch(string phrase)
    {
        ReleasePending();
        var search = SearchGuild(phrase);
        // Stored before the handlers are attached, since they compare this field with their own
        // request.
        _pendingSearch = search;
        search.OnSuccess += answer =>
        {
            // Drops the answer when the panel is gone or a newer request has taken the field.
            if (!Live.IsAlive(this) || _pendingSearch != search)
                return;
            _pendingSearch = null;
            BuildSearchList(answer);
        };
        search.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this) || _pendingSearch != search)
                return;
            _pendingSearch = null;
            UpdateNoResults(true);
            ClearRows();
            // An empty phrase goes to the server like any other; only when that fails does the
            // leaderboard take its place, and no error is logged.
            if (string.IsNullOrEmpty(phrase))
                FillWithLeaderboard();
            else
                Debug.LogError("Failed to search for clan with phrase: " + phrase + " Reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    public void FillWithLeaderboard()
    {
        ReleasePending();
        var board = GetLeaderboard(LeaderboardIDs.GuildLevel);
        _pendingLeaderboard = board;
        board.OnSuccess += answer =>
        {
            if (!Live.IsAlive(this) || _pendingLeaderboard != board)
                return;
            _pendingLeaderboard = null;
            BuildLeaderboardList(answer);
        };
        board.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this) || _pendingLeaderboard != board)
                return;
            _pendingLeaderboard = null;
            // Unlike a failed search, this leaves the rows and the empty notice as they stand.
            Debug.LogError("Failed to get leaderboard, Reason: " + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    public void BuildLeaderboardList(LeaderboardResponseDTO? answer)
    {
        if (resultContainer == null)
            return;
        ClearRows();
        if (answer == null)
        {
            UpdateNoResults(true);
            return;
        }
        // The pattern fails for a missing array as well as an empty one, so both show the notice.
        UpdateNoResults(answer.scores is not { Length: > 0 });
        if (answer.scores == null || rowTemplate == null)
            return;
        // Sorting works on a copy, so the answer keeps its own order.
        var scores = (HighScoreDTO?[])answer.scores.Clone();
        Array.Sort(scores, CompareByScore);
        var created = 0;
        // The limit counts sorted positions: of 80 scores the best 50 are visited. Null entries
        // sort last, so they take no place from a real score.
        for (var i = 0; i < maxHighscoredClans && i < scores.Length; i++)
        {
            if (scores[i] is not { } entry)
                continue;
            AddRow(entry.guild_info);
            created++;
        }
        if (created == 0)
            UpdateNoResults(true);
    }

    public void BuildSearchList(GuildSearchResponseDTO? answer)
    {
        if (resultContainer == null)
            return;
        ClearRows();
        if (answer == null)
        {
            UpdateNoResults(true);
            return;
        }
        UpdateNoResults(answer.guilds is not { Length: > 0 });
        if (answer.guilds == null || rowTemplate == null)
            return;
        var created = 0;
        foreach (var guild in answer.guilds)
        {
            // Guilds without members are left out, and the server's order is kept for the rest.
            if (guild == null || guild.total_members == 0)
                continue;
            AddRow(guild);
            created++;
        }
        // Covers an answer that held guilds but had all of them skipped, for which the earlier
        // check had hidden the notice.
        if (created == 0)
            UpdateNoResults(true);
    }

    /// <summary>
    /// Hiding the notice is silent; showing it also raises the event, even if it was already
    /// visible.
    /// </summary>
    public void UpdateNoResults(bool none)
    {
        noResultsText?.SceneObject.SetActive(none);
        if (none)
            OnNoSearchResults?.Invoke();
    }

    /// <summary>The rows shown, top first.</summary>
    public GuildItemUI[] Rows() =>
        resultContainer == null ? [] : resultContainer.SceneObject.GetComponentsInChildren<GuildItemUI>().Where(r => Live.IsAlive(r.SceneObject)).ToArray();

    /// <summary>
    /// Callers must have checked rowTemplate for null. The copy inherits the template's inactive
    /// state, so it is activated before it is filled.
    /// </summary>
    private void AddRow(GuildInfoResponseDTO? guild)
    {
        var row = SceneObject.Instantiate(rowTemplate!, resultContainer);
        row.SceneObject.SetActive(true);
        row.Setup(guild);
    }

    private void ReleasePending()
    {
        _pendingSearch?.Release();
        _pendingSearch = null;
        _pendingLeaderboard?.Release();
        _pendingLeaderboard = null;
    }

    private void ClearRows()
    {
        if (resultContainer == null)
            return;
        // Runs from the last child down because DestroyImmediate removes each one at once; going
        // upwards would shift the indices and skip rows. Immediate removal also means new rows
        // never share the container with old ones.
        for (var k = resultContainer.ChildCount - 1; k >= 0; k--)
            SceneObject.DestroyImmediate(resultContainer.GetChild(k).SceneObject);
    }
}
