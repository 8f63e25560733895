using Engine.Scenes;

namespace Zaph.Startup;

/// <summary>
/// Passes a toggle's change on to a parameterless handler. Templates bind through it so the handler, a
/// method of the screen's component, follows each copy of the template.
/// </summary>
public sealed class ToggleChangedRelay : Component
{
    public Action? onChanged;

    public void Changed(bool _) => onChanged?.Invoke();
}
