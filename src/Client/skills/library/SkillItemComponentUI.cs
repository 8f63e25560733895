/*
 * Runs a skill icon through its display, press, drag and equip states. Setting SkillID redraws the
 * look; a press stores its start time, which Update uses to reveal a padlocked skill and
 * OnPointerUp to recognise a tap. A drag moves the icon under a drag area and ends by raising
 * OnEndDragging, after which a listener has to place it, for instance with SetParent or
 * RestoreSkill. EquipSkill and DeEquipSkill send the slot change and update the stored slot once
 * the server accepts it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// One skill icon: its active or passive look, the padlock of a skill not looked at yet (a press reveals
/// it), a short press as a tap, and dragging between the library and the combat slots.
/// </summary>
public sealed partial class SkillItemComponentUI : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A press shorter than this, without a drag, is a tap.</summary>
    public const float TapSeconds = 0.25f;

    /// <summary>Refusals made here, before any request, fail with this code (0 is success).</summary>
    public const int LocalRefusal = -1;

    public SceneObject? activeContainer;
    public SkillArt? activeImage;
    public SceneObject? activePadlock;
    public SceneObject? activeGlow;
    public UIImage? activeBorder;
    public SceneObject? passiveContainer;
    public SkillArt? passiveImage;
    public SceneObject? passivePadlock;
    public SceneObject? passiveGlow;
    public UIImage? passiveBorder;
    public UIGraphic? touchArea;
    public string clickSound = string.Empty;

    private CommonID _skillID;
    private CommonID _slotID;
    private bool _showAsReward;
    private bool _isDragable;
    private bool _isClickable;
    /// <summary>
    /// Holds -1, no panel, until SetParent names the one the icon sits in.
    /// </summary>
    private UIType _fromUI = (UIType)(-1);
    /// <summary>
    /// Start time of the pending press, or -1 when there is none. Revealing a skill or starting a
    /// drag also sets -1, so the release that follows does nothing more.
    /// </summary>
    private float _onDownStart = -1;
    /// <summary>
    /// Outlives _isDragging, so a release is still known to belong to a drag when OnEndDrag has run
    /// before OnPointerUp.
    /// </summary>
    private bool _draggedThisPress;
    private Transform? _previousParent;
    private UIRect? _dragArea;
    private bool _isDragging;
    private Vector3? _lastDragPosition;
    /// <summary>
    /// NaN differs from every number, so the first delta measured is sent even if it is 0.
    /// </summary>
    private float _lastDragDelta = float.NaN;
    private Routine? _unlocking;

    /// <summary>
    /// The first callback passes both events through ProcessState.Kept and restores the real equip
    /// request; the second lists the events' current handlers by name.
    /// </summary>
    static SkillItemComponentUI() => ProcessState.Enrol(nameof(SkillItemComponentUI), static () =>
    {
        OnEndDragging = ProcessState.Kept(OnEndDragging);
        OnSkillUnlocked = ProcessState.Kept(OnSkillUnlocked);
        SendEquip = GameServer.EquipSkill;
    }, static () => ProcessState.Listeners((nameof(OnEndDragging), OnEndDragging), (nameof(OnSkillUnlocked), OnSkillUnlocked)));

    /// <summary>Raised when a drag of a draggable icon ends, with the pointer where it was let go.</summary>
    public static event Action<SkillItemComponentUI, PointerEventData>? OnEndDragging;

    /// <summary>Raised when the player has revealed a skill.</summary>
    public static event Action<CommonID>? OnSkillUnlocked;

    /// <summary>Sends request 24; tests answer it themselves.</summary>
    internal static Func<CommonID, CommonID, Future<EmptyDTO>> SendEquip { get; set; } = GameServer.EquipSkill;

    public CommonID SkillID
    {
        get => _skillID;
        set
        {
            if (_skillID == value)
                return;
            _skillID = value;
            RefreshLook();
        }
    }

    /// <summary>The combat slot the icon sits in; setting it marks the skill as looked at.</summary>
    public CommonID SlotID
    {
        get => _slotID;
        set
        {
            _slotID = value;
            // An empty icon has no skill to mark, but its padlocks are hidden all the same.
            // OnSkillUnlocked is not raised on this path.
            if (_skillID.id != 0)
                SkillInventoryData.SetSkillLocked(_skillID, false);
            activePadlock?.SetActive(false);
            passivePadlock?.SetActive(false);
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
            if (touchArea != null)
                touchArea.Enabled = !value;
            // Overwrites an earlier SetDragable: leaving reward mode makes the icon draggable, so
            // a caller that wants it fixed must call SetDragable(false) afterwards.
            _isDragable = !value;
            RefreshLook();
        }
    }

    public bool IsDragable => _isDragable;

    public bool IsDragging => _isDragging;

    public UIType FromUI => _fromUI;

    public Transform? PreviousParent => _previousParent;

    /// <summary>True while the padlock shows: the skill was not looked at yet.</summary>
    public bool Notification => activePadlock is { ActiveSelf: true } || passivePadlock is { ActiveSelf: true };

    private bool PadlockShown => activePadlock is { ActiveSelf: true } || passivePadlock is { ActiveSelf: true };

    public void SetDragable(bool dragable) => _isDragable = dragable;

    public void Clickable(bool clickable) => _isClickable = clickable;

    protected override void Awake()
    {
        SetGlowTweens(false);
        OnSkillUnlocked += HandleSkillUnlocked;
        // An id set before Awake has already chosen its container through RefreshLook; an empty
        // icon shows neither.
        if (_skillID.id == 0)
        {
            activeContainer?.SetActive(false);
            passiveContainer?.SetActive(false);
        }
    }

    protected override void OnDestroy() => OnSkillUnlocked -= HandleSkillUnlocked;

    private void HandleSkillUnlocked(CommonID skill)
    {
        // The event is static and reaches the icons of other skills too, so each handler filters
        // by id. Several icons of one skill lose their padlocks together.
        if (skill != _skillID)
            return;
        activePadlock?.SetActive(false);
        passivePadlock?.SetActive(false);
    }

    private void RefreshLook()
    {
        var unseen = _skillID.id != 0 && SkillInventoryData.IsSkillLocked(_skillID);
        var padlock = unseen && !_showAsReward;
        // Both padlocks get the same state whatever the type, as OnPointerUp and OnBeginDrag test
        // activePadlock alone, for passive skills too.
        activePadlock?.SetActive(padlock);
        passivePadlock?.SetActive(padlock);
        activeContainer?.SetActive(_skillID.Type == CommonTypes.ActiveSkill);
        passiveContainer?.SetActive(_skillID.Type == CommonTypes.PassiveSkill);
        var palette = UIColorSettingsSO.Loaded;
        var synergy = _skillID.Type == CommonTypes.ActiveSkill && _skillID.SubType != 0;
        // Synergies take the spend colour, other skills the general one; without a loaded palette
        // the UIKitColors values step in.
        var border = synergy ? palette?.ButtonSpend ?? UIKitColors.Primary : palette?.ButtonGeneral ?? UIKitColors.Border;
        foreach (var image in (ReadOnlySpan<SkillArt?>)[activeImage, passiveImage])
        {
            if (image == null)
                continue;
            image.Enabled = _skillID.id != 0;
            if (_skillID.id != 0)
                image.Show(_skillID);
        }
        if (activeBorder != null)
            activeBorder.Color = border;
        if (passiveBorder != null)
            passiveBorder.Color = border;
    }

    /// <summary>Moves the icon into <paramref name="newParent"/>, stretched over it.</summary>
    public void SetParent(Transform? newParent, UIType parentUI, bool animate = false)
    {
        if (newParent == null || newParent.IsDestroyed)
            return;
        _fromUI = parentUI;
        Transform.Position = newParent.Position;
        Transform.SetParent(newParent, true);
        // The count already includes the icon. In a parent with other children it goes to index 1,
        // just after the first child; alone it takes index 0.
        Transform.SetSiblingIndex(newParent.ChildCount > 1 ? 1 : 0);
        if (GetComponent<UIRect>() is { } rect)
        {
            rect.Stretch();
            // Reparenting with the world transform kept can change the local scale, so it is set
            // back to one.
            rect.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Puts the icon back where it was when the drag began.</summary>
    public void RestoreSkill(bool animate = false) => SetParent(_previousParent, UIType.SkillsPanel, animate);

    public Future<EmptyDTO> EquipSkill(CommonID slot)
    {
        var index = SkillDefinitionListSO.MapSlotIDToIndex(slot);
        // Slot id 0 means no slot, so the call fails locally and no request is sent.
        if (slot.id == 0)
            return Refused("No slot to activate, this skill item can not been equipped to slot 0");
        // Copied so that the log lines name the skill that was sent, even if the icon is given
        // another one before the answer.
        var skill = _skillID;
        // A promise of its own lets _slotID change before the caller hears of success. On failure
        // the slot keeps its old value.
        var promise = new Promise<EmptyDTO>();
        var request = SendEquip(skill, slot);
        request.OnSuccess += _ =>
        {
            // Writes the field, not SlotID, whose setter would also mark the skill as looked at
            // and hide the padlocks.
            _slotID = slot;
            Debug.Log("Skill " + skill + " equipped to slot " + slot + " SlotIndex: " + index);
            promise.Success(new EmptyDTO());
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to equip skill " + skill + " to slot " + slot + " SlotIndex: " + index + " err: " + LocalizationManager.LocalizeNetworkError(code, message));
            promise.Fail(code, message);
        };
        return promise.Future;
    }

    public Future<EmptyDTO> DeEquipSkill()
    {
        var slot = _slotID;
        if (slot.id == 0)
            return Refused("No slot to deactivate, this skill item has not been equipped to a slot");
        var index = SkillDefinitionListSO.MapSlotIDToIndex(slot);
        var promise = new Promise<EmptyDTO>();
        // Emptying a slot is the same request as filling it, with the default skill id. The slot
        // is forgotten only after success, so a failed call can be repeated.
        var request = SendEquip(default, slot);
        request.OnSuccess += _ =>
        {
            Debug.Log("Skill 0 equipped to slot " + slot + " SlotIndex: " + index);
            _slotID = default;
            promise.Success(new EmptyDTO());
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to equip skill 0 to slot " + slot + " SlotIndex: " + index + " err: " + LocalizationManager.LocalizeNetworkError(code, message));
            promise.Fail(code, message);
        };
        return promise.Future;
    }

    /// <summary>
    /// Wraps a local refusal in a failed future, so callers handle it through the same OnFail as a
    /// server error.
    /// </summary>
    private static Future<EmptyDTO> Refused(string message)
    {
        var promise = new Promise<EmptyDTO>();
        promise.Fail(LocalRefusal, message);
        return promise.Future;
    }

    /// <summary>Reveals the skill: marks it looked at and shows it in the loot panel.</summary>
    public void UnlockSkill()
    {
        if (_skillID.id == 0 || _showAsReward)
            return;
        // Clearing the mark first also stops Update from revealing the skill again on the next
        // frame.
        SkillInventoryData.SetSkillLocked(_skillID, false);
        activePadlock?.SetActive(false);
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(_skillID, true);
        var loot = new LootVO(definition?.Name ?? _skillID.HexID, LocalizationManager.Localize("UI/SKILL UNLOCKED").ToUpper(CultureInfo.CurrentCulture), null, LootVO.LootReason.Loot);
        loot.SetAmount(_skillID, 1);
        UIManager.Instance?.Open(UIType.LootInspectPanel, UIType.CharacterInspectPanel, loot);
        // Ends the press here, so letting go afterwards is neither a tap nor a click.
        _onDownStart = -1;
        if (_unlocking is null || _unlocking.IsDone)
            _unlocking = StartRoutine(AnnounceUnlock(_skillID));
    }

    /// <summary>
    /// Holds the event back, checking once a frame, while a reward is pending. The skill is passed
    /// in, so a later change of the icon's SkillID does not alter what is announced.
    /// </summary>
    private static IEnumerator AnnounceUnlock(CommonID skill)
    {
        while (GameUITriggerManager.PendingReward)
            yield return null;
        OnSkillUnlocked?.Invoke(skill);
    }

    protected override void Update()
    {
        // A padlocked skill is revealed while the press is still held, at the next Update, not on
        // release.
        if (_onDownStart >= 0 && !_showAsReward && _skillID.id != 0 && SkillInventoryData.IsSkillLocked(_skillID))
            UnlockSkill();
        if (_isDragging)
            SendDragDelta();
    }

    private void SendDragDelta()
    {
        var position = Transform.Position;
        if (_lastDragPosition is { } last && DimensionMusic.Current is { } music && AudioMiddleware.IsSoundEngineInitialized)
        {
            var moved = position - last;
            var screen = Transform.Root.GetComponent<UIRect>()?.WorldRect.Size ?? Vector2.One;
            var width = MathF.Max(1, screen.X);
            var height = MathF.Max(1, screen.Y);
            // Takes the larger share of the screen crossed since the last measured position: on a
            // 1000 x 500 root, a move of 50 across and 40 up gives 0.05 and 0.08, so 0.08 is sent.
            // The lower bound of 1 on both sizes prevents division by zero.
            var delta = MathF.Max(MathF.Abs(moved.X / width), MathF.Abs(moved.Y / height));
            if (delta != _lastDragDelta)
            {
                _lastDragDelta = delta;
                AudioMiddleware.SetGameParameter("DragDelta", delta, music.SceneObject);
            }
        }
        // Stored even when no sound could be sent, so the next delta does not add up the skipped
        // frames.
        _lastDragPosition = position;
    }

    private float Now => SceneObject.Host.Clock.Time;

    public void OnPointerDown(PointerEventData eventData)
    {
        _onDownStart = Now;
        _draggedThisPress = false;
        this.KillTweens();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_draggedThisPress || _isDragging || _onDownStart < 0)
        {
            _onDownStart = -1;
            return;
        }
        // A clickable icon opens the skills panel on the tab of its type, however long the press
        // was. Otherwise a press of 0.1 s reaches the slot around the icon, while one of 0.3 s, or
        // one on a padlocked icon, does not.
        if (_isClickable)
        {
            UIManager.Instance?.Hide(UIType.CharacterInspectPanel);
            UIManager.Instance?.Open(UIType.SkillsPanel, _fromUI,
                new SkillPanelDataVO(_skillID.Type == CommonTypes.PassiveSkill ? SkillsUI.SkillTab.Passive : SkillsUI.SkillTab.Active));
        }
        else if (Now - _onDownStart < TapSeconds && !(activePadlock is { ActiveSelf: true }))
        {
            GetComponentInParent<SkillSlotComponentUI>()?.OnClicked();
        }
        // Reached by any release that was not a drag, even one too long for a tap. An invalid
        // clickSound falls back to the default button sound.
        var sound = AudioMiddleware.IsValidEvent(clickSound) ? clickSound : DimensionMusic.Current?.defaultButtonClick.Name;
        if (AudioMiddleware.IsValidEvent(sound))
            AudioMiddleware.PostEvent(sound, SceneObject);
        _onDownStart = -1;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isDragable || activePadlock is { ActiveSelf: true })
            return;
        // Prefers the skills view the icon sits in, then the open SkillsUI. With neither the drag
        // never starts, and OnDrag and OnEndDrag ignore the rest of the gesture.
        var area = GetComponentInParent<SkillsComponentUI>()?.GetComponent<UIRect>() ?? SkillsUI.Instance?.DragArea;
        if (area == null)
            return;
        _isDragging = true;
        _draggedThisPress = true;
        if (SkillDefinitionListSO.Instance is { } list && AudioMiddleware.IsValidEvent(list.beginDrag) && DimensionMusic.Current is { } music)
            AudioMiddleware.PostEvent(list.beginDrag, music.SceneObject);
        _onDownStart = -1;
        _dragArea = area;
        SetGlowTweens(true);
        // Must be read before the move below, or RestoreSkill would return the icon to the drag
        // area.
        _previousParent = Transform.Parent;
        Transform.SetParent(area.Transform, true);
        Transform.SetAsLastSibling();
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isDragging || !_isDragable || _dragArea == null || _dragArea.IsDestroyed)
            return;
        // The local point is discarded; the call only decides whether the pointer can be mapped
        // onto the drag area. If not, the icon stays where it was.
        if (!_dragArea.ScreenPointToLocal(eventData.Position, out _))
            return;
        var p = eventData.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragging)
            return;
        // Cleared before the event, so listeners already see IsDragging as false.
        _isDragging = false;
        SetGlowTweens(false);
        if (!_isDragable)
            return;
        if (SkillDefinitionListSO.Instance is { } list && AudioMiddleware.IsValidEvent(list.endDrag) && DimensionMusic.Current is { } music)
            AudioMiddleware.PostEvent(list.endDrag, music.SceneObject);
        OnEndDragging?.Invoke(this, eventData);
    }

    /// <summary>Starts a drag from code, as a finger would, so the drop rules can be driven without a pointer.</summary>
    internal void BeginDragFrom(Transform parent, UIRect area)
    {
        // Sets the parent that RestoreSkill needs but leaves _isDragging false, so OnDrag and
        // OnEndDrag do nothing after this call.
        _previousParent = parent;
        _dragArea = area;
        Transform.SetParent(area.Transform, true);
        Transform.SetAsLastSibling();
    }

    private void SetGlowTweens(bool on)
    {
        foreach (var glow in (ReadOnlySpan<SceneObject?>)[activeGlow, passiveGlow])
        {
            if (glow?.GetComponent<TweenImage>() is { } tween)
            {
                tween.Enabled = on;
                // A stopped tween leaves the glow at whatever angle it had reached, so the
                // rotation is reset. Glows without a TweenImage are skipped.
                if (!on)
                    glow.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }
}
