using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Hero;

/// <summary>
/// A full-screen picture faded in and out when the camera switches into or out of a fight in a dungeon,
/// and when the hero enters a dungeon, the gauntlet or the guild boss. A show while one runs is ignored.
/// </summary>
public sealed partial class FightTransitionOverlay : ComponentSingleton<FightTransitionOverlay>
{
    public UICanvas? thisCanvas;
    public UIGroup? thisCanvasGroup;
    public UIRawImage? bgImg;
    public Texture? defaultBG;
    public Texture? clanBoss;

    // The hold is a timer of its own: cancelling the group's fades leaves it running.
    private readonly object _holdTarget = new();

    public bool IsShowing => thisCanvas is { Enabled: true };

    public void Show(float duration, float tranitionIn, float transitionOut, Texture? bg)
    {
        if (thisCanvas == null || thisCanvas.Enabled)
            return;
        if (bgImg != null)
        {
            bgImg.Texture = bg ?? defaultBG;
            bgImg.Color = bg != null || defaultBG != null ? Vector4.One : new Vector4(0, 0, 0, 1);
        }
        thisCanvas.Enabled = true;
        if (thisCanvasGroup == null)
            return;
        var group = thisCanvasGroup;
        group.KillTweens();
        if (tranitionIn > 0)
        {
            group.Alpha = 0;
            group.TweenAlpha(1, tranitionIn).SetTarget(group).OnComplete(() => HoldThenFade(duration, transitionOut));
        }
        else
        {
            group.Alpha = 1;
            HoldThenFade(duration, transitionOut);
        }
    }

    /// <summary>Fades in over the time and straight out again over the same time, then hides.</summary>
    public void Show(float transition)
    {
        if (thisCanvas == null)
            return;
        thisCanvas.Enabled = true;
        if (thisCanvasGroup == null)
            return;
        var group = thisCanvasGroup;
        group.KillTweens();
        group.Alpha = 0;
        group.TweenAlpha(1, transition).SetTarget(group).OnComplete(() => FadeOut(transition));
    }

    public void Hide(float transition)
    {
        if (thisCanvasGroup == null || (thisCanvas != null && !thisCanvas.Enabled))
            return;
        var group = thisCanvasGroup;
        group.KillTweens();
        if (transition > 0)
        {
            group.Alpha = 1;
            FadeOut(transition);
        }
        else
        {
            group.Alpha = 0;
            if (thisCanvas != null)
                thisCanvas.Enabled = false;
        }
    }

    private void HoldThenFade(float duration, float transitionOut)
    {
        _holdTarget.KillTweens();
        Tween.DelayedCall(duration, () => FadeOut(transitionOut)).SetTarget(_holdTarget);
    }

    private void FadeOut(float seconds)
    {
        if (thisCanvasGroup == null || !Live.IsAlive(thisCanvasGroup))
            return;
        thisCanvasGroup.TweenAlpha(0, seconds).SetTarget(thisCanvasGroup).OnComplete(() =>
        {
            if (thisCanvas != null && Live.IsAlive(thisCanvas))
                thisCanvas.Enabled = false;
        });
    }
}
