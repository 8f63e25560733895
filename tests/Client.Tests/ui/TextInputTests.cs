/*
 * Checks the chat text field, the plain InputFieldTavrel and the shift that keeps an input above
 * the on-screen keyboard. ChatBar builds a bar with a MobileInputField whose KeyboardAnchor is the
 * bar itself, which is why the bar's height can follow the text. Type feeds characters through one
 * simulated frame, and the field takes them only after SetFocus(true). The keyboard tests first
 * check the arithmetic of KeyboardShifter.Shift alone and then the whole path from a MobileInput
 * report to the moved main area.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class TextInputTests
{
    private readonly UITestHost _t = new();

    private (UIBuilder bar, MobileInputField field) ChatBar()
    {
        var bar = _t.Canvas.Child("Bar").Place(TextAnchor.LowerCenter, 600, 64, 0, 20).Image(Vector4.One);
        var input = bar.Child("Input").Stretch(8, 8, 8, 8).InputField("Say something", 28, lineType: InputLineType.MultiLineNewline);
        // Switched off until KeyboardAnchor is set, so the field does not wake up without its
        // anchor.
        input.Object.SetActive(false);
        var field = input.Add<MobileInputField>();
        field.KeyboardAnchor = bar.Rect;
        input.Object.SetActive(true);
        _t.Step();
        return (bar, field);
    }

    /// <summary>
    /// The whole string arrives within a single frame, as with fast typing, so the field must take
    /// each character of it exactly once.
    /// </summary>
    private void Type(string text) => _t.Frame(i => i.AddText(text));

    [Fact]
    public void TheChatField_TakesTypedText_SeveralCharactersPerFrameOnce_UpToItsLimit()
    {
        var (_, field) = ChatBar();
        field.characterLimit = 8;
        field.SetFocus(true);

        Type("hi");
        Type(" you");
        Assert.Equal("hi you", field.text);
        // "hi you" already fills 6 of the 8 places, so only "th" still fits and the rest is
        // dropped.
        Type("there");
        Assert.Equal("hi youth", field.text);
        // The limit set on the outer field has to reach the inner one.
        Assert.Equal(8, field.InputField!.CharacterLimit);
    }

    /// <summary>
    /// For an integer the letters go, and so does the minus, because it comes after the 1 and not
    /// at the start.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "a1b-2c3", "123")]
    [InlineData(InputContentType.Standard, "a1 b", "a1 b")]
    public void TheField_KeepsToItsContentType(InputContentType type, string typed, string expected)
    {
        var (_, field) = ChatBar();
        field.InputField!.ContentType = type;
        field.SetFocus(true);
        Type(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void FocusAndReturn_AreReported_AndTextSetFromCodeShows()
    {
        var (_, field) = ChatBar();
        var focus = new List<bool>();
        var returns = 0;
        field.OnFocusChanged = focus.Add;
        field.OnReturnPressed = () => returns++;
        field.text = "ready";
        Assert.Equal("ready", field.InputField!.TextComponent!.Text);

        field.SetFocus(true);
        // A frame between the two calls lets the gain of focus be reported before the loss.
        _t.Step();
        field.SetFocus(false);
        _t.Step();
        Assert.Equal(new[] { true, false }, focus);

        // ChatBar makes a multi-line field, where Enter belongs to the text; the return is tested
        // on a single line.
        field.InputField.LineType = InputLineType.SingleLine;
        field.SetFocus(true);
        _t.Frame(i => i.SetKey(Key.Enter, true));
        Assert.Equal(1, returns);
    }

    [Fact]
    public void TheBar_GrowsWithWrappedLines_UpToTheLimit()
    {
        var (bar, field) = ChatBar();
        // The resting height, which a single line must not change and an empty text must bring
        // back.
        var rest = bar.Rect.Size.Y;
        field.text = "one";
        Assert.Equal(rest, bar.Rect.Size.Y, 1);

        field.text = "one\ntwo\nthree";
        var three = bar.Rect.Size.Y;
        Assert.True(three > rest + 40);
        field.text = "1\n2\n3\n4\n5";
        var five = bar.Rect.Size.Y;
        Assert.True(five > three);
        // Five lines are the limit: the sixth must leave the height exactly as it was.
        field.text = "1\n2\n3\n4\n5\n6";
        Assert.Equal(five, bar.Rect.Size.Y);
        field.text = "";
        Assert.Equal(rest, bar.Rect.Size.Y, 1);
    }

    /// <summary>
    /// The first activation only gives focus and raises nothing. The second one, on a field already
    /// focused, raises onSelected with the current text; deactivating does not raise onDeselected
    /// here.
    /// </summary>
    [Fact]
    public void InputFieldTavrel_RaisesOnSelected_OnlyWhenActivatedWhileFocused()
    {
        var box = _t.Canvas.Child("Field").Place(TextAnchor.MiddleCenter, 400, 80);
        box.Object.SetActive(false);
        box.Image(Vector4.One);
        var field = box.Add<InputFieldTavrel>();
        field.TextComponent = box.Child("Text").Stretch().Text("", 28).Get<UIText>();
        box.Object.SetActive(true);
        var selected = new List<string>();
        var deselected = 0;
        field.onSelected.AddListener(selected.Add);
        field.onDeselected.AddListener(_ => deselected++);
        field.Text = "abc";

        field.ActivateInputField();
        Assert.Empty(selected);
        field.ActivateInputField();
        field.DeactivateInputField();
        Assert.Equal(new[] { "abc" }, selected);
        Assert.Equal(0, deselected);
    }

    /// <summary>
    /// A keyboard of 40 percent on a screen 2000 high has its top edge at 1200. An anchor at 1500
    /// is covered by 300 and is lifted by that much; one at 1000 is clear of it, and so is every
    /// anchor when the keyboard has no height, which gives null rather than 0.
    /// </summary>
    [Theory]
    [InlineData(40, 1500, 300f)]
    [InlineData(40, 1000, null)]
    [InlineData(40, 0, null)]
    [InlineData(0, 1500, null)]
    public void Shift_LiftsByThePartOfTheKeyboardAboveTheAnchor(float percent, float edge, float? expected) =>
        Assert.Equal(expected, KeyboardShifter.Shift(percent, edge, 2000, 1) is { } s ? MathF.Round(s, 2) : null);

    [Fact]
    public void Shifter_TakesTheLowestAnchor_StaysWithoutReports_AndReturnsWhenTheKeyboardHides()
    {
        using var ui = new UIScene();
        // Both MobileInput and the shifter ask for the height through their own delegate, so both
        // must be set to the same 2000.
        MobileInput.ScreenHeight = static () => 2000;
        var shifter = KeyboardShifter.Instance!;
        shifter.ScreenHeight = static () => 2000;
        var heights = new List<int>();
        MobileInput.OnShowKeyboard += (_, h) => heights.Add(h);
        var area = UIBuilder.For(new Engine.Scenes.SceneObject("Main", ui.Manager.SceneObject)).Stretch().Rect;
        ui.Manager.UltraMainRectTransform = area;
        var scale = ui.Manager.MainCanvas?.ScaleFactor ?? 1f;

        // The report takes a fraction, where Shift takes a percentage: 0.25 of 2000 gives
        // listeners 500.
        MobileInput.ReportKeyboard(true, 0.25f);
        Assert.Equal(new[] { 500 }, heights);
        MobileInput.ReportKeyboard(true, 0.4f);
        shifter.AddAnchorPos(1200);
        // Anchors are measured from the top, so the larger value is the lower one and wins: 1500 -
        // 1200 = 300, divided by the canvas scale.
        shifter.AddAnchorPos(1500);
        ui.Wait(0.05);
        Assert.Equal(300 / scale, area.AnchoredPosition.Y, 2);

        // No anchor is reported in this wait, and the area must keep its shift.
        ui.Wait(0.05);
        Assert.Equal(300 / scale, area.AnchoredPosition.Y, 2);

        MobileInput.ReportKeyboard(false, 0);
        // An anchor still being reported must not hold the area up once the keyboard is hidden.
        shifter.AddAnchorPos(1500);
        ui.Wait(0.05);
        Assert.Equal(Vector2.Zero, area.AnchoredPosition);
    }
}
