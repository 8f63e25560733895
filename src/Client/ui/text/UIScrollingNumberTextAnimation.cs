using Engine.UI;
using Tavrel.Core;

namespace Zaph.UI;

/// <summary>A counting number written to the UI text on its own object.</summary>
public sealed class UIScrollingNumberTextAnimation : ScrollingNumberTextAnimationBase
{
    private UIText? text;

    public override void UpdateText()
    {
        text ??= GetComponent<UIText>();
        if (text is not null)
            text.Text = FormatText();
    }

    protected override void Awake()
    {
        base.Awake();
        text = GetComponent<UIText>();
    }
}
