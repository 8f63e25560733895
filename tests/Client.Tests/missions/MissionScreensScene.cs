using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Missions;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>
/// The UI root with the English texts, the three sample NPCs, and the dialog and quest managers, whose
/// requests the test answers: each send is written down with its promise.
/// </summary>
internal sealed class MissionScreensScene : IDisposable
{
    public const int Mira = 0x00405001;

    private readonly LocalizationFixture _english = new();

    public MissionScreensScene(bool onboardingDone = true)
    {
        Ui = new UIScene();
        OnboardingContentLoader.IsDoneSource = () => OnboardingDone;
        OnboardingDone = onboardingDone;
        var npcs = new NpcDefinitionListSO();
        npcs.Definitions.Add(new NpcDefinitionSO { ID = new CommonID(Mira), Name = "ElderMira" });
        Ui.Host.Host.Assets.Load(npcs);
        DialogManager.Send = option => Sent("19", option);
        QuestOptionsManager.Send = option => Sent("30", option);
        Managers = MissionScreens.MountManagers(null);
        Ui.Host.Step();
    }

    public bool OnboardingDone { get; set; }

    public UIScene Ui { get; }

    public SceneObject Managers { get; }

    public DialogManager Dialogs => Managers.GetComponent<DialogManager>()!;

    public QuestOptionsManager Quests => Managers.GetComponent<QuestOptionsManager>()!;

    public List<(string Request, int Option, Promise<EmptyDTO> Answer)> Requests { get; } = new();

    public UIManager Manager => Ui.Manager;

    public bool IsOpen(UIType type) => Ui.Manager.IsOpen(type);

    public T Screen<T>(UIType type) where T : Component => Ui.Manager.GetActiveUI(type)!.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>The live components of a kind under the open screen.</summary>
    public List<T> All<T>(UIType type) where T : Component =>
        Ui.Manager.GetActiveUI(type)!.GetComponentsInChildren<T>(includeInactive: false).Where(c => !c.IsDestroyed).ToList();

    /// <summary>A record's dialog, as the hero model raises it: to the manager, then to an open panel.</summary>
    public void Record(DialogDTO dialog)
    {
        Dialogs.OnDialogUpdate(dialog);
        if (Ui.Manager.GetActiveUI(UIType.DialogPanel) is { } panel)
            panel.GetComponent<DialogPanelUI>()!.OnDialogUpdate(dialog);
    }

    /// <summary>A record's quest offers, as the hero model raises them.</summary>
    public void Record(QuestOptionDTO[]? offers)
    {
        Quests.OnQuestOptionUpdate(offers);
        if (Ui.Manager.GetActiveUI(UIType.QuestSelectionPanel) is { } panel)
            panel.GetComponent<QuestOptionPanelUI>()!.OnQuestOptionUpdate(offers);
    }

    public static DialogDTO Dialog(string says, string? type = null, int npc = Mira, params (string Text, string? Type)[] options) => new()
    {
        npc = npc,
        npcsays = says,
        npctalk = new DialogEntryDTO { optidx = 0, text = says, type = type },
        options = options.Select(o => o.Text).ToArray(),
        opts = options.Select((o, i) => new DialogEntryDTO { optidx = i, text = o.Text, type = o.Type }).ToArray(),
    };

    public static DialogDTO Ended => new() { npcsays = "" };

    public void Dispose()
    {
        Ui.Dispose();
        _english.Dispose();
    }

    private Future<EmptyDTO> Sent(string request, int option)
    {
        var promise = new Promise<EmptyDTO>();
        Requests.Add((request, option, promise));
        return promise.Future;
    }
}
