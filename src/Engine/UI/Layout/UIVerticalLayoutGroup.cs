namespace Engine.UI;

/// <summary>Stacks the children from top to bottom.</summary>
public sealed class UIVerticalLayoutGroup : UILinearLayoutGroup
{
    public UIVerticalLayoutGroup()
        : base(vertical: true)
    {
    }
}
