/*
 * Shows one leaderboard from a request that is already running when the screen starts. Start runs
 * Show, which reads the open data, hides the screen it came from, waits for the answer and passes
 * it to the received or failed handler. Those handlers use the board, its name and the hidden
 * screen, so Show stores all three before it waits. Failure and the back button bring the hidden
 * screen back.
 */
using System.Collections;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One board's screen: its rows in the server's order, at most <see cref="maxHighscores"/>. The request is
/// in flight when it opens (its open data sent it); while it shows, the screen it came from is hidden.
/// </summary>
public sealed partial class LeaderboardPanelUI : Component
{
    public Transform? resultContainer;
    public UIText? subtitle;
    public int maxHighscores = 50;

    /// <summary>
    /// If unset, it is taken from the template registry when the first answer with scores arrives,
    /// then kept for later answers.
    /// </summary>
    public LeaderboardItemUI? itemTemplate;

    private UIType _unhide = UIType.None;
    private CommonID _board;
    private string _boardName = string.Empty;

    public CommonID Board => _board;

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        ClearRows();
        if (GetComponent<UIObjectData>()?.Data is not LeaderboardDataVO data)
        {
            // No screen has been hidden yet at this point, so closing is enough and nothing needs
            // to be shown again.
            UIManager.Instance?.Close(UIType.LeaderboardPanel);
            yield break;
        }
        _unhide = data.Unhide;
        if (_unhide != UIType.None)
            UIManager.Instance?.Hide(_unhide);
        SetSubTitle(data.leaderboard);
        var answer = data.LeaderboardFuture;
        yield return new WaitForFuture<LeaderboardResponseDTO>(answer);
        // The screen can be destroyed during the wait; its late answer must then neither build
        // rows nor report a failure.
        if (!Live.IsAlive(this))
            yield break;
        if (answer.HasFailed)
            OnLeaderboardFailed(answer.FailCode, answer.FailMessage);
        else
            OnLeaderboardReceived(answer.Data);
    }

    public void SetSubTitle(CommonID id)
    {
        _board = id;
        _boardName = LeaderboardTitles.Title(id);
        if (subtitle != null)
            subtitle.Text = _boardName;
    }

    public void OnLeaderboardReceived(LeaderboardResponseDTO? answer)
    {
        if (resultContainer == null)
            return;
        // Clearing before the scores are checked means a repeated call replaces the rows, and an
        // answer without scores leaves an empty list.
        ClearRows();
        if (answer?.scores is not { } scores)
            return;
        itemTemplate ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.LeaderboardItemUI)?.GetComponent<LeaderboardItemUI>();
        if (itemTemplate == null)
            return;
        var metric = SettingsManager.Instance?.DistanceUnitMeters ?? true;
        var isDistance = _board == LeaderboardIDs.DistanceTraveled;
        // The limit counts array positions, not rows built: with 60 scores and two null entries
        // among the first 50, 48 rows appear.
        for (var i = 0; i < maxHighscores && i < scores.Length; i++)
        {
            if (scores[i] is not { } entry)
                continue;
            var row = SceneObject.Instantiate(itemTemplate, resultContainer);
            row.Setup(entry, -1, isDistance, metric);
            // Activated only once filled in; Rows leaves out inactive rows.
            row.SceneObject.SetActive(true);
        }
    }

    public void OnLeaderboardFailed(int code, string? message)
    {
        UIManager.Instance?.Close(UIType.LeaderboardPanel);
        UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_GET_LEADERBOARD", "board", _boardName, "code", LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative, -1);
        if (_unhide != UIType.None)
            UIManager.Instance?.UnHide(_unhide, null, UIType.None);
    }

    public void OnBackButton()
    {
        Debug.Log("Closing highscore panel");
        if (_unhide != UIType.None)
            UIManager.Instance?.UnHide(_unhide, null, UIType.None);
    }

    /// <summary>The rows shown, top first.</summary>
    public LeaderboardItemUI[] Rows() =>
        resultContainer == null ? [] : resultContainer.SceneObject.GetComponentsInChildren<LeaderboardItemUI>().Where(r => r.SceneObject.ActiveSelf).ToArray();

    private void ClearRows()
    {
        if (resultContainer == null)
            return;
        // Runs from last to first because DestroyImmediate removes a child at once, which would
        // shift the indexes of the children after it.
        for (var k = resultContainer.ChildCount - 1; k >= 0; k--)
            SceneObject.DestroyImmediate(resultContainer.GetChild(k).SceneObject);
    }
}
