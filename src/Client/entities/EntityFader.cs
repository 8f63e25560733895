using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Entities;

/// <summary>Fades an entity's renderers in or out by their colour's opacity, on the frame clock.</summary>
public sealed class EntityFader : Component
{
    private static readonly List<Renderer> _none = new();

    // The entity's list of its model's renderers, not a copy.
    private List<Renderer> _renderers = _none;
    private float _duration;
    private float _elapsed;
    private bool _fadingIn;

    public bool IsFading => _elapsed < _duration;

    /// <summary>The opacity now, from 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>A positive <paramref name="t"/> fades in over t seconds, a negative one out over −t.</summary>
    public void Begin(List<Renderer> targets, float t)
    {
        ArgumentNullException.ThrowIfNull(targets);
        _renderers = targets;
        _fadingIn = t > 0;
        _duration = Math.Abs(t);
        _elapsed = 0f;
        Apply(_fadingIn ? 0f : 1f);
    }

    /// <summary>Ends the fade where it stands and lets go of the renderers.</summary>
    public void Stop()
    {
        _renderers = _none;
        _duration = 0f;
        _elapsed = 0f;
    }

    protected override void Update()
    {
        if (_elapsed >= _duration)
            return;
        _elapsed = Math.Min(_duration, _elapsed + SceneObject.Host.Clock.DeltaTime);
        float k = _duration <= 0 ? 1f : _elapsed / _duration;
        Apply(_fadingIn ? k : 1f - k);
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        foreach (var r in _renderers)
        {
            if (!Live.IsAlive(r))
                continue;
            var c = r.AnimatedColor;
            r.AnimatedColor = new Vector4(c.X, c.Y, c.Z, alpha);
        }
    }
}
