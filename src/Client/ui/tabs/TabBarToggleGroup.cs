using Engine.Scenes;

namespace Zaph.UI;

/// <summary>Keeps at most one registered tab button on; unless switching off is allowed, exactly one once any is on.</summary>
public sealed class TabBarToggleGroup : Component
{
    public bool m_AllowSwitchOff;
    private readonly List<TabBarButtonComponentUI> _toggles = new();

    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    public IReadOnlyList<TabBarButtonComponentUI> Toggles => _toggles;

    public void RegisterToggle(TabBarButtonComponentUI button)
    {
        if (!_toggles.Contains(button))
            _toggles.Add(button);
    }

    public void UnregisterToggle(TabBarButtonComponentUI button) => _toggles.Remove(button);

    /// <summary>Switches every other registered button off. A button from outside the group changes nothing.</summary>
    public void NotifyToggleOn(TabBarButtonComponentUI button)
    {
        if (!_toggles.Contains(button))
        {
            // Harmless on purpose: a stray button must not break the screen that holds the bar.
            Debug.LogWarning(string.Format("Toggle {0} is not part of ToggleGroup {1}", button.Name, Name));
            return;
        }
        foreach (var other in _toggles.ToArray())
            if (!ReferenceEquals(other, button))
                other.Set(false, true);
    }

    public bool AnyTogglesOn() => _toggles.Exists(t => t.isOn);

    public IEnumerable<TabBarButtonComponentUI> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

    public void SetAllTogglesOff()
    {
        var allowed = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var toggle in _toggles.ToArray())
            toggle.Set(false, true);
        m_AllowSwitchOff = allowed;
    }
}
