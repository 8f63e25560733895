namespace Zaph.UI;

/// <summary>One action of a context menu: its label (shown unchanged) and what it does.</summary>
public sealed class ContextMenuItemVO
{
    public ContextMenuItemVO(string label, Action? clickAction)
    {
        Label = label;
        ClickAction = clickAction;
    }

    public string Label;
    public Action? ClickAction;
}
