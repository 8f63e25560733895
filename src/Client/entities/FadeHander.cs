using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Zaph.Core;

namespace Zaph.Entities;

/// <summary>
/// The fade routine shared by the handlers: alpha moves by frame time towards 1 or 0 on the main-thread
/// dispatcher, and the handler restores its thing at the end.
/// </summary>
public abstract class FadeHander : IFadeHandler
{
    /// <summary>The next fade-in starts from alpha 0 instead of the current alpha.</summary>
    protected bool logInitialFadeSequence = true;

    private Routine? _fadeSequence;

    public bool IsFading => _fadeSequence != null;

    public void Fade(float fadeTime)
    {
        StopSequence();
        if (!SetFadingMaterials(fadeTime))
            return;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
        {
            // Nothing to step the fade: go straight to its end.
            Restore(fadeTime < 0);
            return;
        }
        _fadeSequence = dispatcher.StartRoutine(FadeSequence(fadeTime));
    }

    public void Stop()
    {
        StopSequence();
        Restore(false);
    }

    public abstract void Restore(bool fadingOut);

    public abstract void SetAlpha(float alpha);

    public abstract float GetAlpha();

    public abstract int GetInstanceID();

    public abstract bool SetFadingMaterials(float fadingOutTime);

    public abstract void Destroy();

    private void StopSequence()
    {
        if (_fadeSequence != null)
            GlobalDispatcher.Instance?.StopRoutine(_fadeSequence);
        _fadeSequence = null;
    }

    private IEnumerator FadeSequence(float t)
    {
        bool fadingOut = t < 0;
        float speed = 1f / t;
        float a = GetAlpha();
        if (logInitialFadeSequence && !fadingOut)
        {
            a = 0f;
            logInitialFadeSequence = false;
        }
        while ((!fadingOut && a <= 1f) || (fadingOut && a >= 0f))
        {
            a += EngineHost.Current.DeltaTime * speed;
            SetAlpha(a);
            yield return null;
        }
        _fadeSequence = null;
        Restore(fadingOut);
    }
}
