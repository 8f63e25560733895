/*
 * Holds the toggles that registered through their Group property and switches the others off when
 * one comes on. UIToggle.Set asks the group before switching off and reports to it after switching
 * on; switching off does not report, so NotifyToggleOn does not call itself again.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class UIToggleGroup : Component
{
    private readonly List<UIToggle> _toggles = new();

    /// <summary>
    /// When false, UIToggle.Set refuses to switch off the last toggle that is on. The group does
    /// not switch one on by itself.
    /// </summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UIToggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(static t => t.IsOn);

    /// <summary>
    /// Evaluated lazily over the live list, so copy it before adding or removing toggles.
    /// </summary>
    public IEnumerable<UIToggle> ActiveToggles() => _toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Raised for the loop, or the last toggle would refuse to go off.
        AllowSwitchOff = true;
        // Loops over a copy because a listener may change group membership, which would break
        // enumeration of the list.
        foreach (var toggle in _toggles.ToArray())
        {
            if (notify)
                toggle.IsOn = false;
            else
                toggle.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    /// <summary>Switches the other toggles off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(UIToggle toggle, bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle))
                continue;
            if (notify)
                other.IsOn = false;
            else
                other.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    /// <summary>
    /// Also true when no toggle is on, which is why UIToggle checks AnyTogglesOn as well.
    /// </summary>
    internal bool IsOnlyOn(UIToggle toggle) => _toggles.All(t => ReferenceEquals(t, toggle) || !t.IsOn);

    internal void Register(UIToggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(UIToggle toggle) => _toggles.Remove(toggle);
}
