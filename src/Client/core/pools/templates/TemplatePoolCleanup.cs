using System.Numerics;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Base of the components of pooled instances that reset themselves between uses.</summary>
public abstract class TemplatePoolCleanup : Component
{
    protected bool isPooled;
    private bool _neverUsed = true;
    private Vector3 _startScale = Vector3.One;
    private Vector3 _startPosition = Vector3.Zero;

    public bool IsNeverUsed => _neverUsed;

    public bool IsPooled => isPooled;

    /// <summary>Called when a timed return starts, so the instance can play an ending in the remaining time.</summary>
    public virtual void OnDelayedPrePooled(float delay)
    {
    }

    public abstract void OnPooled();

    public abstract void OnInstantiated();

    public void DoInstantiate()
    {
        if (_neverUsed)
        {
            _startScale = Transform.LocalScale;
            _startPosition = Transform.LocalPosition;
        }
        isPooled = false;
        _neverUsed = false;
        OnInstantiated();
    }

    public void DoPool()
    {
        isPooled = true;
        Transform.LocalScale = _startScale;
        Transform.LocalPosition = _startPosition;
        OnPooled();
    }

    public void DoDelayedPrePool(float delay) => OnDelayedPrePooled(delay);
}
