using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// A place that holds one skill icon: a combat slot, a library cell or a cell of the other skill pages.
/// It shows the skill's level or what it takes to get it, and a tap opens what fits the place.
/// </summary>
public sealed partial class SkillSlotComponentUI : Component
{
    public const string LearnTerm = "LEARN";
    /// <summary>
    /// The whole string, token included, is the localization key. NormalLook replaces {[lvl]} after
    /// localizing, so a translation that lacks the token shows no number.
    /// </summary>
    public const string LevelTerm = "LEVEL {[lvl]}";

    public SceneObject? levelPart;
    public UIText? levelText;
    public UIImage? progress;
    public SynergyRequirmentsUI? synergyRequirments;
    public SceneObject? buyButton;
    public SceneObject? learnButton;
    public SkillArt? skillImage;
    public SceneObject? glow;
    public SceneObject? padlock;
    public Transform? iconHolder;
    public NotificationHighlighter? highlighter;
    public UIGroup? canvasGroup;
    public SceneObject? container;
    public UIButton? button;

    public UIType ParentUI = (UIType)(-1);
    public CommonID SlotID;
    /// <summary>
    /// Makes a tap do nothing, but only when ForShow and CombatSlot are both off, since OnClicked
    /// tests those first.
    /// </summary>
    public bool SynergieSlot;

    private CommonID _skillID;
    private bool _forShow;
    private bool _clickable;
    private bool _showLevelPart = true;
    private bool _combatSlot;
    private bool _showAsReward;
    /// <summary>
    /// Pairs each subscription with one removal, as OnDisable can run a second time through
    /// OnDestroy.
    /// </summary>
    private bool _subscribed;

    public CommonID SkillID
    {
        get => _skillID;
        set
        {
            if (_skillID == value)
                return;
            _skillID = value;
            // Without an image the id is still stored, but nothing is redrawn and the synergy
            // requirements are not told.
            if (skillImage == null)
                return;
            // Only ShowOwnedLevel fills the bar, so a cell that changes to a skill not owned would
            // otherwise keep the former skill's progress.
            if (progress != null)
                progress.FillAmount = 0;
            skillImage.SceneObject.SetActive(!_combatSlot && value.id != 0);
            levelPart?.SetActive(!_combatSlot && _showLevelPart);
            if (value.id != 0)
                skillImage.Show(value);
            // Both go off first because NormalLook returns early for an empty id and never hides
            // the learn button of a skill not owned.
            learnButton?.SetActive(false);
            buyButton?.SetActive(false);
            if (_showAsReward)
                RewardLook();
            else
                NormalLook();
            if (synergyRequirments != null)
                synergyRequirments.SkillID = value;
        }
    }

    public bool ForShow
    {
        get => _forShow;
        set
        {
            if (_forShow == value)
                return;
            _forShow = value;
            padlock?.SetActive(_skillID.id != 0 && !_showAsReward && !Owned(_skillID));
        }
    }

    public bool Clickable
    {
        get => _clickable;
        set => _clickable = value;
    }

    public bool CombatSlot
    {
        get => _combatSlot;
        set
        {
            if (_combatSlot == value)
                return;
            _combatSlot = value;
            padlock?.SetActive(_forShow);
            levelText?.SceneObject.SetActive(_forShow);
            levelPart?.SetActive(!value && _showLevelPart);
            // Switching the flag on hides the image at once; after switching it off, LateUpdate
            // brings the image back if a skill is set and no icon is held.
            if (value && skillImage != null)
                skillImage.SceneObject.SetActive(false);
        }
    }

    public bool ShowLevelPart
    {
        get => _showLevelPart;
        set
        {
            _showLevelPart = value;
            levelPart?.SetActive(value);
        }
    }

    public bool ShowSynergyRequirments
    {
        get => synergyRequirments?.ShowSynergyRequirments ?? false;
        set
        {
            if (synergyRequirments != null)
                synergyRequirments.ShowSynergyRequirments = value;
        }
    }

    public bool ShowAsReward
    {
        get => _showAsReward;
        set
        {
            if (_showAsReward == value)
                return;
            _showAsReward = value;
            if (value)
                RewardLook();
            else
                NormalLook();
        }
    }

