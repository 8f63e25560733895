using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// Follows the NPC dialog of the player records (and the onboarding's own dialogs): opens the dialog
/// panel for a new line, closes it when the dialog ends, and sends the option the player picked.
/// </summary>
public sealed class DialogManager : ComponentSingleton<DialogManager>
{
    public const string FailedTerm = "Error/FAILED TO SEND DLG OPT";

    /// <summary>The option index that leaves the dialog.</summary>
    public const int LeaveOption = -1;

    /// <summary>The last dialog record seen.</summary>
    public static DialogDTO? LatestDialog { get; private set; }

    /// <summary>An option is on its way to the server.</summary>
    public static bool IsServerCallPending { get; private set; }

    /// <summary>Sends request 19; tests answer it themselves.</summary>
    internal static Func<int, Future<EmptyDTO>> Send { get; set; } = GameServer.SendDialogOption;

    /// <summary>Whether the onboarding runs its scene now; its controller lives there.</summary>
    internal static Func<bool> OnboardingControllerExists { get; set; } = DefaultControllerExists;

    /// <summary>Advances the onboarding by one step; tests count the calls.</summary>
    internal static Func<bool> AdvanceOnboarding { get; set; } = OnboardingContentLoader.Next;

    private bool _subscribed;

    static DialogManager() => ProcessState.Enrol(nameof(DialogManager), static () =>
    {
        LatestDialog = null;
        IsServerCallPending = false;
        Send = GameServer.SendDialogOption;
        OnboardingControllerExists = DefaultControllerExists;
        AdvanceOnboarding = OnboardingContentLoader.Next;
    });

    protected override void Start()
    {
        CharacterData.OnDialogUpdate += OnDialogUpdate;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
            CharacterData.OnDialogUpdate -= OnDialogUpdate;
        _subscribed = false;
    }

    /// <summary>Whether the record is another dialog than the last one; it becomes the last one either way.</summary>
    public static bool IsNewDialog(DialogDTO? dialog)
    {
        var isNew = DialogDTOExtensions.IsNewDialog(LatestDialog, dialog);
        LatestDialog = dialog;
        return isNew;
    }

    public void OnDialogUpdate(DialogDTO? dialog)
    {
        if (!IsNewDialog(dialog))
            return;
        IsServerCallPending = false;
        var manager = UIManager.Instance;
        if (!dialog.IsRunning())
        {
            // Only a dialog that was on screen ends an onboarding step: every record carries an empty one.
            if (manager != null && manager.IsOpen(UIType.DialogPanel))
            {
                manager.Close(UIType.DialogPanel);
                if (!OnboardingContentLoader.IsDone && OnboardingControllerExists())
                    AdvanceOnboarding();
            }
            return;
        }
        if (manager != null && !manager.IsOpen(UIType.DialogPanel))
            manager.Open(UIType.DialogPanel, UIType.None);
    }

    /// <summary>Sends the picked option (-1 leaves); a refusal says so and frees the buttons again.</summary>
    public static void SendDialogOption(int option)
    {
        IsServerCallPending = true;
        var answer = Send(option);
        answer.OnSuccess += _ => IsServerCallPending = false;
        answer.OnFail += (code, _) =>
        {
            IsServerCallPending = false;
            UIManager.ShowGameNotification(LocalizationManager.Localize(FailedTerm, "code", LocalizationManager.LocalizeNetworkError(code)),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    private static bool DefaultControllerExists() => EngineHost.Current.Scenes.GetScene(GameInitializer.OnboardingSceneName) != null;
}
