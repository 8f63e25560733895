using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// One rune icon: its class outline in its tier's colour, its initials and stars. It can be dragged
/// within the drag area; a short press without a drag opens the rune's info popup.
/// </summary>
public sealed partial class RuneComponentUI : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A press shorter than this, without a drag, is a tap.</summary>
    public const float TapSeconds = 0.25f;

    private static readonly CommonID _noSlot = new(uint.MaxValue);

    public RuneClassShapesUI? runeClassShapesUI;
    public RuneStarsComponentUI? stars;
    public UIText? runeIcon;
    public string clickSound = string.Empty;

    private RuneDefinitionSO? _runeSO;
    private RuneVO? _runeVO;
    private UIRect? _dragArea;
    private IRunesUI? _runeUI;
    private float _onDownStart = -1;
    private bool _isGrayRune;
    private bool _isDragging;
    private Vector3 _previousRectPos;
    private float _previousDragDelta = float.NaN;

    static RuneComponentUI() => ProcessState.Enrol(nameof(RuneComponentUI), static () =>
    {
        OnBeginDragging = ProcessState.Kept(OnBeginDragging);
        OnEndDragging = ProcessState.Kept(OnEndDragging);
    }, static () => ProcessState.Listeners((nameof(OnBeginDragging), OnBeginDragging), (nameof(OnEndDragging), OnEndDragging)));

    /// <summary>Raised when any icon's drag begins.</summary>
    public static event Action<RuneComponentUI, PointerEventData>? OnBeginDragging;

    /// <summary>Raised when any icon's drag ends, with the pointer where it was let go.</summary>
    public static event Action<RuneComponentUI, PointerEventData>? OnEndDragging;

    /// <summary>Raised when this icon's drag begins, after <see cref="OnBeginDragging"/>.</summary>
    public event Action<RuneComponentUI, PointerEventData>? OnBeginDraggingObject;

    /// <summary>Raised when this icon's drag ends, after <see cref="OnEndDragging"/>.</summary>
    public event Action<RuneComponentUI, PointerEventData>? OnEndDraggingObject;

    /// <summary>The inventory position of the rune; -1 for a socketed one.</summary>
    public int InventorySlotIdx { get; set; } = -1;

    /// <summary>The parent the icon had when its drag began.</summary>
    public Transform? PreviousParent { get; private set; }

    public bool IsInUpgradeUI { get; private set; }

    public int OriginProgress { get; private set; }

    public int OriginValue { get; private set; }

    /// <summary>The icon's own copy of the rune.</summary>
    public RuneVO? RuneVO => _runeVO;

    public IRunesUI? RuneUI => _runeUI;

    public bool IsDragging => _isDragging;

    public bool IsRune => _runeVO is { BaseID.id: not 0 };

    /// <summary>The copy's slot; id 0 without a rune.</summary>
    public CommonID SlotID => _runeVO?.SlotID ?? default;

    /// <summary>Sits in an active skill slot.</summary>
    public bool IsSocketed => IsRune && SlotID.SubType == SkillInventoryData.ActiveSlotKind;

    public int CurrentValue => _runeVO?.CurrentValue ?? 0;

    public int CurrentProgress => _runeVO?.CurrentProgress ?? 0;

    public int MaxValue => _runeVO?.GetMaxValue() ?? 0;

    public int BaseValue => _runeSO?.BaseValue ?? 0;

    public string RuneName => _runeSO?.Name ?? LocalizationManager.Localize("UI/UNKNOWN");

    public int Tier => _runeSO?.Tier ?? 1;

    /// <summary>Gold coins that replacing or unsocketing the rune costs.</summary>
    public int RemoveCost => IsRune ? _runeVO!.RemoveCost : 0;

    /// <summary>A grey stand-in left in a socket while its rune is dragged out; it takes no touches.</summary>
    public bool IsGrayRune
    {
        get => _isGrayRune;
        set
        {
            _isGrayRune = value;
            // A filler is copied from an icon in the middle of its drag: it must not carry that drag on.
            _isDragging = false;
            _onDownStart = -1;
            if (runeClassShapesUI != null)
                runeClassShapesUI.Selected = false;
        }
    }

    public void Setup(RuneVO? runeVO, int inventorySlotIdx, UIRect? dragArea, bool isInUpgradeUI, IRunesUI? runeUI)
    {
        _runeVO = runeVO;
        InventorySlotIdx = inventorySlotIdx;
        _dragArea = dragArea;
        IsInUpgradeUI = isInUpgradeUI;
        _runeUI = runeUI;
        OriginValue = runeVO?.CurrentValue ?? 0;
        OriginProgress = runeVO?.CurrentProgress ?? 0;
        _runeSO = runeVO?.Definition;
        runeClassShapesUI?.Setup(_runeSO?.RequiredClass ?? default, _runeSO != null ? (int)_runeSO.ID.SubType : -1);
        if (runeIcon != null)
        {
            runeIcon.Enabled = _runeSO != null;
            runeIcon.Text = IconTiles.Initials(_runeSO?.Name);
            runeIcon.Color = LettersOn(RuneDefinitionSO.GetTierColor(_runeSO != null ? (int)_runeSO.ID.SubType : -1));
        }
        if (IsRune)
            SetupStars(runeVO!.CurrentProgress, runeVO.CurrentValue);
        else
            SetupStars(0, 0);
    }

    // Dark letters on a light tier colour, light ones elsewhere.
    private static Vector4 LettersOn(Vector4 fill)
    {
        var light = fill.W > 0.3f && fill.X * 0.3f + fill.Y * 0.59f + fill.Z * 0.11f > 0.6f;
        return light ? UIKitColors.TextOnPrimary : UIKitColors.Text;
    }

    /// <summary>Writes a value and progress into the icon's copy and shows the progress on the stars.</summary>
    public void SetupStars(int progress, int value)
    {
        if (_runeVO != null)
        {
            _runeVO.CurrentProgress = progress;
            _runeVO.CurrentValue = value;
        }
        if (stars != null)
        {
            stars.SceneObject.SetActive(true);
            stars.Setup(progress);
        }
    }

    public void HideStars() => stars?.SceneObject.SetActive(false);

    public void SetSlotID(CommonID slotID)
    {
        if (_runeVO != null)
            _runeVO.SlotID = slotID;
    }

    public int GetNextProgress(List<float> runesToMerge) => _runeVO?.GetNextProgress(runesToMerge) ?? 0;

    public int NextValue(List<float> runesToMerge) => _runeVO?.NextValue(runesToMerge) ?? 0;

    public int GetUpgradeCost(List<float> runesToMerge) => _runeVO?.GetUpgradeCost(runesToMerge) ?? 0;

    public int GetPartialProgress(int nextValue) => _runeVO?.GetPartialProgress(nextValue) ?? 0;

    /// <summary>Makes the icon a child of <paramref name="parent"/>, filling it.</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == null || parent.IsDestroyed)
            return;
        Transform.SetParent(parent, false);
        if (GetComponent<UIRect>() is { } rect)
        {
            rect.Stretch();
            rect.AnchoredPosition = Vector2.Zero;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Sends the icon back: on the upgrade screen a socketed rune to its socket and any other to the first free inventory slot; elsewhere to the slot it came from.</summary>
    public void RestoreRune()
    {
        var slot = RestoreTarget();
        if (slot == null)
        {
            Debug.LogError("Could not find RuneSlotUI in previous parent");
            return;
        }
        slot.SetAsParent(this);
    }

    internal RuneSlotUI? RestoreTarget()
    {
        if (IsInUpgradeUI)
            return IsSocketed ? _runeUI?.GetCombatSlot(SlotID) : _runeUI?.GetFirstFreeInventorySlot();
        if (PreviousParent == null || PreviousParent.IsDestroyed)
            return null;
        return PreviousParent.SceneObject.GetComponent<RuneSlotUI>() ?? PreviousParent.SceneObject.GetComponentInParent<RuneSlotUI>(includeInactive: true);
    }

    private float Now => SceneObject.Host.Clock.Time;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isGrayRune)
            return;
        if (runeClassShapesUI != null)
            runeClassShapesUI.Selected = true;
        _onDownStart = Now;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isGrayRune)
            return;
        if (runeClassShapesUI != null)
            runeClassShapesUI.Selected = false;
        if (!_isDragging && _onDownStart >= 0)
        {
            if (Now - _onDownStart < TapSeconds && _runeVO != null)
                UIManager.Instance?.Open(UIType.RuneInfoPopupUI, UIType.SkillsPanel, _runeVO);
            var sound = AudioMiddleware.IsValidEvent(clickSound) ? clickSound : DimensionMusic.Current?.defaultButtonClick.Name;
            if (AudioMiddleware.IsValidEvent(sound))
                AudioMiddleware.PostEvent(sound, SceneObject);
        }
        _onDownStart = -1;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_isGrayRune || _dragArea == null || _dragArea.IsDestroyed)
            return;
        _isDragging = true;
        if (AudioMiddleware.IsSoundEngineInitialized && RuneDefinitionListSO.Instance is { } list && AudioMiddleware.IsValidEvent(list.beginDrag) && DimensionMusic.Current is { } music)
            AudioMiddleware.PostEvent(list.beginDrag, music.SceneObject);
        _onDownStart = -1;
        LiftInto(Transform.Parent, _dragArea);
        OnDrag(eventData);
        OnBeginDragging?.Invoke(this, eventData);
        OnBeginDraggingObject?.Invoke(this, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isDragging || _dragArea == null || _dragArea.IsDestroyed)
            return;
        if (!_dragArea.ScreenPointToLocal(eventData.Position, out _))
            return;
        var p = eventData.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragging)
            return;
        _isDragging = false;
        if (RuneDefinitionListSO.Instance is { } list && AudioMiddleware.IsValidEvent(list.endDrag) && DimensionMusic.Current is { } music)
            AudioMiddleware.PostEvent(list.endDrag, music.SceneObject);
        OnEndDragging?.Invoke(this, eventData);
        OnEndDraggingObject?.Invoke(this, eventData);
    }

    /// <summary>A drag from code, as a finger would make it: lifted into the drag area, raising the drag-begin events.</summary>
    internal void BeginDragForTests(PointerEventData eventData)
    {
        if (_dragArea == null)
            return;
        _isDragging = true;
        LiftInto(Transform.Parent, _dragArea);
        OnBeginDragging?.Invoke(this, eventData);
        OnBeginDraggingObject?.Invoke(this, eventData);
    }

    private void LiftInto(Transform? from, UIRect area)
    {
        PreviousParent = from;
        Transform.SetParent(area.Transform, true);
        Transform.SetAsLastSibling();
        _previousRectPos = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!_isDragging || !AudioMiddleware.IsSoundEngineInitialized || DimensionMusic.Current is not { } music)
            return;
        var position = Transform.Position;
        var last = _previousRectPos;
        _previousRectPos = position;
        if (last == Vector3.Zero)
        {
            Debug.Log("skipping delta");
            return;
        }
        var screen = Transform.Root.GetComponent<UIRect>()?.WorldRect.Size ?? Vector2.One;
        var moved = position - last;
        var delta = MathF.Max(MathF.Abs(moved.X / MathF.Max(1, screen.X)), MathF.Abs(moved.Y / MathF.Max(1, screen.Y)));
        if (delta != _previousDragDelta)
        {
            _previousDragDelta = delta;
            AudioMiddleware.SetGameParameter("DragDelta", delta, music.SceneObject);
        }
    }

    internal static CommonID NoSlot => _noSlot;
}
