using Engine.Scenes;

namespace Zaph.UI;

/// <summary>On the root of every screen: its type, category and record. It only carries data.</summary>
public sealed class UIObjectData : Component
{
    public UICategory UICategory;
    public UIType UIType = UIType.None;
    public IUIObjectDataVO? Data;

    protected override void Awake() => Enabled = false;
}
