using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The dialog panel: the NPC's line said or thought, its portrait on the left or right, and the player's
/// answers as buttons. It redraws on every record that carries a dialog and closes itself when the
/// dialog cannot be shown.
/// </summary>
public sealed partial class DialogPanelUI : Component
{
    public const string DefaultTitleTerm = "Title/DIALOG";

    /// <summary>How the NPC's line shows: said or thought, and on which side its portrait stands.</summary>
    public readonly record struct DlgType(bool Saying, bool Lefty)
    {
        /// <summary>From the line's flags; an absent line counts as an empty type (said, on the left).</summary>
        public static DlgType Of(DialogEntryDTO? npcTalk) =>
            new(!npcTalk.IsNpcThought(), npcTalk.IsNpcOnLeft());
    }

    public UIText? conversation;
    public NpcPortraitUI? leftyPortratit;
    public NpcPortraitUI? rightyPortrait;
    public SceneObject? saying;
    public SceneObject? thinking;
    public PanelInitializer? panel;
    public SceneObject? dialogOptionTemplate;
    public UIRect? card;

    public SceneObject? optionsContainer;
    private ServerTextTranslator? _translator;
    private bool _translating;
    private bool _subscribed;

    /// <summary>The look of the line last drawn.</summary>
    public DlgType Shown { get; private set; }

    protected override void Start()
    {
        if (dialogOptionTemplate != null)
        {
            dialogOptionTemplate.SetActive(false);
            optionsContainer = dialogOptionTemplate.Transform.Parent?.SceneObject;
        }
        OnDialogUpdate(DialogManager.LatestDialog);
        CharacterData.OnDialogUpdate += OnDialogUpdate;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnDialogUpdate -= OnDialogUpdate;
        _subscribed = false;
    }

    protected override void Update()
    {
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
    }

    public void OnDialogUpdate(DialogDTO? dialog)
    {
        if (!dialog.CanShow())
        {
            UIManager.Instance?.Close(UIType.DialogPanel);
            return;
        }
        _translator = new ServerTextTranslator(dialog!.npcsays, conversation, OnboardingContentLoader.IsDone);
        _translating = true;
        if (optionsContainer == null)
            return;
        Shown = DlgType.Of(dialog.npctalk);
        thinking?.SetActive(!Shown.Saying);
        saying?.SetActive(Shown.Saying);
        var title = LocalizationManager.Localize(DefaultTitleTerm);
        if (NpcPortraitUI.Find(dialog.npc) is { } npc)
        {
            leftyPortratit?.Show(npc);
            rightyPortrait?.Show(npc);
            if (!string.IsNullOrEmpty(npc.Name))
                title = npc.SplittedName;
        }
        panel?.SetTitle(title);
        leftyPortratit?.SceneObject.SetActive(Shown.Lefty);
        rightyPortrait?.SceneObject.SetActive(!Shown.Lefty);
        ClearOptions();
        var shown = 0;
        foreach (var entry in dialog.opts ?? [])
        {
            // A button without its entry would send option 0, an answer the player never saw.
            if (entry == null)
            {
                Debug.LogWarning("Dialog option without an entry skipped");
                continue;
            }
            var option = SceneObject.Instantiate(dialogOptionTemplate!, optionsContainer.Transform);
            option.SetActive(true);
            option.GetComponent<DialogOptionComponentUI>()?.Setup(entry.optidx, entry);
            shown++;
        }
        if (card != null)
            card.SizeDelta = card.SizeDelta with { Y = CardHeight(shown) };
    }

    /// <summary>Leaves the dialog; the panel closes with the record that ends it.</summary>
    public void OnBackButton()
    {
        Debug.Log("Closing dialog panel");
        DialogManager.SendDialogOption(DialogManager.LeaveOption);
    }

    private void ClearOptions()
    {
        var container = optionsContainer!.Transform;
        for (var i = container.ChildCount - 1; i >= 1; i--)
            SceneObject.DestroyImmediate(container.GetChild(i).SceneObject);
        if (container.ChildCount > 0)
            container.GetChild(0).SceneObject.SetActive(false);
    }

    /// <summary>Writes every part of a dialog record to the log, for debugging.</summary>
    public static void DebugDialogDTO(DialogDTO? dto)
    {
        if (dto == null)
        {
            Debug.Log("dto is null");
            return;
        }
        if (dto.opts == null)
            Debug.Log("dto.opts is null");
        else
            for (var i = 0; i < dto.opts.Length; i++)
                Debug.Log("opt " + i + ": " + dto.opts[i]?.optidx + " " + dto.opts[i]?.text + " " + dto.opts[i]?.type);
        if (dto.options == null)
            Debug.Log("dto.options is null");
        else
            foreach (var option in dto.options)
                Debug.Log("option: " + option);
        if (dto.npctalk == null)
            Debug.Log("dto.npctalk == null");
        else
            Debug.Log("npctalk: " + dto.npctalk.text + " " + dto.npctalk.type);
        Debug.Log(string.IsNullOrEmpty(dto.npcsays) ? "dto.npcsays == null or empty" : "npcsays: " + dto.npcsays);
    }
}
