using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag (also switched off by groups above), the pointer's hover and
/// press, the keyboard selection, and a colour tint of <see cref="TargetGraphic"/> per state.
/// </summary>
public abstract class UISelectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private SelectionState? _shown;

    public bool Interactable { get; set; } = true;
    public UIGraphic? TargetGraphic { get; set; }
    public UIColorBlock Colors { get; set; } = UIColorBlock.Default;

    /// <summary>Whether the state tints <see cref="TargetGraphic"/>; off leaves its look to other code.</summary>
    public bool ColorTint { get; set; } = true;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>Interactable itself and under groups that allow interaction.</summary>
    public bool IsInteractable() => Interactable && UIGroup.Resolve(SceneObject).Interactable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void OnEnable() => Refresh(instant: true);

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        _shown = null;
        if (ColorTint && TargetGraphic is { IsDestroyed: false } graphic)
            graphic.CrossFadeTint(Colors.Normal * Colors.ColorMultiplier, 0f);
    }

    // Groups above can change interactability at any time.
    protected override void Update() => Refresh(instant: false);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        Refresh(false);
    }

    public virtual void OnSelect(PointerEventData eventData)
    {
        HasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(PointerEventData eventData)
    {
        HasSelection = false;
        Refresh(false);
    }

    /// <summary>Shows the current state's tint when the state changed.</summary>
    protected void Refresh(bool instant)
    {
        var state = CurrentState;
        if (_shown == state)
            return;
        _shown = state;
        if (!ColorTint || TargetGraphic is not { IsDestroyed: false } graphic)
            return;
        var tint = state switch
        {
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        } * Colors.ColorMultiplier;
        graphic.CrossFadeTint(tint, instant ? 0f : Colors.FadeDuration);
    }
}
