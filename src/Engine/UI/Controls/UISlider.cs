/*
 * Maps a pointer position along a track to a number in a range, and that number back to fill and
 * handle anchors. A press or drag goes through FollowPointer to NormalizedValue, then to Value and
 * Set, which limits, rounds, stores, redraws and notifies. UpdateVisuals reads the stored value
 * back as a share of the range, so with whole numbers the handle jumps between steps instead of
 * following the pointer exactly.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider; <see cref="FillRect"/> stretches up to the value and <see cref="HandleRect"/> sits at it.
/// </summary>
public class UISlider : UISelectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    public UIEvent<float> OnValueChanged { get; } = new();
    public UIRect? FillRect { get; set; }
    public UIRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    /// <summary>
    /// Changing a limit neither clamps the stored value nor redraws; the value is limited when it
    /// is next set.
    /// </summary>
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range would divide by zero. The clamp covers a stored value left outside limits
        // that were changed later.
        get => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        // In a range of 10 to 20, 0.25 sets 12.5. Shares outside 0 to 1 are limited by Set.
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method ignores the press on a disabled control without reporting it, so the
        // check is repeated here.
        if (IsInteractable())
            FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        // The track is the parent the fill or handle is anchored in, so pointer and visuals use
        // the same extent; the slider's own rectangle is the last choice.
        var area = FillRect?.ParentRect ?? HandleRect?.ParentRect ?? GetComponent<UIRect>();
        if (area is null || !area.ScreenPointToLocal(eventData.Position, out var local))
            return;
        var rect = area.Rect;
        var vertical = Direction.IsVertical();
        var size = vertical ? rect.Height : rect.Width;
        if (size <= 0)
            return;
        // On a track from -50 to 50, a pointer at 25 gives 0.75, or 0.25 when reversed. Beyond the
        // ends the value stays at the limit.
        var t = Math.Clamp(vertical ? (local.Y - rect.YMin) / size : (local.X - rect.XMin) / size, 0f, 1f);
        if (Direction.IsReversed())
            t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Keeps the old value when the input is NaN or infinite.
        if (!float.IsFinite(value))
            return;
        // Math.Clamp throws when its minimum exceeds its maximum, so limits given in reverse order
        // are sorted first.
        var low = MathF.Min(MinValue, MaxValue);
        var high = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, low, high);
        if (WholeNumbers)
            value = MathF.Round(value);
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
        var t = NormalizedValue;
        var axis = Direction.IsVertical() ? 1 : 0;
        var reverse = Direction.IsReversed();
        if (FillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A reversed fill grows from the far end: at 0.25 it spans 0.75 to 1.
            if (reverse)
                min = axis == 0 ? new Vector2(1 - t, 0) : new Vector2(0, 1 - t);
            else
                max = axis == 0 ? new Vector2(t, 1) : new Vector2(1, t);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            // Both anchors share this point along the axis and span the full track across it.
            var at = reverse ? 1 - t : t;
            var min = axis == 0 ? new Vector2(at, 0) : new Vector2(0, at);
            var max = axis == 0 ? new Vector2(at, 1) : new Vector2(1, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