    private static bool Owned(CommonID id) => SkillInventoryData.Instance.Exists(id);

    private static int HeroLevel => SkillsUI.HeroLevel();

    private void RewardLook()
    {
        skillImage?.Grey(false);
        levelText?.SceneObject.SetActive(false);
        padlock?.SetActive(false);
        levelPart?.SetActive(false);
        glow?.SetActive(true);
    }

    /// <summary>
    /// Chooses between three looks: owned but not yet looked at (learn text and button), owned and
    /// looked at (level and bar), and not owned (grey icon and padlock). An empty id leaves the
    /// cell as it is.
    /// </summary>
    private void NormalLook()
    {
        if (_skillID.id == 0)
            return;
        var owned = SkillInventoryData.Instance.Get(_skillID);
        if (owned != null)
        {
            skillImage?.Show(_skillID);
            skillImage?.Dim(true);
            levelText?.SceneObject.SetActive(true);
            padlock?.SetActive(false);
            glow?.SetActive(true);
            if (SkillInventoryData.IsSkillLocked(_skillID))
            {
                SetLevelText(LocalizationManager.Localize(LearnTerm));
                learnButton?.SetActive(true);
            }
            else
            {
                ShowOwnedLevel(owned);
                learnButton?.SetActive(false);
            }
            return;
        }
        skillImage?.Show(_skillID);
        skillImage?.Grey(true);
        // Falls back to 0 without a definition, which keeps the text hidden. A skill that requires
        // level 12 shows its level text to a hero of level 10; from level 12 on only the padlock
        // remains.
        var required = SkillDefinitionListSO.Instance?.GetDefinition(_skillID, false)?.RequiredLevel ?? 0;
        SetLevelText(LocalizationManager.Localize(LevelTerm).Replace("{[lvl]}", required.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        levelText?.SceneObject.SetActive(HeroLevel < required);
        padlock?.SetActive(true);
        glow?.SetActive(false);
    }

    private void ShowOwnedLevel(SkillVO owned)
    {
        SetLevelText(owned.SkillLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hero = HeroLevel;
        // A full bar means five skill levels per hero level: skill level 20 at hero level 10 gives
        // 20 / 50 = 0.4. A hero level of 0 leaves the bar alone, which avoids dividing by zero.
        if (progress != null && hero > 0)
            progress.FillAmount = Math.Clamp(owned.SkillLevel / (hero * 5f), 0f, 1f);
    }

    private void SetLevelText(string text)
    {
        if (levelText != null && levelText.Text != text)
            levelText.Text = text;
    }

    public void SetSkill(SkillItemComponentUI? item)
    {
        if (item == null)
            return;
        // The icon is moved in before the id is taken, so the redraw happens with the icon already
        // in place. Null is ignored above, so this method cannot empty a slot.
        item.SetParent(iconHolder ?? Transform, ParentUI);
        SkillID = item.SkillID;
    }

    /// <summary>The icon in this slot, or none.</summary>
    public SkillItemComponentUI? GetSkill() => GetComponentInChildren<SkillItemComponentUI>(includeInactive: true);

    public bool HasSkill() => GetSkill() != null;

    public void Hide() => container?.SetActive(false);

    public void Show() => container?.SetActive(true);

    protected override void Start()
    {
        if (skillImage != null && !_combatSlot)
            skillImage.SceneObject.SetActive(_skillID.id != 0);
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            SkillInventoryData.OnSkillsUpdated += OnSkillsUpdated;
            SkillItemComponentUI.OnSkillUnlocked += OnSkillUnlocked;
            _subscribed = true;
        }
        // Catches up on inventory changes made while the cell was disabled and not listening.
        OnSkillsUpdated();
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
            return;
        SkillInventoryData.OnSkillsUpdated -= OnSkillsUpdated;
        SkillItemComponentUI.OnSkillUnlocked -= OnSkillUnlocked;
        _subscribed = false;
    }

    /// <summary>
    /// The events are static, so a handler left on them would keep a destroyed cell reachable and
    /// still being called.
    /// </summary>
    protected override void OnDestroy() => OnDisable();

    private void OnSkillsUpdated() => RefreshLevel();

    /// <summary>Shows an owned, looked-at skill's level; a skill looked at since the cell was made loses its learn button.</summary>
    public void RefreshLevel()
    {
        if (_skillID.id == 0 || _showAsReward || SkillInventoryData.Instance.Get(_skillID) is not { } owned || SkillInventoryData.IsSkillLocked(_skillID))
            return;
        learnButton?.SetActive(false);
        ShowOwnedLevel(owned);
    }

    /// <summary>
    /// The event reaches all listening cells, so those with another skill drop out. The text
    /// becomes 1 at once, and the inventory's level replaces it if an icon is held and the skill is
    /// found there.
    /// </summary>
    private void OnSkillUnlocked(CommonID skill)
    {
        if (skill != _skillID || _showAsReward)
            return;
        learnButton?.SetActive(false);
        SetLevelText("1");
        if (HasSkill() && SkillInventoryData.Instance.Get(_skillID) is { } owned)
            ShowOwnedLevel(owned);
    }

    /// <summary>The per-frame state: highlight, button, glow and the image behind an empty cell.</summary>
    protected override void LateUpdate()
    {
        // Looked up each frame, so an icon moved in or out is noticed without the slot being told.
        var icon = GetSkill();
        var held = icon != null;
        var highlight = held && icon!.Notification;
        if (highlighter != null && highlighter.enabled != highlight)
            highlighter.enabled = highlight;
        var padlockShown = padlock is { ActiveSelf: true };
        // A highlighted cell cannot be pressed. Otherwise it needs a visible container, or none at
        // all, and either an icon or a shown padlock.
        if (button != null)
            button.Interactable = !highlight && (container == null || container.ActiveSelf) && (held || padlockShown);
        var glowOn = !highlight && held && !padlockShown && !_combatSlot;
        if (glow != null && glow.ActiveSelf != glowOn)
            glow.SetActive(glowOn);
        var imageOn = _skillID.id != 0 && !held && !_combatSlot;
        if (skillImage != null && skillImage.SceneObject.ActiveSelf != imageOn)
            skillImage.SceneObject.SetActive(imageOn);
    }

    public void OnLearnClicked() => GetSkill()?.UnlockSkill();

    public void OnClicked()
    {
        // The order of the tests decides: ForShow goes before CombatSlot, then SynergieSlot, then
        // Clickable. The onboarding check holds back only the info panel; OpenPanel works without
        // it.
        var done = OnboardingContentLoader.IsDone;
        var interactable = button == null || button.Interactable;
        var held = HasSkill() || padlock is { ActiveSelf: true };
        if (_forShow)
        {
            if (_skillID.id != 0)
            {
                if (done)
                    OpenInfo();
            }
            else if (_clickable)
                OpenPanel();
            else if (HasSkill() && interactable && done)
                OpenInfo();
            return;
        }
        if (_combatSlot)
        {
            if (held && interactable && done)
                OpenInfo();
            return;
        }
        if (SynergieSlot)
            return;
        if (_clickable)
            OpenPanel();
        else if (held && interactable && done)
            OpenInfo();
    }

    private void OpenInfo()
    {
        // The cell's own id wins; the held icon's id is used only when the cell has none.
        var skill = _skillID.id != 0 ? _skillID : GetSkill()?.SkillID ?? default;
        // An open info panel shows the new skill in place of a second panel.
        if (SkillInfoPanelUI.Instance is { } open)
            open.SkillID = skill;
        else
            UIManager.Instance?.Open(UIType.SkillInfoPanel, ParentUI, new SkillInfoVO(skill));
    }

    private void OpenPanel()
    {
        UIManager.Instance?.Hide(UIType.CharacterInspectPanel);
        // Only a skill slot of subtype 1 leads to the Passive tab; any other SlotID leads to
        // Active.
        var tab = SlotID.Type == CommonTypes.SkillSlot && SlotID.SubType == 1 ? SkillsUI.SkillTab.Passive : SkillsUI.SkillTab.Active;
        UIManager.Instance?.Open(UIType.SkillsPanel, ParentUI, new SkillPanelDataVO(tab));
    }
}
