/*
 * Plays a user against the UI controls: buttons, scroll views, input fields, toggles, sliders,
 * dropdowns, scrollbars, safe areas and fades. A test builds its control with UIBuilder on a
 * canvas from the test host, then sends pointer and key input or steps frames through that host,
 * and reads the control's state and the events it raised. Positions are in canvas units with y up,
 * so expected values follow from the sizes given at placement. Sizes that come from layout are
 * read after a step.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    private readonly UITestHost _t = new();

    private UIBuilder Screen() => UIBuilder.For(_t.Canvas().SceneObject);

    /// <summary>
    /// The view is 400 by 500 at the lower left and a row is 100 high. 50 rows give 5000 units of
    /// content and 4500 of scroll range; 10 rows give 1000 and 500.
    /// </summary>
    private static (UIBuilder View, UIScrollView Scroll) List(UIBuilder screen, int rows, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var view = screen.Child("List").Place(TextAnchor.LowerLeft, 400, 500, 0, 0).ScrollView(Vector4.One, out var content);
        for (var i = 0; i < rows; i++)
            content.Child($"Row {i}").LayoutElement(preferredHeight: 100).Image(Vector4.One).Button();
        var scroll = view.Get<UIScrollView>();
        scroll.MovementType = movement;
        return (view, scroll);
    }

    [Fact]
    public void Button_TintsByState_AndClicksOnlyWhenInteractable()
    {
        var screen = Screen();
        var button = screen.Child("B").Place(TextAnchor.LowerLeft, 100, 100).Image(Vector4.One).Button().Get<UIButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Without a fade the tint is at its final colour right after the input; otherwise the
        // comparisons below would catch it partway.
        button.Colors = button.Colors with { FadeDuration = 0 };
        var image = button.TargetGraphic!;

        _t.Pointer(new Vector2(50, 50));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        _t.Pointer(new Vector2(50, 50), true);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        _t.Pointer(new Vector2(50, 50), false);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // The same click as before, so the count staying at 1 is due to Interactable alone.
        _t.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void ScrollView_DragMovesTheContent_InertiaCarriesOn_ElasticSpringsBack()
    {
        var (_, scroll) = List(Screen(), 50);
        var content = scroll.Content!;
        // The content gets its height from the layout of its rows, which has to run before size
        // and position mean anything.
        _t.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(5000f, content.Size.Y);

        // The drag is recognised after the first 100-unit step; the content follows from there.
        _t.Drag(new Vector2(200, 100), new Vector2(200, 400), steps: 3, release: false);
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
        // The drag above kept the button down. Releasing separately lets the position be read
        // before inertia moves it further.
        _t.Pointer(new Vector2(200, 400), false);
        var released = content.AnchoredPosition.Y;
        _t.Step(3);
        Assert.True(content.AnchoredPosition.Y > released, "inertia moves on after the release");
        _t.Step(100);
        // An exact comparison: the velocity has to come to rest at zero, not just shrink towards
        // it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Pulled down past the top, it springs back to the top.
        scroll.VerticalNormalizedPosition = 1;
        _t.Drag(new Vector2(200, 400), new Vector2(200, 100), steps: 3);
        // Negative y means the content was pulled below its top edge, which Elastic allows for a
        // while and Clamped does not.
        Assert.True(content.AnchoredPosition.Y < 0);
        _t.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollView_WheelAndNormalizedPosition_ClampedStopsAtTheEdges()
    {
        var (_, scroll) = List(Screen(), 50, ScrollMovementType.Clamped);
        var content = scroll.Content!;
        _t.Step();

        // The mouse is placed in the same frame as the scroll, so that the wheel has the list
        // under it. Scrolling by -2 moves the content up by two sensitivities.
        _t.Keys(i => { i.SetMousePosition(new Vector2(200, 200)); i.AddScroll(new Vector2(0, -2)); });
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        // Ten notches back are more than the two scrolled so far; Clamped stops at 0 where the sum
        // would be negative.
        _t.Keys(i => i.AddScroll(new Vector2(0, 10)));
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        // 1 is the top and 0 the bottom, so 0 moves the content by the full range, 5000 - 500 =
        // 4500, and 0.5 by half of it.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(4500f, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(2250f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollView_RowsOutsideTheViewportAreMaskedFromThePointer()
    {
        var (view, _) = List(Screen(), 50);
        _t.Step();
        var hits = new List<UIRaycastResult>();
        // Row 0 fills y 400 to 500 at the top of the view, so 450 hits it and 550 lies above the
        // view. The second call reuses the list, so RaycastAll must clear the old hits.
        UIEventSystem.Current!.RaycastAll(new Vector2(200, 450), hits);
        Assert.Equal("Row 0", hits[0].SceneObject.Name);
        UIEventSystem.Current!.RaycastAll(new Vector2(200, 550), hits);
        Assert.Empty(hits);
        // The row at index 5 begins 500 units down, just below the visible part, and must still
        // find the clip rectangle of the view above it.
        Assert.NotNull(UICanvas.ClipOf(view.Object.GetChild(0).GetChild(0).GetChild(5)));
    }

    [Fact]
    public void InputField_TakesFocusOnPress_TypesEditsAndSubmits()
    {
        var screen = Screen();
        var field = screen.Child("Name").Place(TextAnchor.LowerLeft, 300, 60).InputField("Your name").Get<UIInputField>();
        field.CharacterLimit = 8;
        var changes = new List<string>();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(field.Placeholder!.Enabled);

        _t.Click(new Vector2(50, 30));
        Assert.True(field.IsFocused);
        // The limit of 8 cuts the typed text instead of refusing it as a whole.
        _t.Keys(i => i.AddText("Hello world"));
        Assert.Equal("Hello wo", field.Text);
        Assert.False(field.Placeholder.Enabled);
        _t.Keys(i => i.SetKey(Key.Backspace, true));
        // A key stays down until it is set up again, so each step lets go of the last key before
        // it uses the next.
        _t.Keys(i => { i.SetKey(Key.Backspace, false); i.SetKey(Key.Home, true); });
        // Backspace left 7 characters, so the ">" just fits the limit, and Home put the caret in
        // front of them.
        _t.Keys(i => { i.SetKey(Key.Home, false); i.AddText(">"); });
        Assert.Equal(">Hello w", field.Text);
        _t.Keys(i => i.SetKey(Key.Enter, true));

        Assert.False(field.IsFocused);
        Assert.Equal(new[] { ">Hello w" }, submitted);
        Assert.Equal(new[] { ">Hello w" }, ended);
        // One entry for each edit that altered the text. The cut insertion counts once, and moving
        // the caret with Home adds nothing.
        Assert.Equal(new[] { "Hello wo", "Hello w", ">Hello w" }, changes);
    }

    [Fact]
    public void InputField_EscapeRestoresTheText_AndIsNoBackKey_ClickingElsewhereEndsTheEdit()
    {
        var screen = Screen();
        var field = screen.Child("Name").Place(TextAnchor.LowerLeft, 300, 60).InputField("").Get<UIInputField>();
        field.Text = "kept";
        var backs = 0;
        UIEventSystem.Current!.BackPressed += () => backs++;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _t.Click(new Vector2(50, 30));
        _t.Keys(i => i.AddText("!!"));
        // The field uses up the Escape: the text from before the edit returns, the edit still ends
        // with an event, and BackPressed is not raised.
        _t.Keys(i => i.SetKey(Key.Escape, true));
        Assert.Equal(("kept", false, 0), (field.Text, field.IsFocused, backs));

        _t.Click(new Vector2(50, 30));
        // The click sets the caret by its position, so End is needed for the "?" to land after the
        // last letter.
        _t.Keys(i => { i.SetKey(Key.End, true); i.AddText("?"); });
        _t.Click(new Vector2(600, 600));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "kept", "kept?" }, ended);
    }

    [Fact]
    public void InputField_CaretGoesWhereThePointerPresses_SingleLineScrollsToTheCaret()
    {
        var screen = Screen();
        var field = screen.Child("Name").Place(TextAnchor.LowerLeft, 120, 60).InputField("", fontSize: 20).Get<UIInputField>();
        field.Text = "abcdef";

        // The label starts 10 units in; characters are 10 units wide at size 20.
        _t.Click(new Vector2(10 + 31, 30));
        // 31 units into the label is nearest to the boundary at 30, after the third character.
        Assert.Equal(3, field.CaretPosition);
        var selection = new List<Rect>();
        Assert.True(field.GetCaretGeometry(selection, out var caret));
        // The caret's centre, taken from the label's left edge, sits on that boundary: 3 * 10 =
        // 30.
        Assert.Equal(30f, caret.X + caret.Width / 2f - field.TextComponent!.RectTransform.Rect.XMin, 2);

        _t.Keys(i => { i.SetKey(Key.End, true); i.AddText("ghijklmnop"); });
        Assert.Equal("abcdefghijklmnop", field.Text);
        // The field has room for ten characters of 10 units, so the label holds only part of the
        // 16. The literal serves just for its length.
        Assert.Equal("gihjklmnop".Length, field.TextComponent.Text.Length);
        Assert.EndsWith("mnop", field.TextComponent.Text);
    }

    [Fact]
    public void Password_ShowsAsterisks()
    {
        var field = Screen().Child("P").Place(TextAnchor.LowerLeft, 300, 60).InputField("").Get<UIInputField>();
        field.ContentType = InputContentType.Password;
        field.Text = "hunter2";

        // The label shows one asterisk for each of the seven characters.
        Assert.Equal("*******", field.TextComponent!.Text);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn()
    {
        var screen = Screen();
        var group = screen.Add<UIToggleGroup>();
        // ToArray builds the toggles once. A lazy query would create new objects each time it was
        // enumerated.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = screen.Child($"T{i}").Place(TextAnchor.LowerLeft, 100, 100, i * 100, 0).Image(Vector4.One).Add<UIToggle>();
            toggle.Group = group;
            return toggle;
        }).ToArray();
        // Switched on before the listeners are added, so this change is not in the list checked
        // below.
        toggles[0].IsOn = true;
        var changes = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its closures. Without the copy the listeners
            // would report 3.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add((index, on)));
        }

        _t.Click(new Vector2(150, 50));
        // The second click would switch the last toggle off. The group refuses, and no event is
        // raised for the attempt.
        _t.Click(new Vector2(150, 50));

        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { (0, false), (1, true) }, changes);
        group.AllowSwitchOff = true;
        _t.Click(new Vector2(150, 50));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_FollowsThePointer_AndMovesItsFill()
    {
        var screen = Screen();
        var slider = screen.Child("S").Place(TextAnchor.LowerLeft, 200, 40).Image(Vector4.One);
        var fill = slider.Child("Fill").Stretch().Image(Vector4.One);
        var s = slider.Add<UISlider>();
        s.FillRect = fill.Rect;
        s.MaxValue = 10;
        s.WholeNumbers = true;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);

        // The pointer is at x 50, 100 and 150 on a slider 200 wide with a maximum of 10: 2.5, 5
        // and 7.5. Whole numbers round halves to the even side, giving 2, 5 and 8.
        _t.Drag(new Vector2(50, 20), new Vector2(150, 20), steps: 2);

        Assert.Equal(new[] { 2f, 5f, 8f }, values);
        // The fill is sized by its anchor, 8 / 10 = 0.8 of the width.
        Assert.Equal(new Vector2(0.8f, 1), fill.Rect.AnchorMax);
        s.Value = 99;
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void Dropdown_OpensOverEverything_PicksAnOption_AndClosesOnAClickElsewhere()
    {
        var screen = Screen();
        var box = screen.Child("Category").Place(TextAnchor.UpperLeft, 300, 60, 0, -100).Image(Vector4.One);
        var caption = box.Child("Caption").Stretch().Text("", 24).Get<UIText>();
        var dropdown = box.Add<UIDropdown>();
        dropdown.CaptionText = caption;
        dropdown.Options.AddRange(new[] { "Bug", "Idea", "Other" });
        // The options were added straight to the list, so the caption is brought up to date by
        // hand.
        dropdown.RefreshShownValue();
        // This button lies where the list will open. The pick below must land on the list and not
        // here.
        screen.Child("Below").Place(TextAnchor.UpperLeft, 300, 300, 0, -160).Image(Vector4.One).Button();
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Bug", caption.Text);

        // The box spans y 1120..1180 (y up); items of 60 follow below it.
        _t.Click(new Vector2(100, 1150));
        Assert.True(dropdown.IsExpanded);
        // 90 below the box is the middle of the second item, which spans 60 to 120, so index 1 is
        // picked.
        _t.Click(new Vector2(100, 1120 - 90));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(("Idea", 1), (caption.Text, dropdown.Value));

        _t.Click(new Vector2(100, 1150));
        // Clear of both box and list: it closes the list without a choice, so the event count
        // stays at one.
        _t.Click(new Vector2(600, 200));
        _t.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
    }

    [Fact]
    public void Scrollbar_ShowsTheVisibleShare_AndDraggingItScrolls()
    {
        var (view, scroll) = List(Screen(), 10);
        var bar = view.Child("Bar").Place(TextAnchor.LowerRight, 20, 500).Image(Vector4.One);
        var handle = bar.Child("Handle").Stretch().Image(Vector4.One);
        var scrollbar = bar.Add<UIScrollbar>();
        scrollbar.HandleRect = handle.Rect;
        scroll.VerticalScrollbar = scrollbar;
        _t.Step(2);

        // 500 of 1000 units are visible, so the handle takes half the bar, and at the top its
        // lower anchor is at 0.5.
        Assert.Equal(0.5f, scrollbar.Size, 3);
        Assert.Equal(1f, scrollbar.Value, 3);
        Assert.Equal(new Vector2(0, 0.5f), handle.Rect.AnchorMin);

        scrollbar.Value = 0;
        Assert.Equal(500f, scroll.Content!.AnchoredPosition.Y, 1);
        // The handle is 250 high and at the bottom, so y 100 grabs it. It has 250 units of travel,
        // and 125 of them are half the range.
        _t.Drag(new Vector2(390, 100), new Vector2(390, 225), steps: 2);
        Assert.Equal(0.5f, scrollbar.Value, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void SafeArea_FitsTheRectToTheSafePartOfTheScreen()
    {
        var screen = Screen();
        var area = screen.Child("Safe").Stretch().With<UISafeArea>(_ => { });
        // Leaves out 100 units at the bottom and 80 at the top of the 720 by 1280 screen; the step
        // then applies it to the rectangle.
        UIScreen.SafeArea = new Rect(0, 100, 720, 1100);

        _t.Step();

        Assert.Equal(new Rect(0, 100, 720, 1100), area.Rect.WorldRect);
    }

    [Fact]
    public void MultiLineField_EnterStartsALine_UpAndDownMoveBetweenLines()
    {
        var field = Screen().Child("Notes").Place(TextAnchor.LowerLeft, 400, 200)
            .InputField("", fontSize: 20, lineType: InputLineType.MultiLineNewline).Get<UIInputField>();
        _t.Click(new Vector2(20, 180));
        _t.Keys(i => i.AddText("abc"));
        _t.Keys(i => i.SetKey(Key.Enter, true));
        _t.Keys(i => { i.SetKey(Key.Enter, false); i.AddText("defgh"); });
        // Enter adds a line break here instead of submitting, and it counts as a character: 3 + 1
        // + 5 = 9.
        Assert.Equal(("abc\ndefgh", 9), (field.Text, field.CaretPosition));

        _t.Keys(i => i.SetKey(Key.Up, true));
        // The caret was in column 5, but the line above has three characters, so it stops at that
        // line's end.
        Assert.Equal(3, field.CaretPosition);
        _t.Keys(i => { i.SetKey(Key.Up, false); i.SetKey(Key.Home, true); });
        _t.Keys(i => { i.SetKey(Key.Home, false); i.SetKey(Key.Down, true); });
        // From column 0 it goes down to column 0 of the second line, index 4, just after the line
        // break.
        Assert.Equal(4, field.CaretPosition);
        _t.Keys(i => { i.SetKey(Key.Down, false); i.SetKey(Key.Up, true); });
        // The release needs a frame of its own, so that the next Up counts as a new press. On the
        // first line it leaves the caret at 0.
        _t.Keys(i => { i.SetKey(Key.Up, false); });
        _t.Keys(i => i.SetKey(Key.Up, true));
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void Fades_TweenGroupsAndRects_AndAKilledFadeNeverRunsItsEnd()
    {
        var screen = Screen();
        var panel = screen.Child("Panel").Place(TextAnchor.LowerLeft, 100, 100).Image(Vector4.One).Group(alpha: 0);
        var group = panel.Get<UIGroup>();
        var shown = false;

        var fade = group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => shown = true);
        _t.Step(3);
        // The first frame of a run has no delta time: two steps of 0.1 s went by.
        Assert.Equal(0.4f, group.Alpha, 3);
        fade.Kill();
        // Starts from the 0.4 the killed fade left behind. The four steps that follow outlast both
        // new tweens, so the end values are exact.
        group.TweenAlpha(0f, 0.25f).SetEase(Ease.Linear);
        panel.Rect.TweenAnchoredPosition(new Vector2(100, 0), 0.2f).SetEase(Ease.Linear);
        _t.Step(4);

        Assert.False(shown);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Rect(100, 0, 100, 100), panel.Rect.WorldRect);

        SceneObject.Destroy(panel.Object);
        // The group's object is gone, so the runner must drop this tween rather than keep it in
        // its count.
        group.TweenAlpha(1f, 1f);
        _t.Step(2);
        Assert.Equal(0, _t.Tweens.Count);
    }
}
