/*
 * Turns a value and a size into the anchors of a handle inside its parent rectangle, and handle
 * drags back into a value. Changes of value pass through Set, which clamps, redraws and optionally
 * notifies; the size redraws without raising an event. The size also shortens the handle's travel,
 * so OnDrag and UpdateVisuals must use the same 1 - size.
 */
namespace Engine.UI;

/// <summary>
/// A bar whose handle shows a share of some content (<see cref="Size"/>, 0 to 1) at a position
/// (<see cref="Value"/>, 0 to 1); dragging the handle moves the value. A scroll view drives both.
/// </summary>
public sealed class UIScrollbar : UISelectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _dragStartValue;
    private System.Numerics.Vector2 _dragStart;

    /// <summary>
    /// Assigning the handle or the direction does not redraw; the next change of value, size or
    /// enabled state does.
    /// </summary>
    public UIRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measuring from the press keeps the grabbed point of the handle under the pointer.
        _dragStart = eventData.PressPosition;
        _dragStartValue = _value;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || HandleRect?.ParentRect is not { } area)
            return;
        // Both screen points are converted now, so they share one space even if the bar has moved
        // since the press.
        if (!area.ScreenPointToLocal(eventData.Position, out var now) || !area.ScreenPointToLocal(_dragStart, out var start))
            return;
        var vertical = Direction.IsVertical();
        // Free travel of the handle: a track of 200 with size 0.25 leaves 150, so moving 75 adds
        // 0.5. A full-size handle has no travel, and dividing by it must be avoided.
        var length = (vertical ? area.Rect.Height : area.Rect.Width) * (1f - _size);
        if (length <= 0)
            return;
        var moved = (vertical ? now.Y - start.Y : now.X - start.X) / length;
        if (Direction.IsReversed())
            moved = -moved;
        Value = _dragStartValue + moved;
    }

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        // An unchanged value raises no event, which also ends any echo between listeners.
        if (value == _value)
            return;
        _value = value;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { IsDestroyed: false } handle)
            return;
        var vertical = Direction.IsVertical();
        var reverse = Direction.IsReversed();
        var start = _value * (1f - _size);
        // Mirrors the handle: value 0.25 with size 0.2 starts at 0.2, or at 1 - 0.2 - 0.2 = 0.6
        // when reversed.
        if (reverse)
            start = 1f - _size - start;
        handle.AnchorMin = vertical ? new System.Numerics.Vector2(0, start) : new System.Numerics.Vector2(start, 0);
        handle.AnchorMax = vertical ? new System.Numerics.Vector2(1, start + _size) : new System.Numerics.Vector2(start + _size, 1);
    }
}
