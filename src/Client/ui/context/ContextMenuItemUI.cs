using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>One row of the context menu: a click closes the menu, then runs the row's action.</summary>
public sealed class ContextMenuItemUI : Component
{
    public UIButton? button;
    public UIText? label;
    public SceneObject? dividerLine;

    protected override void Awake() => button?.OnClick.AddListener(OnItemClicked);

    public void Initialize(ContextMenuItemVO item, bool isLast)
    {
        if (label != null)
            label.Text = item.Label;
        dividerLine?.SetActive(!isLast);
        if (item.ClickAction is { } action)
            button?.OnClick.AddListener(action);
    }

    public void OnItemClicked() => UIManager.Instance?.Close(UIType.ContextMenuComponent);
}
