using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A text field: pressing it takes the keyboard focus and puts the caret under the pointer; typed text,
/// the editing keys and the clipboard then change <see cref="Text"/> (see <see cref="TextEditBuffer"/>).
/// Enter submits a single-line field, Escape abandons the edit and restores the text it started with;
/// either ends the edit and raises <see cref="OnEndEdit"/>. <see cref="TextComponent"/> shows the text
/// (asterisks for passwords); a single-line field scrolls it so the caret stays in view.
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public class UIInputField : UISelectable, IPointerClickHandler, IKeyboardHandler
{
    private readonly TextEditBuffer _buffer = new();
    private string _original = "";
    private int _drawStart;
    private float _blinkStart;

    public UIText? TextComponent { get; set; }
    public UIGraphic? Placeholder { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when the edit ends (submit, Escape, or the focus moving elsewhere), with the text.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();

    public Vector4 CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);
    public Vector4 SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _buffer.Text;
        set
        {
            var before = _buffer.Text;
            _buffer.Text = value ?? "";
            _buffer.MoveCaret(Math.Min(_buffer.Caret, _buffer.Text.Length));
            UpdateLabel();
            if (_buffer.Text != before)
                OnValueChanged.Invoke(_buffer.Text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _buffer.Text = value ?? "";
        UpdateLabel();
    }

    public InputContentType ContentType
    {
        get => _buffer.ContentType;
        set { _buffer.ContentType = value; UpdateLabel(); }
    }

    public InputLineType LineType
    {
        get => _buffer.LineType;
        set { _buffer.LineType = value; UpdateLabel(); }
    }

    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set { _buffer.CharacterLimit = Math.Max(0, value); Text = _buffer.Text; }
    }

    public bool ReadOnly
    {
        get => _buffer.ReadOnly;
        set => _buffer.ReadOnly = value;
    }

    public int CaretPosition => _buffer.Caret;
    public int SelectionAnchor => _buffer.SelectionAnchor;
    public string SelectedText => _buffer.SelectedText;

    /// <summary>Takes the keyboard focus.</summary>
    public virtual void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        if (UIEventSystem.Current is { } system && !ReferenceEquals(system.Selected, SceneObject))
            system.SetSelected(SceneObject);
        if (IsFocused)
            return;
        IsFocused = true;
        _original = _buffer.Text;
        _blinkStart = Now;
        UpdateLabel();
    }

    /// <summary>Ends the edit (raises <see cref="OnEndEdit"/>) and gives up the focus.</summary>
    public virtual void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        _buffer.MoveCaret(_buffer.Caret);
        UpdateLabel();
        OnEndEdit.Invoke(_buffer.Text);
        if (UIEventSystem.Current is { } system && ReferenceEquals(system.Selected, SceneObject))
            system.SetSelected(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        ActivateInputField();
        if (IsFocused && CaretIndexAt(eventData.Position) is { } index)
        {
            _buffer.MoveCaret(index);
            _blinkStart = Now;
            UpdateLabel();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // A click activates as well (a field that has the focus already keeps it).
        if (IsInteractable())
            ActivateInputField();
        if (IsFocused && eventData.ClickCount >= 2)
        {
            _buffer.SelectAll();
            UpdateLabel();
        }
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public virtual bool OnKeyboard(InputState input)
    {
        if (!IsFocused)
            return false;
        var escape = false;
        foreach (var key in input.KeysTyped)
        {
            if (!IsFocused)
                break;
            var before = _buffer.Text;
            if (key is Key.Up or Key.Down && _buffer.IsMultiLine)
            {
                MoveLine(key == Key.Up ? 1 : -1, input.Shift);
                continue;
            }
            var result = _buffer.HandleKey(key, input.Shift, input.Control, input.Clipboard);
            switch (result)
            {
                case TextEditResult.Submit:
                    OnSubmit.Invoke(_buffer.Text);
                    DeactivateInputField();
                    break;
                case TextEditResult.Cancel:
                    escape = true;
                    _buffer.Text = _original;
                    if (_buffer.Text != before)
                        OnValueChanged.Invoke(_buffer.Text);
                    DeactivateInputField();
                    break;
                default:
                    Changed(result, before);
                    break;
            }
        }
        if (IsFocused && input.TypedText.Length > 0 && !input.Control)
        {
            var before = _buffer.Text;
            Changed(_buffer.Insert(input.TypedText), before);
        }
        return escape;
    }

    /// <summary>Moves the caret to the line above (+1) or below (-1), keeping its x where it can.</summary>
    private void MoveLine(int direction, bool extend)
    {
        if (TextComponent is not { } label || !GetCaretGeometry(_selection, out var caret))
            return;
        var target = new Vector2(caret.X + caret.Width / 2f, caret.Center.Y + direction * caret.Height);
        var world = Vector3.Transform(new Vector3(target, 0), label.RectTransform.LocalToWorld);
        var screen = new Vector2(world.X, world.Y);
        if (!label.RectTransform.ScreenPointToLocal(screen, out var local))
            return;
        var box = label.RectTransform.Rect;
        // Above the first line goes to the start, below the last to the end.
        if (local.Y > box.YMax - 0.01f && direction > 0 && caret.YMax >= box.YMax - 0.5f)
            _buffer.MoveCaret(0, extend);
        else if (CaretIndexAt(screen) is { } index)
        {
            var lines = label.Layout.Lines;
            var below = lines.Count > 0 && box.YMax - local.Y > lines[^1].Y + lines[^1].Height;
            _buffer.MoveCaret(below ? _buffer.Text.Length : index, extend);
        }
        _blinkStart = Now;
    }

    private readonly List<Rect> _selection = new();

    private void Changed(TextEditResult result, string before)
    {
        if (result == TextEditResult.None)
            return;
        _blinkStart = Now;
        UpdateLabel();
        if (_buffer.Text != before)
            OnValueChanged.Invoke(_buffer.Text);
    }

    private float Now => SceneObject.Host.Clock.UnscaledTime;

    /// <summary>Whether the blinking caret is lit now.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
                return false;
            if (CaretBlinkRate <= 0)
                return true;
            var period = 1f / CaretBlinkRate;
            return (Now - _blinkStart) % period < period / 2f;
        }
    }

    /// <summary>
    /// The caret and the selection highlight in the text component's own space: one rectangle per
    /// selected line part, and the caret's. False when the field is not focused.
    /// </summary>
    public bool GetCaretGeometry(List<Rect> selection, out Rect caret)
    {
        selection.Clear();
        caret = default;
        if (!IsFocused || TextComponent is not { } label)
            return false;
        var layout = label.Layout;
        var lines = layout.Lines;
        var box = label.RectTransform.Rect;
        var measurer = UIText.Measurer;
        var shown = layout.ShownText;
        var lineHeight = measurer.LineHeight(label.Font, layout.FontSize);

        (float X, float Top, float Height) Locate(int index)
        {
            var shownIndex = Math.Clamp(index - _drawStart, 0, shown.Length);
            // Indexed: an interface's enumerator would be boxed on every frame the field is drawn.
            var found = -1;
            for (var l = 0; l < lines.Count; l++)
            {
                var candidate = lines[l];
                if (shownIndex >= candidate.Start && shownIndex <= candidate.Start + candidate.Length)
                {
                    found = l;
                    if (shownIndex < candidate.Start + candidate.Length)
                        break;
                }
            }
            if (found < 0)
            {
                var left = label.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? box.Width / 2f
                    : label.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? box.Width : 0f;
                var top = (int)label.Alignment / 3 switch { 0 => 0f, 1 => (box.Height - lineHeight) / 2f, _ => box.Height - lineHeight };
                return (left, top, lineHeight);
            }
            var line = lines[found];
            var x = line.X + measurer.MeasureWidth(label.Font, shown.AsSpan(line.Start, shownIndex - line.Start), layout.FontSize, label.FontStyle);
            return (x, line.Y, MathF.Max(lineHeight, line.Height));
        }

        var (cx, cy, ch) = Locate(_buffer.Caret);
        caret = new Rect(box.XMin + cx - CaretWidth / 2f, box.YMax - cy - ch, CaretWidth, ch);
        if (_buffer.HasSelection)
        {
            var start = Math.Max(_buffer.SelectionStart, _drawStart);
            var end = Math.Min(_buffer.SelectionEnd, _drawStart + shown.Length);
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var from = Math.Max(start - _drawStart, line.Start);
                var to = Math.Min(end - _drawStart, line.Start + line.Length);
                if (to <= from)
                    continue;
                var x0 = line.X + measurer.MeasureWidth(label.Font, shown.AsSpan(line.Start, from - line.Start), layout.FontSize, label.FontStyle);
                var x1 = line.X + measurer.MeasureWidth(label.Font, shown.AsSpan(line.Start, to - line.Start), layout.FontSize, label.FontStyle);
                selection.Add(new Rect(box.XMin + x0, box.YMax - line.Y - line.Height, x1 - x0, line.Height));
            }
        }
        return true;
    }

    /// <summary>The text index nearest a screen point (y up), or null when the label is missing.</summary>
    public int? CaretIndexAt(Vector2 screenPoint)
    {
        if (TextComponent is not { } label || !label.RectTransform.ScreenPointToLocal(screenPoint, out var local))
            return null;
        var layout = label.Layout;
        if (layout.Lines.Count == 0)
            return _drawStart;
        var box = label.RectTransform.Rect;
        var fromTop = box.YMax - local.Y;
        var x = local.X - box.XMin;
        var lines = layout.Lines;
        var line = lines[^1];
        for (var l = 0; l < lines.Count; l++)
        {
            if (fromTop < lines[l].Y + lines[l].Height)
            {
                line = lines[l];
                break;
            }
        }
        var shown = layout.ShownText;
        var best = line.Start;
        var measurer = UIText.Measurer;
        for (var i = line.Start; i <= line.Start + line.Length; i++)
        {
            var width = line.X + measurer.MeasureWidth(label.Font, shown.AsSpan(line.Start, i - line.Start), layout.FontSize, label.FontStyle);
            if (width > x)
            {
                var previous = i == line.Start ? width : line.X + measurer.MeasureWidth(label.Font, shown.AsSpan(line.Start, i - 1 - line.Start), layout.FontSize, label.FontStyle);
                best = i > line.Start && x - previous < width - x ? i - 1 : i;
                return _drawStart + best;
            }
            best = i;
        }
        return _drawStart + best;
    }

    protected override void Update()
    {
        base.Update();
        if (IsFocused && !IsInteractable())
            DeactivateInputField();
        // The label's width can change with layout; the shown part follows it.
        UpdateLabel();
    }

    /// <summary>Puts the shown part of the text into the label and the placeholder on or off.</summary>
    private void UpdateLabel()
    {
        if (Placeholder is { IsDestroyed: false } placeholder)
            placeholder.Enabled = _buffer.Text.Length == 0;
        if (TextComponent is not { IsDestroyed: false } label)
            return;
        label.RichText = false;
        var display = _buffer.DisplayText;
        if (_buffer.IsMultiLine)
        {
            label.HorizontalOverflow = HorizontalWrapMode.Wrap;
            _drawStart = 0;
            label.Text = display;
            return;
        }
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var width = label.RectTransform.Rect.Width;
        var measurer = UIText.Measurer;
        float Width(int from, int to) => measurer.MeasureWidth(label.Font, display.AsSpan(from, to - from), label.FontSize, label.FontStyle);
        var caret = Math.Min(_buffer.Caret, display.Length);
        _drawStart = Math.Clamp(_drawStart, 0, display.Length);
        if (caret < _drawStart)
            _drawStart = caret;
        while (_drawStart < caret && Width(_drawStart, caret) > width)
            _drawStart++;
        // Use the room left at the end, when the text got shorter.
        while (_drawStart > 0 && Width(_drawStart - 1, display.Length) <= width)
            _drawStart--;
        var end = display.Length;
        while (end > caret && Width(_drawStart, end) > width)
            end--;
        label.Text = display[_drawStart..end];
    }
}
