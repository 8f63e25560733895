namespace Engine.UI;

/// <summary>Lines the children up from left to right.</summary>
public sealed class UIHorizontalLayoutGroup : UILinearLayoutGroup
{
    public UIHorizontalLayoutGroup()
        : base(vertical: false)
    {
    }
}
