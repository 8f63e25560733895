namespace Engine.UI;

/// <summary>An on/off control; <see cref="Graphic"/> (a check mark) shows while on. In a group only one is on.</summary>
public class UIToggle : UISelectable, IPointerClickHandler
{
    private bool _isOn;
    private UIToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public UIGraphic? Graphic { get; set; }

    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
                _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // The group may keep the last toggle on.
        if (!value && _group is { AllowSwitchOff: false } group && group.AnyTogglesOn() && group.IsOnlyOn(this))
            return;
        _isOn = value;
        if (value)
            _group?.NotifyToggleOn(this, notify);
        if (Graphic is { IsDestroyed: false } graphic)
            graphic.Enabled = value;
        if (notify)
            OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Graphic is { IsDestroyed: false } graphic)
            graphic.Enabled = _isOn;
    }
}
