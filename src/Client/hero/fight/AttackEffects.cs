using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using ParticleType = Zaph.Hero.AttackParticleEmitter.ParticleType;
using Zaph.Core;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>
/// Plays the effects of an attack for attackers whose models have no attack animation to mark the moment
/// (animated models spawn them from their animation events): the skill and attack effects leave the model's
/// emitter at once, and the hit follows on arrival.
/// </summary>
public static class AttackEffects
{
    /// <summary>Effects played since the start, for tests and diagnostics.</summary>
    public static int Played { get; private set; }

    static AttackEffects() => ProcessState.Enrol(nameof(AttackEffects), static () =>
    {
        Played = default;
    });

    public static void Play(FightEventVO vo)
    {
        var model = vo.src?.Model;
        if (model == null || vo.dst == null || vo.action.Type != CommonTypes.ActiveSkill)
            return;
        if (MarksAttacks(model.GetComponentInChildren<Animator>(includeInactive: true)))
            return;
        StandInEffects.Install();
        EnsureEmitterNode(model);
        if (vo.dst.Model is { } target)
            EnsureReceiverNode(target);
        var emitter = AttackParticleEmitter.CreateAttackEmitter(model, false);
        if (emitter == null)
            return;
        Played++;
        emitter.SpawnParticle(vo, ParticleType.Skill);
        emitter.SpawnParticle(vo, ParticleType.Attack);
    }

    /// <summary>Whether the animator's clips carry events, which mark the attack moments themselves.</summary>
    public static bool MarksAttacks(Animator? animator) =>
        animator?.Controller is { } controller && controller.Clips.Any(static c => c.Events.Count > 0);

    // A model without a receiver node gets one in its middle with a sphere around the body, so that
    // projectiles aim at the body and arrive inside it.
    private static void EnsureReceiverNode(SceneObject model)
    {
        Transform? node = null;
        if (model.Transform.FindRecursive(AttackParticleEmitter.ReceiverNodeName, ref node))
            return;
        var bounds = model.GetComponent<MeshRenderer>()?.Mesh?.Bounds;
        var receiver = new SceneObject(AttackParticleEmitter.ReceiverNodeName, model);
        receiver.Transform.LocalPosition = bounds?.Center ?? new Vector3(0f, 0.8f, 0f);
        receiver.AddComponent<SphereCollider>().Radius = Math.Max(0.5f, (bounds?.Extents.Length() ?? 1f) * 0.6f);
    }

    // A model without an emitter node gets one at its middle, so effects leave the body, not the feet.
    private static void EnsureEmitterNode(SceneObject model)
    {
        Transform? node = null;
        if (model.Transform.FindRecursive(AttackParticleEmitter.EmitterNodeName, ref node))
            return;
        float height = model.GetComponent<MeshRenderer>()?.Mesh?.Bounds.Center.Y ?? 0.8f;
        var emitter = new SceneObject(AttackParticleEmitter.EmitterNodeName, model);
        emitter.Transform.LocalPosition = new Vector3(0f, height, 0f);
    }
}
