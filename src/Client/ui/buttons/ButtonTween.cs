/*
 * Runs a button's press animation from two timers. The pointer handlers only set the timers and
 * pointerDown; Update advances one timer per frame and lets DownTween or UpTween scale
 * tweeningContent along the shared ButtonTweening curves. Copying the tint happens in the same
 * Update and works without the curves. OnEnable captures the resting scale and the curves' end
 * times, and OnDisable puts that scale back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// A button that squeezes its content while pressed, tints all graphics under its target graphic
/// together, and reports every accepted click with its audio event through <see cref="OnClicked"/>.
/// </summary>
public class ButtonTween : UIButton
{
    /// <summary>
    /// Generic squeezes width and height, ListItem the height alone.
    /// </summary>
    public enum TweenType
    {
        Generic = 0,
        ListItem = 1,
    }

    /// <summary>
    /// Larger than any real curve's end time, so the "timer &lt; end" tests in Update fail and the
    /// timer rests.
    /// </summary>
    private const float Stopped = float.MaxValue;
    private static readonly string[] _transitionTriggers = { "Normal", "Pressed", "Highlighted", "Disabled" };

    public string? clickSoundEvent;
    public Transform? tweeningContent;
    public TweenType tweenType = TweenType.Generic;
    public bool multiTargetGraphics = true;

    public bool pointerDown;
    public float downTimer = Stopped;
    public float upTimer = Stopped;
    public Vector3 startScale = Vector3.One;
    public ButtonTweening? buttonTweening;
    public float downEasingEndTime;
    public float upEasingEndTime;
    public readonly List<UIGraphic> targetGraphics = new();

    /// <summary>Raised once per accepted click, with the clicked button's audio event (may be none).</summary>
    public static event Action<string?>? OnClicked;

    /// <summary>
    /// Enrols ResetState, which drops every OnClicked subscriber, and a report of the current
    /// listeners; a static event would otherwise hold on to subscribers from earlier use.
    /// </summary>
    static ButtonTween() => ProcessState.Enrol(nameof(ButtonTween), ResetState, static () => ProcessState.Listeners((nameof(OnClicked), OnClicked)));

    private static void ResetState() => OnClicked = null;

    public void SetClickSound(string? clickEvent) => clickSoundEvent = clickEvent;

    public void Hide() => tweeningContent?.SceneObject.SetActive(false);

    public void Show() => tweeningContent?.SceneObject.SetActive(true);

    public void DoSpriteSwap(Sprite sprite)
    {
        if (GetComponent<UIImage>() is { } image)
            image.Sprite = sprite;
    }

    public void TriggerAnimation(string triggerName)
    {
        if (string.IsNullOrEmpty(triggerName) || GetComponent<Engine.Animation.Animator>() is not { Controller: not null } animator)
            return;
        // Clears all four transitions first, so that a trigger still pending does not fire along
        // with the new one.
        foreach (var trigger in _transitionTriggers)
            animator.ResetTrigger(trigger);
        animator.SetTrigger(triggerName);
    }

    protected override void OnEnable()
    {
        SetupTargetGraphics();
        base.OnEnable();
        if (tweeningContent == null || !Live.IsAlive(tweeningContent))
            tweeningContent = SceneObject.ChildCount > 0 ? SceneObject.GetChild(0).Transform : Transform;
        startScale = tweeningContent.LocalScale;
        buttonTweening = ButtonTweening.Instance;
        if (buttonTweening != null)
        {
            downEasingEndTime = ButtonTweening.EndTime(buttonTweening.DownEasing);
            upEasingEndTime = ButtonTweening.EndTime(buttonTweening.UpEasing);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        pointerDown = false;
        downTimer = Stopped;
        upTimer = Stopped;
        // Disabled in mid-press, the content is still squeezed; without this the next OnEnable
        // would take, say, 0.95 for the resting scale and the button would end up smaller.
        if (tweeningContent != null && Live.IsAlive(tweeningContent))
            tweeningContent.LocalScale = startScale;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        pointerDown = true;
        downTimer = 0f;
        upTimer = Stopped;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!IsInteractable())
            return;
        // Leaving the button clears pointerDown, so dragging off before letting go reports
        // nothing. The flag has to be read before it is cleared below.
        if (pointerDown)
            OnClicked?.Invoke(clickSoundEvent);
        upTimer = 0f;
        pointerDown = false;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        // This also runs when the pointer merely passes over. With the default curve nothing moves
        // then: UpTween takes the larger of the resting scale and at most that scale.
        upTimer = 0f;
        pointerDown = false;
    }

    protected override void Update()
    {
        base.Update();
        UpdateMultiColors();
        if (buttonTweening == null || tweeningContent == null || !Live.IsAlive(tweeningContent))
            return;
        var dt = SceneObject.Host.Clock.DeltaTime;
        // The press plays to its end before the release starts, so a quick tap still shows. With
        // 10 ms frames and the default 25 ms, downTimer goes 10, 20, 30 and the release begins on
        // the fourth frame, even if the pointer came up during the first.
        if (downTimer < downEasingEndTime)
        {
            downTimer += dt;
            DownTween();
        }
        // Inclusive: a press timer that lands exactly on the curve's end must still start the release.
        else if (upTimer < upEasingEndTime)
        {
            upTimer += dt;
            UpTween();
        }
        else if (!pointerDown && tweeningContent.LocalScale != startScale)
            tweeningContent.LocalScale = startScale;
    }

    public void DownTween()
    {
        var factor = buttonTweening!.DownEasing.Evaluate(downTimer);
        var scale = tweeningContent!.LocalScale;
        // The minimum lets a press only shrink: pressing again at 0.97 during a release holds 0.97
        // until the curve, starting over at 1, falls below it.
        var y = MathF.Min(scale.Y, factor * startScale.Y);
        var x = tweenType == TweenType.Generic ? MathF.Min(scale.X, factor * startScale.X) : scale.X;
        tweeningContent.LocalScale = new Vector3(x, y, scale.Z);
    }

    public void UpTween()
    {
        var factor = buttonTweening!.UpEasing.Evaluate(upTimer);
        var scale = tweeningContent!.LocalScale;
        var y = MathF.Max(scale.Y, factor * startScale.Y);
        var x = tweenType == TweenType.Generic ? MathF.Max(scale.X, factor * startScale.X) : scale.X;
        tweeningContent.LocalScale = new Vector3(x, y, scale.Z);
    }

    public void SetupTargetGraphics()
    {
        if (!multiTargetGraphics || TargetGraphic is not { IsDestroyed: false } target || targetGraphics.Count > 0)
            return;
        // Filled once, as later calls return while the list has entries. Inactive graphics are
        // included, so one shown later already carries the tint.
        targetGraphics.AddRange(target.GetComponentsInChildren<UIGraphic>(includeInactive: true));
        if (!targetGraphics.Contains(target))
            targetGraphics.Insert(0, target);
    }

    /// <summary>Copies the tint that the state transition draws on the target graphic to the other graphics.</summary>
    public void UpdateMultiColors()
    {
        if (!multiTargetGraphics || TargetGraphic is not { IsDestroyed: false } target)
            return;
        var tint = target.Tint;
        foreach (var graphic in targetGraphics)
        {
            // Destroyed graphics stay in the list and are passed over. Writing only on a
            // difference leaves the target itself and settled graphics untouched.
            if (!graphic.IsDestroyed && graphic.Tint != tint)
                graphic.Tint = tint;
        }
    }
}
