using Engine.Scenes;
using Engine.UI;

namespace Zaph.Entities;

/// <summary>Fades a UI group's opacity.</summary>
public sealed class CanvasFadehandler : FadeHander
{
    public UIGroup? CanvasGroup;

    /// <summary>The group's alpha when the handler was (re)started on it: where a fade-in ends.</summary>
    public float OriginalAlpha { get; private set; }

    public CanvasFadehandler(UIGroup? group, float t)
    {
        Fade(group, t);
    }

    /// <summary>
    /// Starts over on <paramref name="group"/> as a new handler would, taking its alpha now as the original:
    /// an owner keeps one handler across uses.
    /// </summary>
    public void Fade(UIGroup? group, float t)
    {
        CanvasGroup = group;
        OriginalAlpha = group?.Alpha ?? 0f;
        Fade(t);
    }

    public override bool SetFadingMaterials(float fadingOutTime)
    {
        logInitialFadeSequence = true;
        if (!Live.IsAlive(CanvasGroup))
            return false;
        return !(fadingOutTime < 0 && CanvasGroup!.Alpha == 0f);
    }

    public override void SetAlpha(float alpha)
    {
        if (Live.IsAlive(CanvasGroup))
            CanvasGroup!.Alpha = alpha;
    }

    public override float GetAlpha() => Live.IsAlive(CanvasGroup) ? CanvasGroup!.Alpha : 0f;

    public override void Restore(bool fadingOut) => SetAlpha(fadingOut ? 0f : OriginalAlpha);

    public override int GetInstanceID() => Live.IsAlive(CanvasGroup) ? CanvasGroup!.InstanceId : -1;

    public override void Destroy()
    {
        Stop();
        CanvasGroup = null;
    }
}
