/*
 * Keeps one button of the skill bar in step with its skill and with the fight. SetSkill hands in
 * the skill, which the button then owns and disposes; Update polls it for the cooldown and for
 * whether a press is allowed. Static events, heard only while the button is enabled, drive the
 * rest: Queue and DeQueueSkill switch the pending marker, while OnActionRequest tries
 * CheckSynergies first and falls back to CheckPassiveSynergies. Both change the icon through
 * UpdateApperance, the one place that sets ShownSkill. Whether a monster can be targeted is worked
 * out once a frame and shared between the buttons.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// One skill button: the skill's icon, its cooldown as a shrinking fill and a countdown, a queued marker
/// while a use is pending, grey while no monster of the fight can be targeted, and the icon of a synergy
/// tier when the hero's other skills unlock one (with an arrow to the skill it comes from).
/// </summary>
public sealed class SkillButtonUI : ListItemUI
{
    private static readonly Vector4 _white = Vector4.One;
    private static readonly Vector4 _grey = new(0.45f, 0.45f, 0.45f, 1f);
    /// <summary>
    /// Last result of ComputeAnyTargetable, good only for the frame number held in the next field.
    /// </summary>
    private static bool _anyTargatable;
    private static int _anyMobTargetableFramID = -1;

    public SkillSlotButton skillSlotButton;
    public UIButton? shorcutToSkills;
    public UIImage? queuedSkill;
    public UIImage? cooldownFill;
    public UIText? cooldownTimer;
    public SceneObject? synergyEffect;
    public SceneObject? synergyFromLeft;
    public SceneObject? synergyFromRight;
    public SkillButtonAction? skillButtonAction;
    public Transform? tweeanableButton;
    public string synergyStart = string.Empty;
    public string synergyEnd = string.Empty;
    public SkillButtonDataVO? skillData;

    /// <summary>The skill's icon: a tile in the skill's colour with the first letters of its name.</summary>
    public UIImage? skillImage;
    public UIText? skillLetters;

    public UIImage? synergyEffectImg;
    public readonly Vector4 queuedColor = new(0.114f, 0.624f, 0.706f, 1f);

    /// <summary>
    /// Not null while a pulse runs; Pulse clears it as its last step, and ShowAsReady starts no
    /// second one before that.
    /// </summary>
    private Routine? _readyTween;
    private bool _isSynergy;
    /// <summary>
    /// Set when the start sound is requested, so one synergy requests it once and the end sound
    /// only follows a start.
    /// </summary>
    private bool _synergySoundStarted;

    /// <summary>
    /// Written by Update from a time left of zero or more; SkillButtonAction.OnClicked refuses the
    /// tap while it is true.
    /// </summary>
    public bool HasCooldown { get; private set; }

    /// <summary>The button can be pressed now.</summary>
    public bool Interactable => skillButtonAction?.button?.Interactable ?? false;

    /// <summary>The tier the icon shows.</summary>
    public CommonID ShownSkill { get; private set; }

    /// <summary>
    /// True only for a tier unlocked by an action of the hero. A tier that comes from slotted
    /// passives changes the icon but leaves this false.
    /// </summary>
    public bool IsSynergyShown => _isSynergy;

    public bool IsQueued => queuedSkill is { Enabled: true };

    /// <summary>Ready pulses played since the start, for tests.</summary>
    public int ReadyPulses { get; private set; }

    /// <summary>The server's entity ids the hero's own actions carry; the hero model's unless a test sets it.</summary>
    internal static Func<string?> HeroID { get; set; } = static () => CharacterData.Instance.ServerID;

    static SkillButtonUI() => ProcessState.Enrol(nameof(SkillButtonUI), static () =>
    {
        HeroID = static () => CharacterData.Instance.ServerID;
    });

    public override IListItemDataVO? GetData() => skillData;

    /// <summary>
    /// A record of another type turns into null in the cast and empties the button.
    /// </summary>
    public override void SetData(IListItemDataVO data) => SetSkill(data as SkillButtonDataVO);

    protected override void Awake()
    {
        base.Awake();
        if (synergyEffect != null)
            synergyEffectImg ??= synergyEffect.GetComponent<UIImage>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (cooldownTimer != null)
            cooldownTimer.SceneObject.SetActive(false);
        if (cooldownFill != null)
            cooldownFill.Enabled = true;
        // The events are static, so each subscription needs its match in OnDisable; one left
        // behind would go on calling a disabled button.
        GameRequestHandler.OnActionRequest += OnActionRequest;
        FightManager.OnFightEnded += OnFightEnded;
        FightManager.OnTryActivateSkill += Queue;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        FightManager.OnSkillFailed += OnSkillFailed;
        // Actions sent while the button was disabled went unheard, so the tier to show is worked
        // out again.
        CheckPassiveSynergies();
    }

    protected override void OnDisable()
    {
        GameRequestHandler.OnActionRequest -= OnActionRequest;
        FightManager.OnFightEnded -= OnFightEnded;
        FightManager.OnTryActivateSkill -= Queue;
        CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
        FightManager.OnSkillFailed -= OnSkillFailed;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The button owns the skill it was given and releases the last one here; SetSkill releases
        // the earlier ones.
        skillData?.Skill.Dispose();
        base.OnDestroy();
    }

    public void SetSkill(SkillButtonDataVO? data)
    {
        if (!Live.IsAlive(this))
            return;
        // A new record may wrap the skill already held. Disposing is skipped then, because the
        // button would otherwise go on using a disposed skill.
        if (skillData != null && !ReferenceEquals(skillData, data) && !ReferenceEquals(skillData.Skill, data?.Skill))
            skillData.Skill.Dispose();
        skillData = data;
        skillButtonAction?.SetData(data);
        if (skillImage != null)
            skillImage.SceneObject.SetActive(data != null);
        if (cooldownFill != null)
            cooldownFill.Enabled = data != null;
        if (shorcutToSkills != null)
            shorcutToSkills.SceneObject.SetActive(data == null && !CharacterData.Instance.InCombat);
        // Resets to the skill's own icon first, which also ends a synergy left from the previous
        // skill; the passive check below may then replace it.
        if (data != null)
            UpdateApperance(data.Skill.DefinitionID, false, null);
        // An inactive button skips this, since OnEnable runs the same check when it is shown.
        if (SceneObject.ActiveInHierarchy)
            CheckPassiveSynergies();
    }

    protected override void Update()
    {
        if (skillData == null)
            return;
        var skill = skillData.Skill;
        if (cooldownFill != null)
            cooldownFill.FillAmount = skill.GetCooldownPercentage();
        double left = skill.GetCooldownTimeLeft();
        // The old value is read before it is overwritten, so the ready pulse plays only on the
        // frame where the cooldown runs out.
        bool had = HasCooldown;
        HasCooldown = left >= 0;
        if (had && !HasCooldown)
            ShowAsReady();
        bool targetable = AnyMobTargatable();
        // A press needs all three: a target, no cooldown, and no update still awaited for this
        // skill.
        if (skillButtonAction?.button != null)
            skillButtonAction.button.Interactable = targetable && !HasCooldown && !skill.IsWaitingForUpdate;
        if (cooldownTimer != null)
        {
            // With 2.3 seconds left the text is 3.3 rounded, "3"; with 2.7 it is "4". At exactly 0
            // it still reads "1", so a running countdown does not show "0".
            if (left >= 0)
                cooldownTimer.Text = CountdownText(left);
            cooldownTimer.SceneObject.SetActive(HasCooldown);
        }
        // The countdown takes the letters' place, so the two never overlap.
        if (skillLetters != null)
            skillLetters.Enabled = !HasCooldown;
        // Multiplying by the grey scales red, green and blue to 0.45 and leaves alpha alone, so
        // the tile keeps its hue while dimmed.
        if (skillImage != null)
            skillImage.Color = targetable ? TileColor(ShownSkill) : _grey * TileColor(ShownSkill);
    }

    /// <summary>The countdown of a cooldown with this many seconds left: whole seconds, rounded up past the next.</summary>
    public static string CountdownText(double left) => (left + 1).ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Whether some monster of the hero's fight can be targeted; outside fights always.</summary>
    public static bool AnyMobTargatable()
    {
        // Each button asks in its own Update, but only the first call in a frame walks the
        // participants.
        int frame = Engine.Hosting.EngineHost.Current.FrameCount;
        if (frame == _anyMobTargetableFramID)
            return _anyTargatable;
        _anyMobTargetableFramID = frame;
        _anyTargatable = ComputeAnyTargetable();
        return _anyTargatable;
    }

    private static bool ComputeAnyTargetable()
    {
        var hero = CharacterData.Instance;
        var participants = hero.CombatInfo?.Data.participants;
        var registry = MapEntities.Instance;
        // Without a fight, a participant list or a registry there is nothing to judge by, so the
        // buttons stay usable instead of greying out.
        if (!hero.InCombat || participants is not { Length: > 0 } || registry == null)
            return true;
        var own = UserData.Instance.ServerID;
        foreach (var id in participants)
        {
            // Skips the player's own id and participants the registry has no record for. If no one
            // else is left, the result is false.
            if (id == own || registry.GetEntity(id)?.EntityInfoDTO is not { } record)
                continue;
            if (record.typ.SubType == EntityTypes.Monster && record.targetable && record.hp > 0)
                return true;
        }
        return false;
    }

    public void Queue(CommonID id)
    {
        // Every enabled button hears the same event, so marking one also clears the marker of
        // those with another skill. The match is on the button's own skill, not on the tier shown.
        bool mine = skillData != null && skillData.Skill.DefinitionID == id;
        if (queuedSkill != null)
            queuedSkill.Enabled = mine;
        if (synergyEffectImg != null)
            synergyEffectImg.Color = mine ? queuedColor : _white;
    }

    public void DeQueueSkill()
    {
        if (queuedSkill != null)
            queuedSkill.Enabled = false;
        if (synergyEffectImg != null)
            synergyEffectImg.Color = _white;
    }

    public void ShowAsReady()
    {
        // The start sound waits until the cooldown has run out with the synergy still showing, not
        // for the moment the tier is unlocked.
        if (_isSynergy && !_synergySoundStarted)
        {
            _synergySoundStarted = true;
            PostSound(synergyStart);
        }
        // A second pulse would take the enlarged scale as its starting point and leave the button
        // too big.
        if (_readyTween != null || tweeanableButton == null)
            return;
        ReadyPulses++;
        _readyTween = StartRoutine(Pulse(tweeanableButton));
    }

    public void UpdateApperance(CommonID skillID, bool synergy, SkillVO? requiredVO)
    {
        // Must run while the flag still tells of the earlier synergy: a synergy that was heard
        // starting is now heard ending.
        if (_synergySoundStarted && !synergy)
        {
            _synergySoundStarted = false;
            PostSound(synergyEnd);
        }
        _isSynergy = synergy;
        // Without a skill the index is -1, which fails the range test below, so no arrow appears.
        int a = skillData == null ? -1 : SkillDefinitionListSO.MapSlotIDToIndex(skillData.Skill.skill.CombatSlotID);
        synergyEffect?.SetActive(synergy);
        synergyFromLeft?.SetActive(false);
        synergyFromRight?.SetActive(false);
        if (requiredVO != null && synergy)
        {
            int b = SkillDefinitionListSO.MapSlotIDToIndex(requiredVO.CombatSlotID);
            // Only positions 0 to 2 on the bar have a left and a right. For a button at 1, a
            // required skill at 0 shows the left arrow and one at 2 the right.
            if (a is >= 0 and <= 2 && b is >= 0 and <= 2 && a != b)
                (b < a ? synergyFromLeft : synergyFromRight)?.SetActive(true);
        }
        ShownSkill = skillID;
        if (skillLetters != null)
            skillLetters.Text = Letters(skillID);
        if (skillImage != null)
            skillImage.Color = TileColor(skillID);
        // Keeps the long press in step with the icon: SkillButtonAction opens the description of
        // this tier.
        if (skillButtonAction != null)
            skillButtonAction.synergyID = skillID;
    }

    public void OnActionRequest(ActionDTO? action)
    {
        // A null source is dropped before the comparison, so it cannot match a hero id that is
        // itself null.
        if (action == null || action.src == null || action.src != HeroID())
            return;
        if (!CheckSynergies(action))
            CheckPassiveSynergies();
    }

    /// <summary>Shows the synergy tier the hero's own action unlocks on this button; true when the action needs no check.</summary>
    public bool CheckSynergies(ActionDTO action)
    {
        // Returning true here makes OnActionRequest skip the passive check, so a plain hit or a
        // non-active action leaves the current icon as it is.
        if (action.action.Type != CommonTypes.ActiveSkill || action.action == Skills.Hit || action.action == Skills.Exploration)
            return true;
        if (skillData == null || SkillDefinitionListSO.Instance is not { } list)
            return false;
        var baseSkill = list.GetBaseSkill(skillData.Skill.DefinitionID, false);
        var used = list.GetBaseSkill(action.action, false);
        if (used == null)
            return false;
        // Compares base skills, so using a synergy tier of this button's skill clears the marker
        // as well.
        if (baseSkill != null && ReferenceEquals(baseSkill, used))
            DeQueueSkill();
        if (baseSkill == null)
            return false;
        var inventory = SkillInventoryData.Instance;
        foreach (var tier in baseSkill.Synergies)
        {
            // The requirement is matched against the base of the skill just used, and the first
            // tier in the list that passes both tests wins.
            if (tier == null || tier.Requires != used.ID)
                continue;
            if (inventory.Get(tier.Requires) is { } required && inventory.Get(tier.ID) != null)
            {
                UpdateApperance(tier.ID, true, required);
                return true;
            }
        }
        return false;
    }

    /// <summary>Shows the best synergy tier the hero's slotted passives unlock, else the button's own skill.</summary>
    public void CheckPassiveSynergies()
    {
        if (skillData == null || SkillDefinitionListSO.Instance is not { } list)
            return;
        var own = skillData.Skill.DefinitionID;
        var slots = SkillInventoryData.Instance.skillSlots;
        int best = 0;
        if (list.GetBaseSkill(own, false) is { } baseSkill)
        {
            foreach (var tier in baseSkill.Synergies)
            {
                if (tier == null || tier.Requires.Type != CommonTypes.PassiveSkill || SkillInventoryData.Instance.Get(tier.ID) == null)
                    continue;
                int count = 0;
                foreach (var slot in slots)
                {
                    if (slot != null && slot.skillid.SubType == tier.Requires.SubType)
                        count++;
                }
                // SubID acts as the number of matching slots needed: with three such slots, a tier
                // asking for 2 qualifies and one asking for 4 does not. Among qualifying tiers the
                // highest RequiredLevel wins, and a tie goes to the later one.
                if (count >= tier.Requires.SubID && tier.RequiredLevel >= best)
                {
                    UpdateApperance(tier.ID, false, null);
                    best = tier.RequiredLevel;
                }
            }
        }
        if (best == 0)
            UpdateApperance(own, false, null);
    }

    public void OnSkillzShortcutClicked()
    {
        if (!CharacterData.Instance.InCombat)
            UIManager.Instance?.Open(UIType.SkillsPanel, UIType.FightHUD, new Zaph.SkillBook.SkillPanelDataVO(Zaph.SkillBook.SkillsUI.SkillTab.Active));
    }

    private void OnFightEnded()
    {
        // Goes back to the skill's own icon, which also hides the ring and arrows and ends a
        // synergy sound that had started.
        if (skillData != null)
            UpdateApperance(skillData.Skill.DefinitionID, false, null);
        skillImage?.SceneObject.SetActive(skillData != null);
        if (cooldownFill != null)
            cooldownFill.Enabled = skillData != null;
        DeQueueSkill();
    }

    private void OnCombatModeChanged(bool inCombat)
    {
        shorcutToSkills?.SceneObject.SetActive(skillData == null && !inCombat);
        if (!inCombat && skillData != null)
            UpdateApperance(skillData.Skill.DefinitionID, false, null);
    }

    private void OnSkillFailed(FightSkillVO skill)
    {
        // Compares slots, not definitions, so the marker clears whichever tier of the slot's skill
        // failed.
        if (skillData != null && skill.skill.CombatSlotID == skillData.Skill.skill.CombatSlotID)
            DeQueueSkill();
    }

    private IEnumerator Pulse(Transform target)
    {
        var start = target.LocalScale;
        float t = 0f;
        while (t < 0.25f)
        {
            // At 0.125 s the sine is 1 and the scale 1.2. The clamp below keeps a long last frame
            // from pushing the sine negative and shrinking the button.
            t += SceneObject.Host.DeltaTime;
            // A punch: out to 1.2 and back within the quarter second.
            float k = 1f + 0.2f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.25f));
            target.LocalScale = new Vector3(start.X * k, start.Y * k, start.Z);
            yield return null;
        }
        // Restores the exact starting scale, so rounding errors do not add up over many pulses.
        target.LocalScale = start;
        _readyTween = null;
    }

    private void PostSound(string name)
    {
        // An empty name or a scene without a DimensionMusic makes this a silent no-op.
        if (string.IsNullOrEmpty(name) || SceneObject.FindFirst<DimensionMusic>() is not { } director)
            return;
        AudioMiddleware.PostEvent(name, director.SceneObject);
    }

    /// <summary>Up to three letters of the tier's name, so every skill reads apart without art.</summary>
    public static string Letters(CommonID skillID) =>
        IconTiles.Initials(SkillDefinitionListSO.Instance?.GetDefinition(skillID, false)?.Name);

    /// <summary>The tile colour of a skill: a hue of its own, dark enough for white letters.</summary>
    public static Vector4 TileColor(CommonID skillID) =>
        skillID == Skills.Hit ? new Vector4(0.55f, 0.36f, 0.2f, 1f) : IconTiles.HueColor(skillID);
}
