using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// Follows the quest offers of the player records (published once onboarding is done): opens the quest
/// selection panel unless a dialog is on screen, and sends the pick.
/// </summary>
public sealed class QuestOptionsManager : ComponentSingleton<QuestOptionsManager>
{
    /// <summary>The identifier that declines every offer.</summary>
    public const int DeclineAll = 0;

    public const string FailedLine = "Failed to send quest option: ";

    /// <summary>The last list of offers received; null when the record had none.</summary>
    public static QuestOptionDTO[]? LatestQuestOptions { get; private set; }

    /// <summary>A pick is on its way; the next record clears it.</summary>
    public static bool IsServerCallPending { get; private set; }

    /// <summary>Sends request 30; tests answer it themselves.</summary>
    internal static Func<int, Future<EmptyDTO>> Send { get; set; } = GameServer.SendQuestOption;

    private bool _subscribed;

    static QuestOptionsManager() => ProcessState.Enrol(nameof(QuestOptionsManager), static () =>
    {
        LatestQuestOptions = null;
        IsServerCallPending = false;
        Send = GameServer.SendQuestOption;
    });

    protected override void Start()
    {
        CharacterData.OnQuestOptionUpdate += OnQuestOptionUpdate;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
            CharacterData.OnQuestOptionUpdate -= OnQuestOptionUpdate;
        _subscribed = false;
    }

    public void OnQuestOptionUpdate(QuestOptionDTO[]? options)
    {
        IsServerCallPending = false;
        LatestQuestOptions = options;
        var manager = UIManager.Instance;
        // While a dialog is on screen the offers wait for the first record after it closed.
        if (options is { Length: > 0 } && manager != null && !manager.IsOpen(UIType.DialogPanel))
            manager.Open(UIType.QuestSelectionPanel, UIType.None);
    }

    /// <summary>Sends the pick (0 declines); a refusal is told to the player and frees the buttons.</summary>
    public static void SendQuestOption(int option)
    {
        IsServerCallPending = true;
        var answer = Send(option);
        answer.OnFail += (code, message) =>
        {
            IsServerCallPending = false;
            var text = LocalizationManager.LocalizeNetworkError(code, message);
            Debug.LogError(FailedLine + text);
            UIManager.ShowGameNotification(text, UIGameNotificationManager.NotificationType.Negative);
        };
    }
}
