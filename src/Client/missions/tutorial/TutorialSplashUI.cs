/*
 * Plays the splash's timed reveal and passes the button's click on to the onboarding. Start fades
 * the whole clip in and calls UpdateStep unless a step was already entered. UpdateStep hides text
 * and buttons and fades the text in, whose completion starts RevealButtons. The tween and routine
 * fields hold what is running, so that a new step can stop it and begin again.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Missions;

/// <summary>The onboarding's opening splash: its story text fades in, then the pulsing next button that advances the tutorial.</summary>
public sealed partial class TutorialSplashUI : ComponentSingleton<TutorialSplashUI>
{
    /// <summary>
    /// In seconds: counted from UpdateStep, the buttons begin to fade in at about 2.5 + 1 = 3.5 and
    /// are fully visible at 4.5.
    /// </summary>
    public const float ClipFade = 0.5f, TextFade = 2.5f, ButtonsPause = 1f, ButtonsFade = 1f;

    public UIGroup? clipGroup;
    public UIGroup? textGroup;
    public UIGroup? buttonsGroup;
    public UIButton? next;

    private Tween? _pulse;
    private Tween? _text;
    private Tween? _buttons;
    private Routine? _reveal;
    private bool _updated;

    protected override void Start()
    {
        base.Start();
        if (next != null)
            next.Interactable = true;
        clipGroup?.TweenAlpha(1f, ClipFade);
        if (!_updated)
            UpdateStep();
    }

    public void OnNextClicked()
    {
        if (OnboardingController.Instance == null)
        {
            Debug.LogError("OnboardingContentLoaded is null, no returning back..");
            return;
        }
        OnboardingContentLoader.Next();
    }

    /// <summary>A splash step was entered: the text fades in anew, the button after it.</summary>
    public void UpdateStep()
    {
        // Keeps Start from restarting the reveal when a step was entered before Start ran.
        _updated = true;
        _text?.Kill();
        _buttons?.Kill();
        _pulse?.Kill();
        _pulse = null;
        if (_reveal != null)
            StopRoutine(_reveal);
        _reveal = null;
        if (buttonsGroup != null)
            buttonsGroup.Alpha = 0f;
        if (textGroup == null)
            return;
        textGroup.Alpha = 0f;
        _text = textGroup.TweenAlpha(1f, TextFade).OnComplete(() =>
        {
            if (Live.IsAlive(this))
                _reveal = StartRoutine(RevealButtons());
        });
    }

    private IEnumerator RevealButtons()
    {
        yield return Wait.Seconds(ButtonsPause);
        // With -1 the pulse loops without end and never completes by itself, so UpdateStep and
        // OnDestroy kill it.
        if (next != null)
            _pulse = next.Transform.TweenScale(1.05f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetTarget(next.SceneObject);
        _buttons = buttonsGroup?.TweenAlpha(1f, ButtonsFade);
        _reveal = null;
    }

    protected override void OnDestroy()
    {
        _text?.Kill();
        _buttons?.Kill();
        _pulse?.Kill();
        base.OnDestroy();
    }
}
