using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>One option of a toggle group: its toggle, the term shown when it is chosen, and its highlight.</summary>
public sealed class ToggleGroupToggle
{
    public UIToggle? Toggle;
    public string SelectedTextID = string.Empty;
    public GradientBase? SelectedGradient;
}
