using Engine.Hosting;
using Zaph.Core;

namespace Zaph.Entities;

/// <summary>
/// The fade shared by the handlers: alpha moves by frame time towards 1 or 0, stepped once a frame by the
/// main-thread dispatcher, and the handler restores its thing at the end. A fade keeps its state here, so
/// starting one allocates nothing.
/// </summary>
public abstract class FadeHander : IFadeHandler, IFrameStepped
{
    /// <summary>The next fade-in starts from alpha 0 instead of the current alpha.</summary>
    protected bool logInitialFadeSequence = true;

    // The dispatcher stepping this fade; it stays set if that dispatcher goes, and the fade then stands still.
    private GlobalDispatcher? _stepper;
    private bool _fadingOut;
    private float _speed;
    private float _alpha;
    private int _lastStepFrame;

    public bool IsFading => _stepper != null;

    public void Fade(float fadeTime)
    {
        StopSequence();
        if (!SetFadingMaterials(fadeTime))
            return;
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null || !dispatcher.CanStep)
        {
            // Nothing to step the fade: go straight to its end.
            Restore(fadeTime < 0);
            return;
        }
        _fadingOut = fadeTime < 0;
        _speed = 1f / fadeTime;
        _alpha = GetAlpha();
        if (logInitialFadeSequence && !_fadingOut)
        {
            _alpha = 0f;
            logInitialFadeSequence = false;
        }
        // The first step is taken now, the next ones from the next frame on.
        _stepper = dispatcher;
        dispatcher.AddStepped(this);
        _lastStepFrame = dispatcher.FrameCount;
        Advance();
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

    /// <summary>
    /// One frame's step, at most once a frame: past its end the fade stops and restores, otherwise alpha
    /// moves on by the frame time.
    /// </summary>
    void IFrameStepped.Step(int frame)
    {
        if (frame == _lastStepFrame)
            return;
        _lastStepFrame = frame;
        Advance();
    }

    private void Advance()
    {
        if ((!_fadingOut && _alpha <= 1f) || (_fadingOut && _alpha >= 0f))
        {
            _alpha += EngineHost.Current.DeltaTime * _speed;
            SetAlpha(_alpha);
            return;
        }
        StopSequence();
        Restore(_fadingOut);
    }

    private void StopSequence()
    {
        _stepper?.RemoveStepped(this);
        _stepper = null;
    }
}
