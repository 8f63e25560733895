/*
 * Drives the hero creation panel through routines started from its callbacks. Start and the UI
 * manager's ready event both lead to InitPanel, which takes effect once, builds the class toggles
 * and shows the sections for the current step. A class choice restarts InitializeCharacter, which
 * loads the preview and description and restarts UpdateStats. Accept runs VerifyHero, which waits
 * for the name check and then for CreateHero. The name check answers through callbacks, so it
 * reports back in the shared flags _checkingName and _nameIsOK.
 */
using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// Hero creation: the player picks one of the available classes (its model, description and level-1
/// stats show), names the hero and creates it with message 13 in the first free slot. In onboarding the
/// name is also checked with the server (41) and becomes the account name (40) first.
/// </summary>
public sealed partial class CharacterCreateUI : Component
{
    public const string ClassSelectionKey = "class_selection";

    public UIText? heroNamePlaceHolder;
    public PanelInitializer? panelInit;
    public UIInputField? nameInputField;
    public UIToggle? classToggleTemplate;
    public UIText? feedbackText;
    public SceneObject? feedback;
    public UIButton? acceptButton;
    public CreateAvatar? createAvatar;
    public StatComponentUI? statTemplate;
    public Transform? statsContainer;
    public SceneObject? nameContainer;
    public SceneObject? classContainer;
    public UIImage? background;
    public UIText? classDesc;

    /// <summary>
    /// One entry per available class, in definition order; SetupClassOptions destroys and rebuilds
    /// them.
    /// </summary>
    private readonly List<(UIToggle Toggle, CommonID Class)> _toggles = new();
    /// <summary>
    /// BOTH stands when no CharacterCreateVO is found on a parent, so the panel then shows the
    /// class and name sections together.
    /// </summary>
    private CharacterCreateVO.CreationStep _step = CharacterCreateVO.CreationStep.BOTH;
    private bool _panelInitialized;
    /// <summary>
    /// Starts true so that InitializeCharacter and UpdateStats hold until SetupClassOptions has
    /// filled _toggles.
    /// </summary>
    private bool _settingUpClasses = true;
    /// <summary>
    /// True while VerifyHero waits for the name check. A path that ends the check on a live panel
    /// must set it to false, or the wait goes on and accept stays blocked.
    /// </summary>
    private bool _checkingName;
    private bool _nameIsOK;
    private bool _subscribedReady;
    private Routine? _initializeCharacter;
    private Routine? _updateStats;
    /// <summary>
    /// Non-null while an accept is being handled; OnAcceptClicked refuses another until VerifyHero
    /// clears it.
    /// </summary>
    private Routine? _verifyHero;
    /// <summary>
    /// The toggle that holds the current choice. OnClassToggled compares against it to tell a newly
    /// tapped toggle from the one that was already on.
    /// </summary>
    private UIToggle? _lastOn;

    /// <summary>
    /// Takes the hero's name, the class and the slot. A settable delegate, so the request can be
    /// replaced without touching CreateHero.
    /// </summary>
    internal static Func<string, CommonID, int, Future<EmptyDTO>> CharacterCreate { get; set; } = GameServer.CharacterCreate;

    internal static Func<string, Future<EmptyDTO>> SetUserName { get; set; } = GameServer.SetUserName;

    /// <summary>
    /// The delegates are static and outlive a panel, so the enrolled callback puts GameServer's
    /// methods back. Another settable static would need its own line here.
    /// </summary>
    static CharacterCreateUI() => ProcessState.Enrol(nameof(CharacterCreateUI), static () =>
    {
        CharacterCreate = GameServer.CharacterCreate;
        SetUserName = GameServer.SetUserName;
    });

    public CharacterCreateVO.CreationStep Step => _step;

    public IReadOnlyList<(UIToggle Toggle, CommonID Class)> Toggles => _toggles;

    public bool IsVerifying => _verifyHero != null;

