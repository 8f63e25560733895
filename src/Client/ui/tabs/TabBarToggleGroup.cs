using Engine.Scenes;

namespace Zaph.UI;

/// <summary>Keeps at most one registered tab button on; unless switching off is allowed, exactly one once any is on.</summary>
public sealed class TabBarToggleGroup : Component
{
    public bool m_AllowSwitchOff;
    private readonly List<TabBarButtonComponentUI> m_Toggles = new();

    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    public IReadOnlyList<TabBarButtonComponentUI> Toggles => m_Toggles;

    public void RegisterToggle(TabBarButtonComponentUI button)
    {
        if (!m_Toggles.Contains(button))
            m_Toggles.Add(button);
    }

    public void UnregisterToggle(TabBarButtonComponentUI button) => m_Toggles.Remove(button);

    /// <summary>Switches every other registered button off. A button from outside the group changes nothing.</summary>
    public void NotifyToggleOn(TabBarButtonComponentUI button)
    {
        if (!m_Toggles.Contains(button))
        {
            // Harmless on purpose: a stray button must not break the screen that holds the bar.
            Debug.LogWarning(string.Format("Toggle {0} is not part of ToggleGroup {1}", button.Name, Name));
            return;
        }
        foreach (var other in m_Toggles.ToArray())
            if (!ReferenceEquals(other, button))
                other.Set(false, true);
    }

    public bool AnyTogglesOn() => m_Toggles.Exists(t => t.isOn);

    public IEnumerable<TabBarButtonComponentUI> ActiveToggles() => m_Toggles.Where(t => t.isOn).ToArray();

    public void SetAllTogglesOff()
    {
        var allowed = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        foreach (var toggle in m_Toggles.ToArray())
            toggle.Set(false, true);
        m_AllowSwitchOff = allowed;
    }
}
