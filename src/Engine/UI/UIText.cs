using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in its rectangle: font, size, style, alignment, wrapping, overflow, line spacing, best fit
/// between a minimum and a maximum size, and the rich-text tags of <see cref="Engine.UI.RichText"/>. Its
/// preferred size (widest unwrapped line; height wrapped at the current width) feeds layout groups.
/// </summary>
public sealed class UIText : UIGraphic, ILayoutElement
{
    private string _text = "";
    private TextLayout? _layout;
    private (string Text, TextSettings Settings, Vector2 Box, ITextMeasurer Measurer) _layoutKey;
    private Vector2 _preferred;
    private (string Text, TextSettings Settings, ITextMeasurer Measurer) _widthKey;
    private (string Text, TextSettings Settings, float Width, ITextMeasurer Measurer) _heightKey;

    /// <summary>Measures texts for layout; the window backend puts in one that uses the loaded fonts.</summary>
    public static ITextMeasurer Measurer { get; set; } = new EstimatingTextMeasurer();

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public UIFont Font { get; set; } = UIFont.Default;
    public float FontSize { get; set; } = 24f;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    public TextSettings Settings => new()
    {
        Font = Font,
        FontSize = FontSize,
        Style = FontStyle,
        LineSpacing = LineSpacing,
        Alignment = Alignment,
        HorizontalOverflow = HorizontalOverflow,
        VerticalOverflow = VerticalOverflow,
        RichText = RichText,
        BestFit = BestFit,
        MinSize = MinSize,
        MaxSize = MaxSize,
    };

    /// <summary>The text laid out in the current rectangle (cached until text, settings or size change).</summary>
    public TextLayout Layout
    {
        get
        {
            var key = (_text, Settings, RectTransform.Size, Measurer);
            if (_layout is null || key != _layoutKey)
            {
                _layout = TextLayout.Build(_text, key.Settings, key.Size, Measurer);
                _layoutKey = key;
            }
            return _layout;
        }
    }

    public float MinWidth => 0;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
        var key = (_text, Settings, Measurer);
        if (key == _widthKey)
            return;
        _widthKey = key;
        _preferred.X = TextLayout.PreferredSize(_text, key.Settings, float.MaxValue, Measurer).X;
    }

    public void CalculateLayoutInputVertical()
    {
        var key = (_text, Settings, RectTransform.Size.X, Measurer);
        if (key == _heightKey)
            return;
        _heightKey = key;
        _preferred.Y = TextLayout.PreferredSize(_text, key.Settings, key.Item3, Measurer).Y;
    }

    /// <summary>Texts are drawn from <see cref="Layout"/> with the font, not from a mesh.</summary>
    public override void PopulateMesh(UIMesh mesh)
    {
    }
}