    protected override void Awake()
    {
        if (!_subscribedReady)
        {
            UIManager.OnUIReady += OnReady;
            _subscribedReady = true;
        }
        if (nameInputField != null)
            nameInputField.CharacterLimit = UserConstants.USER_NAME_MAX_LEN;
        if (classDesc != null)
            classDesc.Text = string.Empty;
        // During onboarding the panel offers help and the placeholder asks for a first hero;
        // afterwards help is off and the plain name term is used.
        bool done = OnboardingContentLoader.IsDone;
        if (done)
            panelInit?.DisableHelp();
        else
            panelInit?.EnableHelp();
        if (heroNamePlaceHolder != null)
            heroNamePlaceHolder.Text = LocalizationManager.Localize(done ? "UI/HERO NAME" : "UI/FIRST_HERO");
    }

    protected override void Start() => InitPanel();

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep a reference to the destroyed panel and go
        // on calling it.
        if (_subscribedReady)
            UIManager.OnUIReady -= OnReady;
        _subscribedReady = false;
    }

    /// <summary>
    /// Called from both Start and OnReady, in whichever order they come; the flag makes the second
    /// call do nothing, so toggles and step are set up once.
    /// </summary>
    public void InitPanel()
    {
        if (_panelInitialized)
            return;
        _panelInitialized = true;
        if (feedbackText != null)
            feedbackText.Text = string.Empty;
        feedback?.SetActive(false);
        SetupClassOptions();
        if (GetComponentInParent<UIObjectData>(includeInactive: true)?.Data is CharacterCreateVO open)
            _step = open.step;
        if (background != null)
            background.Enabled = _step == CharacterCreateVO.CreationStep.CLASS;
        // Each section is hidden by the other's step alone: NAME hides the classes, CLASS hides
        // the name, and BOTH matches neither test, so both show.
        classContainer?.SetActive(_step != CharacterCreateVO.CreationStep.NAME);
        nameContainer?.SetActive(_step != CharacterCreateVO.CreationStep.CLASS);
    }

    /// <summary>
    /// Fires for panels of other types too, which are ignored. The first match unsubscribes, so a
    /// later ready event does not start the preview again.
    /// </summary>
    public void OnReady(UIType type)
    {
        if (type != UIType.CharacterCreatePanel)
            return;
        UIManager.OnUIReady -= OnReady;
        _subscribedReady = false;
        InitPanel();
        // A class tap may already have started the routine through OnClassSelected; that one is
        // kept.
        if (_initializeCharacter == null)
            _initializeCharacter = StartRoutine(InitializeCharacter());
    }

    public void SetupClassOptions()
    {
        _settingUpClasses = true;
        foreach (var (toggle, _) in _toggles)
        {
            if (Live.IsAlive(toggle))
                SceneObject.DestroyImmediate(toggle.SceneObject);
        }
        _toggles.Clear();
        _lastOn = null;
        if (classToggleTemplate != null)
        {
            classToggleTemplate.SceneObject.SetActive(false);
            // Copies take over the template's state, so it is switched off first, and silently, so
            // that OnClassToggled does not run.
            classToggleTemplate.SetIsOnWithoutNotify(false);
        }
        var stored = Preferences.GetString(ClassSelectionKey, "0");
        var available = new List<CommonID>();
        if (ClassDefinitionListSO.Instance is { } classes)
        {
            foreach (var definition in classes.Definitions)
            {
                if (definition is ClassDefinitionSO { Available: true } cls)
                    available.Add(cls.ID);
            }
        }
        if (available.Count == 0)
        {
            // Returning here leaves _settingUpClasses true, so the preview and stats routines stay
            // in their wait instead of reading an empty selection.
            Debug.LogError("No classes are available, please enable at least one class for the players..");
            return;
        }
        // Next(n) gives 0 to n - 1, which needs the empty list ruled out above.
        var random = available[Random.Shared.Next(available.Count)];
        // A saved class wins over the random one. With nothing saved the text is "0", which parses
        // to the default id and so falls back to random.
        var preferred = ParseClass(stored) is { } parsed && parsed != default ? parsed : random;
        if (classToggleTemplate != null)
        {
            var parent = classToggleTemplate.SceneObject.Parent?.Transform;
            foreach (var cls in available)
            {
                var toggle = SceneObject.Instantiate(classToggleTemplate, parent);
                var label = toggle.SceneObject.GetComponentInChildren<UIText>(includeInactive: true);
                if (label != null)
                    label.Text = ClassDefinitionSO.GetLocalizedClassName(cls).ToUpperInvariant();
                toggle.SceneObject.SetActive(true);
                // Set silently: a notification here would start the preview while the list is
                // still half built.
                toggle.SetIsOnWithoutNotify(cls == preferred);
                if (cls == preferred)
                    _lastOn = toggle;
                _toggles.Add((toggle, cls));
            }
        }
        _settingUpClasses = false;
    }

    /// <summary>
    /// In the NAME step the toggles are hidden, so the class comes from the preference that
    /// VerifyHero saved in the CLASS step. Otherwise it is the first live toggle that is on. The
    /// default id means no class, which callers must test for.
    /// </summary>
    public CommonID GetSelectedClass()
    {
        if (_step == CharacterCreateVO.CreationStep.NAME)
            return ParseClass(Preferences.GetString(ClassSelectionKey, "0")) ?? default;
        foreach (var (toggle, cls) in _toggles)
        {
            if (Live.IsAlive(toggle) && toggle.IsOn)
                return cls;
        }
        return default;
    }

    /// <summary>
    /// Bound to the class toggles: one class at a time, and a second tap on the chosen one keeps it chosen,
    /// so the preview, the stats and the class the hero is made with always agree.
    /// </summary>
    public void OnClassToggled(bool on)
    {
        if (on)
        {
            UIToggle? newest = null;
            foreach (var (toggle, _) in _toggles)
            {
                // After a tap both the old and the new toggle are on, and the new one is the one
                // that is not _lastOn. With Warrior chosen and Mage tapped, newest becomes Mage,
                // Warrior is switched off and _lastOn moves to Mage.
                if (Live.IsAlive(toggle) && toggle.IsOn && !ReferenceEquals(toggle, _lastOn))
                    newest = toggle;
            }
            if (newest != null)
            {
                foreach (var (toggle, _) in _toggles)
                {
                    // Switched off without notifying, since a notification would re-enter this
                    // handler for each toggle.
                    if (Live.IsAlive(toggle) && !ReferenceEquals(toggle, newest))
                        toggle.SetIsOnWithoutNotify(false);
                }
                _lastOn = newest;
            }
        }
        else if (_lastOn != null && !_lastOn.IsOn)
        {
            // The chosen toggle was tapped again and went off. It is put back silently, and
            // returning here spares a reload of the same class.
            _lastOn.SetIsOnWithoutNotify(true);
            return;
        }
        OnClassSelected();
    }

    /// <summary>
    /// Stops a load still under way so that the latest choice is the one shown. No routine is
    /// started while the object is inactive; the handle is then null.
    /// </summary>
    public void OnClassSelected()
    {
        StopRoutine(_initializeCharacter);
        _initializeCharacter = SceneObject.ActiveInHierarchy ? StartRoutine(InitializeCharacter()) : null;
    }

    /// <summary>Bound to the name field.</summary>
    public void OnInputChanged(string _) => HideErrorMessage();

    public void OnAcceptClicked()
    {
        if (_verifyHero != null || !SceneObject.ActiveInHierarchy)
            return;
        _verifyHero = StartRoutine(VerifyHero());
    }

    /// <summary>
    /// Runs on each edit of the name. It also enables accept, even while VerifyHero is still
    /// running; the _verifyHero check in OnAcceptClicked is what then stops a second request.
    /// </summary>
    public void HideErrorMessage()
    {
        if (feedbackText != null)
            feedbackText.Text = string.Empty;
        feedback?.SetActive(false);
        if (acceptButton != null)
            acceptButton.Interactable = true;
        RebuildNameLayout();
    }

    /// <summary>
    /// Enables accept again because VerifyHero disabled it, so a refusal shown through here lets
    /// the player try another name. The layout is rebuilt since the feedback row has just appeared.
    /// </summary>
    public void ShowErrorMessage(string text)
    {
        if (feedbackText != null)
            feedbackText.Text = text;
        feedback?.SetActive(true);
        if (acceptButton != null)
            acceptButton.Interactable = true;
        RebuildNameLayout();
    }

    /// <summary>The slot of the first empty entry of the hero list (no class, or a new account's unnamed hero), or -1 when every slot holds a hero.</summary>
    public static int FreeSlot(CharDTO[]? heroes)
    {
        if (heroes == null)
            return -1;
        for (int k = 0; k < heroes.Length; k++)
        {
            // Null entries are skipped. The result is the entry's own idx, not its place in the
            // array: if the first empty entry is at k = 1 with idx 3, the slot is 3.
            if (heroes[k] != null && (heroes[k].cla == default || string.IsNullOrEmpty(heroes[k].name)))
                return heroes[k].idx;
        }
        return -1;
    }

    /// <summary>
    /// Null when the text is no uint, as with "abc" or "-1". The invariant culture matches the way
    /// VerifyHero writes the id.
    /// </summary>
    private static CommonID? ParseClass(string? text) =>
        uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? new CommonID(id) : null;

    private void RebuildNameLayout()
    {
        if (nameContainer?.GetComponent<UIRect>() is { } rect)
            UILayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    private IEnumerator InitializeCharacter()
    {
        yield return Wait.While(() => _settingUpClasses);
        // Read after the wait, when the toggles exist; read earlier it could miss the preselected
        // class.
        var cls = GetSelectedClass();
        createAvatar?.InitializeCharacter(cls);
        UpdateClassDescription(cls);
        // An older stats routine may still be waiting; stopping it leaves a single one to fill the
        // container.
        StopRoutine(_updateStats);
        _updateStats = StartRoutine(UpdateStats());
        _initializeCharacter = null;
    }

    private void UpdateClassDescription(CommonID cls)
    {
        if (classDesc == null)
            return;
        // Cleared first, so a class without a term below shows no text rather than the previous
        // class's.
        classDesc.Text = string.Empty;
        string? term = null;
        if (cls == Classes.Warrior)
            term = "Classes/WARRIOR DESC";
        else if (cls == Classes.Hunter)
            term = "Classes/HUNTER DESC";
        else if (cls == Classes.Mage)
            term = "Classes/MAGE DESC";
        else if (cls == Classes.Rogue)
            term = "Classes/ROUGE DESC";
        if (term != null)
            classDesc.Text = LocalizationManager.Localize(term);
    }

    private IEnumerator UpdateStats()
    {
        yield return Wait.While(() => _settingUpClasses);
        CommonID cls;
        // Polls over frames until a class is chosen and its stats exist. The class is read again
        // on each round, so a choice made while waiting is picked up, and cls leaves the loop as
        // the class that was tested.
        while (true)
        {
            cls = GetSelectedClass();
            while (cls == default)
            {
                yield return null;
                cls = GetSelectedClass();
            }
            bool exists = ServerScriptManager.Instance.ClassStatsExist(cls);
            yield return null;
            if (exists)
                break;
        }
        if (statsContainer == null || statTemplate == null)
        {
            _updateStats = null;
            yield break;
        }
        // Hidden while its lines are replaced and shown again when all four are in.
        statsContainer.SceneObject.SetActive(false);
        statsContainer.DestoryAllChildren(true);
        var stats = ServerScriptManager.Instance.GetClassStats(cls, 1);
        CreateStat(stats, StatIDs.Strength, cls);
        CreateStat(stats, StatIDs.Agility, cls);
        CreateStat(stats, StatIDs.Intelligence, cls);
        CreateStat(stats, StatIDs.Stamina, cls);
        statsContainer.SceneObject.SetActive(true);
        _updateStats = null;
    }

    /// <summary>
    /// Picks the value by the stat's id, so StatIDs.Intelligence, for instance, must carry the id
    /// matched to stats.Intelligence. An id not listed gives 0 rather than an error.
    /// </summary>
    private void CreateStat(StatsVO stats, CommonID statID, CommonID cls)
    {
        double value = statID.id switch
        {
            0x100004 => stats.Strength,
            0x100005 => stats.Agility,
            0x100006 => stats.Intelligence,
            0x100007 => stats.Stamina,
            0x100008 => stats.Health,
            0x100009 => stats.Damage,
            0x10000A => stats.Crit,
            0x10000B => stats.Evasion,
            0x10000C => stats.Protection,
            0x10000D => stats.Level,
            0x10000E => stats.Speed,
            0x10000F => stats.Hit,
            0x100010 => stats.Durability,
            _ => 0,
        };
        // The null-forgiving mark rests on the check in UpdateStats; another caller must make the
        // same check. The template is inactive, so the copy has to be activated.
        var line = SceneObject.Instantiate(statTemplate!, statsContainer);
        line.SceneObject.SetActive(true);
        line.Setup(new StatSO(statID, (float)value) { RelatedClass = cls });
    }

    private IEnumerator VerifyHero()
    {
        // The finally clears _verifyHero on each way out, including the early yield breaks;
        // without it one refused attempt would block accept for good.
        try
        {
            if (acceptButton != null)
                acceptButton.Interactable = false;
            var cls = GetSelectedClass();
            if (cls == default)
            {
                UIManager.OpenPopup(GamePopupSettings.Information(LocalizationManager.Localize("Information/MUST SELECT CLASS"), LocalizationManager.Localize("UI/Class")));
                Debug.LogWarning("No class selected");
                if (acceptButton != null)
                    acceptButton.Interactable = true;
                yield break;
            }
            // This step sends no request. It saves the class, where GetSelectedClass finds it in
            // the NAME step, and moves onboarding on if it is still running.
            if (_step == CharacterCreateVO.CreationStep.CLASS)
            {
                // Finds a toggle, because a non-default class in this step came from one that is
                // on.
                var first = _toggles.Find(t => Live.IsAlive(t.Toggle) && t.Toggle.IsOn);
                Preferences.SetString(ClassSelectionKey, first.Class.id.ToString(CultureInfo.InvariantCulture));
                if (!OnboardingContentLoader.IsDone)
                    OnboardingContentLoader.Next();
                yield break;
            }
            // Refused here, before any request: the server would be asked to overwrite a hero.
            if (FreeSlot(CharacterData.Instance.PlayerSelfResponseDTO?.char_list) < 0)
            {
                Debug.LogError("Could not find a free slot..");
                ShowErrorMessage(LocalizationManager.Localize(HeroTerms.NoFreeHeroSlot));
                yield break;
            }
            var name = nameInputField?.Text ?? string.Empty;
            Debug.Log("Creating character: " + name);
            // Both flags must be set before CheckNameInput: it can finish within the call, for
            // example on a name already taken, and setting _checkingName afterwards would leave
            // the wait below without an end.
            _checkingName = true;
            _nameIsOK = false;
            CheckNameInput();
            yield return Wait.While(() => _checkingName);
            // On a refused name the message is already showing, so the routine just ends.
            if (_nameIsOK)
                yield return CreateHero(name, cls);
        }
        finally
        {
            _verifyHero = null;
        }
    }

    private void CheckNameInput()
    {
        if (_step == CharacterCreateVO.CreationStep.CLASS)
            return;
        CheckNameGlobal(nameInputField?.Text ?? string.Empty, !OnboardingContentLoader.IsDone);
    }

    private void CheckNameGlobal(string username, bool checkAgainstServerAndSetUsername)
    {
        // Compares with the player's own heroes before anything is sent. The comparison is
        // ordinal, so "Ana" and "ana" count as different names here.
        if (CharacterData.Instance.PlayerSelfResponseDTO?.char_list is { } heroes)
        {
            foreach (var hero in heroes)
            {
                // A new account's unnamed entry holds no name to take; an empty name is the name check's to refuse.
                if (hero != null && hero.cla != default && !string.IsNullOrEmpty(hero.name) && string.Equals(hero.name, username, StringComparison.Ordinal))
                {
                    ShowErrorMessage(LocalizationManager.Localize(HeroTerms.HeroNameTaken));
                    _checkingName = false;
                    return;
                }
            }
        }
        if (AuthenticationHelper.Instance is not { } helper)
        {
            ShowErrorMessage(LocalizationManager.Localize(HeroTerms.FailedToCheckName, "reason", "-"));
            _checkingName = false;
            return;
        }
        var check = helper.ValidateUserName(username, checkAgainstServerAndSetUsername);
        check.OnSuccess += status =>
        {
            // The answer can arrive after the panel is destroyed, so each callback checks this
            // before it touches the UI or the flags.
            if (!Live.IsAlive(this))
                return;
            if (status != InputValidationResultEnum.OK)
            {
                ShowErrorMessage(helper.GetInputFeedbackText(status, InputValidationResultEnum.OK, InputValidationResultEnum.OK, username));
                _checkingName = false;
                return;
            }
            // Outside onboarding a valid name is enough. In onboarding it must also be accepted as
            // the account name, so _nameIsOK waits for the SetUserName answer.
            if (!checkAgainstServerAndSetUsername)
            {
                _nameIsOK = true;
                _checkingName = false;
                return;
            }
            var set = SetUserName(username);
            set.OnSuccess += _ =>
            {
                if (!Live.IsAlive(this))
                    return;
                IdentityManager.Instance?.SetDisplayName(username);
                _nameIsOK = true;
                _checkingName = false;
            };
            set.OnFail += (code, message) =>
            {
                if (!Live.IsAlive(this))
                    return;
                ShowErrorMessage(LocalizationManager.Localize(HeroTerms.FailedToSetName, "reason", LocalizationManager.LocalizeNetworkError(code, message)));
                _checkingName = false;
            };
        };
        check.OnFail += (code, message) =>
        {
            if (!Live.IsAlive(this))
                return;
            ShowErrorMessage(LocalizationManager.Localize(HeroTerms.FailedToCheckName, "reason", LocalizationManager.LocalizeNetworkError(code, message)));
            _checkingName = false;
        };
    }

    private IEnumerator CreateHero(string name, CommonID selectedClass)
    {
        var heroes = CharacterData.Instance.PlayerSelfResponseDTO?.char_list;
        // Looked up again although VerifyHero did so, because the hero list may have changed while
        // the name check was running.
        int slot = FreeSlot(heroes);
        if (slot < 0)
        {
            ShowErrorMessage(LocalizationManager.Localize(HeroTerms.NoFreeHeroSlot));
            yield break;
        }
        // Counts the entries that have a class before the request: 0 or 1 counts as a first hero,
        // 2 or more does not. It matters in the onboarding branch alone.
        bool firstCharacter = (heroes?.Count(h => h != null && h.cla != default) ?? 0) < 2;
        // Taken before the request, so the answer is handled by the state in which it was sent.
        bool onboarding = !OnboardingContentLoader.IsDone;
        var request = CharacterCreate(name, selectedClass, slot);
        bool answered = false;
        request.OnSuccess += _ =>
        {
            // Set before the alive check, so the wait at the end is released whichever way the
            // callback leaves.
            answered = true;
            if (!Live.IsAlive(this))
                return;
            // The local character data takes the new name and class once the server has accepted
            // them.
            CharacterData.Instance.SetName(name);
            CharacterData.Instance.SetClass(selectedClass);
            if (!onboarding)
            {
                AnalyticsWrapper.Instance.CreatedHero(slot);
                OnboardingContentLoader.ResetOnboarding();
                // Without an onboarding flow to take over, the panel has done its work.
                UIManager.Instance?.Close(UIType.CharacterCreatePanel);
            }
            else
            {
                if (firstCharacter)
                    AnalyticsWrapper.Instance.CreatedFirstHero();
                AnalyticsWrapper.Instance.CreatedHero(slot);
                // In onboarding the panel is not closed here; the flow's next step takes over.
                OnboardingContentLoader.Next();
            }
        };
        request.OnFail += (code, message) =>
        {
            answered = true;
            if (!Live.IsAlive(this))
                return;
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/COULD NOT CREATE CHARACTER", "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
            // The failure is shown as a notification, not through ShowErrorMessage, so accept has
            // to be enabled here.
            if (acceptButton != null)
                acceptButton.Interactable = true;
        };
        // Held until the answer, so a second accept meanwhile sends nothing.
        yield return Wait.Until(() => answered);
    }
}
