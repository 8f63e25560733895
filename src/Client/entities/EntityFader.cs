using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Entities;

/// <summary>Fades an entity's renderers in or out by their colour's opacity, on the frame clock.</summary>
public sealed class EntityFader : Component
{
    private Renderer[] renderers = [];
    private float duration;
    private float elapsed;
    private bool fadingIn;

    public bool IsFading => elapsed < duration;

    /// <summary>The opacity now, from 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>A positive <paramref name="t"/> fades in over t seconds, a negative one out over −t.</summary>
    public void Begin(Renderer[] targets, float t)
    {
        renderers = targets;
        fadingIn = t > 0;
        duration = Math.Abs(t);
        elapsed = 0f;
        Apply(fadingIn ? 0f : 1f);
    }

    protected override void Update()
    {
        if (elapsed >= duration)
            return;
        elapsed = Math.Min(duration, elapsed + SceneObject.Host.Clock.DeltaTime);
        float k = duration <= 0 ? 1f : elapsed / duration;
        Apply(fadingIn ? k : 1f - k);
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        foreach (var r in renderers)
        {
            if (!Live.IsAlive(r))
                continue;
            var c = r.AnimatedColor;
            r.AnimatedColor = new Vector4(c.X, c.Y, c.Z, alpha);
        }
    }
}
