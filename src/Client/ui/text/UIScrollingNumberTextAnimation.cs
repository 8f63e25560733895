using Engine.UI;
using Tavrel.Core;

namespace Zaph.UI;

/// <summary>A counting number written to the UI text on its own object.</summary>
public sealed class UIScrollingNumberTextAnimation : ScrollingNumberTextAnimationBase
{
    private UIText? _text;

    public override void UpdateText()
    {
        _text ??= GetComponent<UIText>();
        if (_text is not null)
            _text.Text = FormatText();
    }

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<UIText>();
    }
}
