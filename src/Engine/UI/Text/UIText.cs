using System.Numerics;
using Engine.Hosting;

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
    private TextSettings? _settings;
    private int _maxSize = 40;
    private int _minSize = 10;
    private bool _bestFit = false;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private FontStyle _fontStyle = FontStyle.Normal;
    private float _fontSize = 24f;
    private UIFont _font = UIFont.Default;
    private (string Text, TextSettings Settings, ITextMeasurer Measurer) _widthKey;
    private (string Text, TextSettings Settings, float Width, ITextMeasurer Measurer) _heightKey;

    /// <summary>Measures texts for layout; the window backend puts in one that uses the loaded fonts.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_measurer, value))
                return;
            _measurer = value;
            // Every text may measure differently now.
            UILayoutRebuilder.MarkAllForRebuild();
        }
    }

    private static ITextMeasurer _measurer = new EstimatingTextMeasurer();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            UILayoutRebuilder.MarkDirty(SceneObject);
        }
    }

    public UIFont Font
    {
        get => _font;
        set { if (_font == value) return; _font = value; Changed(); }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize == value) return; _fontSize = value; Changed(); }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle == value) return; _fontStyle = value; Changed(); }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment == value) return; _alignment = value; Changed(); }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; Changed(); }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow == value) return; _verticalOverflow = value; Changed(); }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); }
    }

    public bool RichText
    {
        get => _richText;
        set { if (_richText == value) return; _richText = value; Changed(); }
    }

    public bool BestFit
    {
        get => _bestFit;
        set { if (_bestFit == value) return; _bestFit = value; Changed(); }
    }

    public int MinSize
    {
        get => _minSize;
        set { if (_minSize == value) return; _minSize = value; Changed(); }
    }

    public int MaxSize
    {
        get => _maxSize;
        set { if (_maxSize == value) return; _maxSize = value; Changed(); }
    }


    private void Changed()
    {
        _settings = null;
        UILayoutRebuilder.MarkDirty(SceneObject);
    }

    /// <summary>The layout settings, looked up again only after a setting changed.</summary>
    public TextSettings Settings => _settings ??= SharedSettings();

    /// <summary>Distinct settings kept for all texts, at most; past that, texts make their own.</summary>
    public const int SharedSettingsKept = 256;

    // Settings are immutable and compared by value, and a game has a few dozen kinds of text: texts share one
    // of each. A label taken from its pool and styled for a new entity otherwise made its settings anew.
    private static readonly Dictionary<SettingsKey, TextSettings> _shared = new();

    static UIText() => ProcessState.Enrol("Shared text settings", static () =>
    {
        lock (_shared)
            _shared.Clear();
    }, stage: ResetStage.Engine);

    private readonly record struct SettingsKey(UIFont Font, float FontSize, FontStyle Style, float LineSpacing, TextAnchor Alignment,
        HorizontalWrapMode HorizontalOverflow, VerticalWrapMode VerticalOverflow, bool RichText, bool BestFit, int MinSize, int MaxSize);

    private TextSettings SharedSettings()
    {
        var key = new SettingsKey(Font, FontSize, FontStyle, LineSpacing, Alignment, HorizontalOverflow, VerticalOverflow, RichText, BestFit, MinSize, MaxSize);
        lock (_shared)
        {
            if (_shared.TryGetValue(key, out var shared))
                return shared;
        }
        var made = new TextSettings
        {
            Font = key.Font,
            FontSize = key.FontSize,
            Style = key.Style,
            LineSpacing = key.LineSpacing,
            Alignment = key.Alignment,
            HorizontalOverflow = key.HorizontalOverflow,
            VerticalOverflow = key.VerticalOverflow,
            RichText = key.RichText,
            BestFit = key.BestFit,
            MinSize = key.MinSize,
            MaxSize = key.MaxSize,
        };
        lock (_shared)
        {
            if (_shared.Count < SharedSettingsKept)
                _shared.TryAdd(key, made);
        }
        return made;
    }

    /// <summary>
    /// The text laid out in the current rectangle (cached until text, settings or size change). It is always
    /// the same object, laid out again in place after a change: read it when drawing, do not keep it.
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            var key = (_text, Settings, RectTransform.Size, Measurer);
            if (_layout is null || key != _layoutKey)
            {
                // The key goes stale first, so a layout that throws half-way is laid out again next time.
                _layoutKey = default;
                (_layout ??= TextLayout.Take()).Lay(_text, key.Settings, key.Size, Measurer);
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
        _preferred.X = TextLayout.PreferredWidth(_text, key.Settings, Measurer);
    }

    public void CalculateLayoutInputVertical()
    {
        var key = (_text, Settings, RectTransform.Size.X, Measurer);
        if (key == _heightKey)
            return;
        _heightKey = key;
        _preferred.Y = TextLayout.PreferredHeight(_text, key.Settings, key.Item3, Measurer);
    }

    /// <summary>Texts are drawn from <see cref="Layout"/> with the font, not from a mesh.</summary>
    public override void PopulateMesh(UIMesh mesh)
    {
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Its lists grown, for the next text made.
        if (_layout is not null)
            TextLayout.GiveBack(_layout);
        _layout = null;
        _layoutKey = default;
    }
}
