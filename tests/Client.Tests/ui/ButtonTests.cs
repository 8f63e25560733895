/*
 * Exercises buttons from the builder that creates them down to the press animation, click sound
 * and colours. Builder makes a holder in a UI scene, lets the ButtonInitializer build its control,
 * and returns it; Tween then finds the ButtonTween that receives the pointer events. Animation
 * tests advance the clock in steps of 0.01 seconds and read the content's scale, while clicks
 * arrive through the static ButtonTween.OnClicked. The remaining tests cover rebuilding, the back
 * message of a close button and the greying of StateButton.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Core;
using static Zaph.UI.ButtonComponentUI;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly List<string?> _clicks = new();

    /// <summary>
    /// OnClicked passes the sound event of the pressed button, so _clicks records both that a click
    /// happened and which sound it carries.
    /// </summary>
    public ButtonTests() => ButtonTween.OnClicked += _clicks.Add;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The holder is inactive while the component is added and set up, so the build that follows
    /// activation sees the type and the fields from setup. Activating it first would build with the
    /// defaults.
    /// </summary>
    private ButtonInitializer Builder(ButtonType type, Action<ButtonInitializer>? setup = null)
    {
        var holder = new SceneObject("Holder", _ui.Manager.SceneObject);
        UIBuilder.For(holder).Place(TextAnchor.MiddleCenter, 300, 88);
        holder.SetActive(false);
        var builder = holder.AddComponent<ButtonInitializer>();
        builder.buttonType = type;
        setup?.Invoke(builder);
        holder.SetActive(true);
        _ui.Wait(0.05);
        return builder;
    }

    private static ButtonTween Tween(ButtonInitializer builder) => builder.GetComponentInChildren<ButtonTween>()!;

    private static float Height(ButtonTween tween) => tween.tweeningContent!.LocalScale.Y;

    [Fact]
    public void Press_SqueezesOnTheClock_ReleaseRestores_AndOneClickIsReportedWithItsSound()
    {
        var builder = Builder(ButtonType.Text, b => b.clickSoundEvent = "UI/Confirm");
        var tween = Tween(builder);
        var data = new PointerEventData();

        tween.OnPointerDown(data);
        // One short step lands inside the press curve, so the height must lie between rest (1) and
        // full squeeze (0.95); this proves an animation and not a jump.
        _ui.Wait(0.01, 0.01);
        Assert.InRange(Height(tween), 0.95f, 0.999f);
        _ui.Wait(0.05, 0.01);
        Assert.Equal(0.95f, Height(tween), 3);
        // Held: it stays squeezed.
        _ui.Wait(0.5);
        Assert.Equal(0.95f, Height(tween), 3);

        tween.OnPointerUp(data);
        _ui.Wait(0.01, 0.01);
        Assert.InRange(Height(tween), 0.951f, 0.999f);
        _ui.Wait(0.05, 0.01);
        Assert.Equal(1f, Height(tween), 3);
        Assert.Equal(new[] { "UI/Confirm" }, _clicks);
    }

    [Fact]
    public void DraggingOff_ReportsNoClick_AndANonInteractableButtonNeitherSqueezesNorClicks()
    {
        var tween = Tween(Builder(ButtonType.Text));
        var data = new PointerEventData();
        tween.OnPointerDown(data);
        _ui.Wait(0.05, 0.01);
        // Leaving the button before the release cancels the click, yet the content must still
        // return to full height.
        tween.OnPointerExit(data);
        tween.OnPointerUp(data);
        _ui.Wait(0.1, 0.01);
        Assert.Empty(_clicks);
        Assert.Equal(1f, Height(tween), 3);

        var locked = Builder(ButtonType.Text, b => b.interactableLocal = false);
        var lockedTween = Tween(locked);
        lockedTween.OnPointerDown(data);
        _ui.Wait(0.05, 0.01);
        lockedTween.OnPointerUp(data);
        Assert.Equal(1f, Height(lockedTween), 3);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void AReleaseBeforeThePressEnds_WaitsForIt_AndATimerLandingOnTheEndStillReleases()
    {
        var tween = Tween(Builder(ButtonType.Text));
        var data = new PointerEventData();
        tween.OnPointerDown(data);
        _ui.Wait(0.01, 0.01);
        // The release comes 0.01 seconds into the press, before the press curve has ended.
        tween.OnPointerUp(data);
        _ui.Wait(0.01, 0.01);
        // Still pressing in: the release curve has not started.
        Assert.True(tween.upTimer == 0f, "the release started early");
        _ui.Wait(0.1, 0.01);
        Assert.Equal(1f, Height(tween), 3);

        // A press timer exactly on the curve's end.
        tween.OnPointerDown(data);
        // Puts the timer on the boundary itself, with the scale that belongs to it. If this case
        // counted neither as pressing nor as finished, the release would never begin and the
        // content would stay at 0.95.
        tween.downTimer = tween.downEasingEndTime;
        tween.tweeningContent!.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        tween.OnPointerUp(data);
        _ui.Wait(0.1, 0.01);
        Assert.Equal(1f, Height(tween), 3);
    }

    [Fact]
    public void ListItemFeedback_ChangesOnlyTheHeight()
    {
        var tween = Tween(Builder(ButtonType.ListButton));
        // The type is switched before the press, since the press is what reads it here; the width
        // stays 1 while the height goes to 0.95.
        tween.tweenType = ButtonTween.TweenType.ListItem;
        tween.OnPointerDown(new PointerEventData());
        _ui.Wait(0.1, 0.01);
        Assert.Equal(new Vector2(1f, 0.95f), new Vector2(tween.tweeningContent!.LocalScale.X, MathF.Round(Height(tween), 3)));
    }

    [Fact]
    public void TheMusicDirector_PlaysTheButtonsEvent_OrItsDefaultClick()
    {
        // The reset comes first because the check below compares the whole list of posted events.
        AudioMiddleware.ResetForTests();
        var data = new PointerEventData();
        foreach (var sound in new[] { "UI/Confirm", null })
        {
            var tween = Tween(Builder(ButtonType.Text, b => b.clickSoundEvent = sound));
            tween.OnPointerDown(data);
            // No wait follows the last release before the events are compared, so the sound is
            // posted by the release itself and not at the end of the animation.
            tween.OnPointerUp(data);
        }

        Assert.Equal(new[] { "UI/Confirm", "UI/ButtonClick" }, AudioMiddleware.PostedEvents.Select(p => p.EventName));
        Assert.All(AudioMiddleware.PostedEvents, p => Assert.Equal("DimensionMusic", p.Emitter));
    }

    [Fact]
    public void Builder_LabelsColoursAndRebuilds()
    {
        var builder = Builder(ButtonType.Text, b =>
        {
            b.buttonSequence = ButtonSequence.Primary;
            b.PrimaryTermModifier = ButtonInitializer.TermModification.ToUpper;
        });
        var button = builder.buttonComponent!;
        Assert.Equal(UIColorSetter.UIColorSetterEnum.ButtonPrimary, button.primary!.GetComponent<UIColorSetter>()!.SelectedColor);

        // The label is literal text, but the term modifier still applies to it, hence the
        // capitals.
        builder.SetText("go on");
        Assert.Equal("GO ON", button.textInside!.Text);
        Assert.True(button.textInside.Enabled);

        // A rebuild keeps the literal label.
        builder.SceneObject.SetActive(false);
        // Deactivating the holder destroys the built control, so a reference to buttonComponent
        // must be fetched again after reactivation.
        Assert.False(Live.IsAlive(button));
        builder.SceneObject.SetActive(true);
        Assert.NotSame(button, builder.buttonComponent);
        Assert.Equal("GO ON", builder.buttonComponent!.textInside!.Text);

        var clicked = 0;
        builder.onClick.AddListener(() => clicked++);
        // The click is raised on the inner button of the rebuilt control and must reach the
        // listener on the builder, so the rebuild has to connect the two again.
        builder.buttonComponent.button!.OnClick.Invoke();
        Assert.Equal(1, clicked);
    }

    [Theory]
    [InlineData(ButtonType.Empty)]
    [InlineData(ButtonType.None)]
    public void EmptyAndNone_BuildNothing_ButAreInitialized(ButtonType type)
    {
        // No control is built for these types, but Initialized still becomes true, so code that
        // checks it does not take the button for unfinished.
        var builder = Builder(type);
        Assert.True(builder.Initialized);
        Assert.Equal(0, builder.SceneObject.ChildCount);
        Assert.False(builder.Notification);
    }

    [Fact]
    public void Interactable_GoesToTheBuiltControl_AndTheSameValueLeavesItAlone()
    {
        var builder = Builder(ButtonType.Text);
        var control = Tween(builder);
        // Changes the control behind the builder's back. The builder already holds true, so
        // assigning true again is not passed on; going through false and back to true is a real
        // change and reaches the control.
        control.Interactable = false;
        builder.interactable = true;
        Assert.False(control.Interactable);
        builder.interactable = false;
        builder.interactable = true;
        Assert.True(control.Interactable);
    }

    [Fact]
    public void SecondSetup_OnlyChangesTheSound()
    {
        var button = Builder(ButtonType.Text, b => b.clickSoundEvent = "UI/One").buttonComponent!;
        // Passes a different interactability, type and sound to a button that is already set up.
        // The checks show that the first setup stands: it is still usable, of type Text, and its
        // tween keeps "UI/One".
        button.Setup(false, "UI/Two", null, ButtonType.Icon, ButtonTextType.OutSide, ButtonSequence.Negative, ButtonBackground.Right,
            FontStyle.Normal, 0, 0, 0, 0, false, 10, TextAnchor.UpperLeft, null, "other", Vector3.Zero);
        Assert.True(button.button!.Interactable);
        Assert.Equal(ButtonType.Text, button.buttonType);
        Assert.Equal("UI/One", button.buttonTween!.clickSoundEvent);
    }

    [Fact]
    public void ListButtonOnTheRight_IsMirrored_AndKeepsItsTemplateColour()
    {
        var button = Builder(ButtonType.ListButton, b => b.buttonBackground = ButtonBackground.Right).buttonComponent!;
        // Mirroring is done with a horizontal scale of -1. Without a UIColorSetter nothing
        // recolours the image, so the template's colour stays.
        Assert.Equal(-1f, button.primary!.Transform.LocalScale.X);
        Assert.Null(button.primary.GetComponent<UIColorSetter>());
    }

    [Fact]
    public void CloseButton_WithoutABackButton_AddsOneToItsParent_ThatSendsTheBackMessage()
    {
        UIScene.RegisterScreen(UIType.SkillsPanel);
        _ui.Manager.Open(UIType.SkillsPanel);
        _ui.Wait(0.6);
        var screen = _ui.Manager.GetActiveUI(UIType.SkillsPanel)!;
        // The holder sits inside the screen and has no BackButtonComponentUI, so the one found
        // below was added by the close button. Its message must travel up to the screen's
        // TestScreenUI.
        var holder = new SceneObject("CloseHolder", screen);
        var close = SceneObject.Instantiate(TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.CloseButtonComponent)!, holder.Transform);
        close.SetActive(true);
        _ui.Wait(0.05);

        var back = holder.GetComponent<BackButtonComponentUI>();
        Assert.NotNull(back);
        close.GetComponent<CloseButtonComponentUI>()!.closeButton!.OnClick.Invoke();
        Assert.Equal(1, screen.GetComponent<TestScreenUI>()!.BackMessages);
    }

    [Fact]
    public void StateButton_GreysOut_AndBringsBackTheFirstCapturedColours()
    {
        var obj = new SceneObject("State", _ui.Manager.SceneObject);
        var b = UIBuilder.For(obj).Image(new Vector4(1f, 0.5f, 0f, 1f));
        var icon = b.Child("Icon").Image(new Vector4(0f, 0f, 1f, 1f)).Get<UIImage>();
        var state = obj.AddComponent<StateButton>();

        state.SetAvailable(false);
        // The luma weights turn (1, 0.5, 0) into 0.299 + 0.2935 = 0.5925, and pure blue into
        // 0.114. Alpha drops from 1 to 0.75 on the button's own image and to 0.25 on the child
        // icon.
        var g = 0.299f + 0.587f * 0.5f;
        Assert.Equal(new Vector4(g, g, g, 0.75f), obj.GetComponent<UIImage>()!.Color);
        Assert.Equal(new Vector4(0.114f, 0.114f, 0.114f, 0.25f), icon.Color);
        // Initializing again while grey must not capture the grey as the original colour, or the
        // return to available would restore the wrong one.
        state.InitializeComponents();
        state.SetAvailable(false);
        state.SetAvailable(true);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 1f), obj.GetComponent<UIImage>()!.Color);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), icon.Color);
    }
}
