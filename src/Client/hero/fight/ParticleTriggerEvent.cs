/*
 * Hooks into a particle system's trigger callback, found on the component's own object or among
 * its children. On each callback it reads the entering, leaving and inside particles into three
 * lists, recolours them, writes them back, and then raises one event if there were any. The
 * subscription lasts until the component is destroyed.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Hero;

/// <summary>Reports the particles of an attack effect that reach the target's collider, and hides them.</summary>
public sealed class ParticleTriggerEvent : Component
{
    private static readonly Vector4 _enterExitColor = new(1f, 0f, 0f, 0f);
    private static readonly Vector4 _insideColor = new(0f, 0f, 1f, 0f);

    /// <summary>
    /// Kept as fields so that callbacks reuse the same lists instead of allocating new ones.
    /// </summary>
    private readonly List<Particle> _enter = new();
    private readonly List<Particle> _exit = new();
    private readonly List<Particle> _inside = new();

    public ParticleSystem? ps;

    /// <summary>Raised after a step in which particles entered, left or were inside the collider.</summary>
    public event Action? trigger;

    protected override void Awake()
    {
        base.Awake();
        Attach();
    }

    protected override void Start()
    {
        base.Start();
        // Second try, for a particle system that was not there yet during Awake.
        Attach();
    }

    protected override void OnDestroy()
    {
        if (ps != null)
            ps.ParticleTrigger -= OnParticleTrigger;
        base.OnDestroy();
    }

    private void Attach()
    {
        // Keeps the second call from subscribing the handler twice, which would raise the event
        // twice per step.
        if (ps != null)
            return;
        ps = GetComponent<ParticleSystem>() ?? SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps != null)
            ps.ParticleTrigger += OnParticleTrigger;
    }

    internal void OnParticleTrigger(ParticleSystem system)
    {
        int entered = system.GetTriggerParticles(ParticleTriggerEventType.Enter, _enter);
        int left = system.GetTriggerParticles(ParticleTriggerEventType.Exit, _exit);
        int within = system.GetTriggerParticles(ParticleTriggerEventType.Inside, _inside);
        Recolor(_enter, _enterExitColor);
        Recolor(_exit, _enterExitColor);
        Recolor(_inside, _insideColor);
        system.SetTriggerParticles(ParticleTriggerEventType.Enter, _enter);
        system.SetTriggerParticles(ParticleTriggerEventType.Exit, _exit);
        system.SetTriggerParticles(ParticleTriggerEventType.Inside, _inside);
        // Raised once per callback, not per particle: 2 entered, 0 left and 3 inside give 5, so
        // one call.
        if (entered + left + within > 0)
            trigger?.Invoke();
    }

    private static void Recolor(List<Particle> particles, Vector4 color)
    {
        for (int k = 0; k < particles.Count; k++)
        {
            var p = particles[k];
            p.StartColor = color;
            // Stores the changed particle back, which the list needs if Particle is a value type.
            particles[k] = p;
        }
    }
}
