using System.Numerics;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Base of the components of pooled instances that reset themselves between uses.</summary>
public abstract class TemplatePoolCleanup : Component
{
    protected bool isPooled;
    private bool neverUsed = true;
    private Vector3 startScale = Vector3.One;
    private Vector3 startPosition = Vector3.Zero;

    public bool IsNeverUsed => neverUsed;

    public bool IsPooled => isPooled;

    /// <summary>Called when a timed return starts, so the instance can play an ending in the remaining time.</summary>
    public virtual void OnDelayedPrePooled(float delay)
    {
    }

    public abstract void OnPooled();

    public abstract void OnInstantiated();

    public void DoInstantiate()
    {
        if (neverUsed)
        {
            startScale = Transform.LocalScale;
            startPosition = Transform.LocalPosition;
        }
        isPooled = false;
        neverUsed = false;
        OnInstantiated();
    }

    public void DoPool()
    {
        isPooled = true;
        Transform.LocalScale = startScale;
        Transform.LocalPosition = startPosition;
        OnPooled();
    }

    public void DoDelayedPrePool(float delay) => OnDelayedPrePooled(delay);
}
