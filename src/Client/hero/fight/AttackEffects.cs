using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using ParticleType = AttackParticleEmitter.ParticleType;

/// <summary>
/// Plays the effects of an attack for attackers whose models have no attack animation to mark the moment
/// (animated models spawn them from their animation events): the skill and attack effects leave the model's
/// emitter at once, and the hit follows on arrival.
/// </summary>
public static class AttackEffects
{
    /// <summary>Effects played since the start, for tests and diagnostics.</summary>
    public static int Played { get; private set; }

    public static void Play(FightEventVO vo)
    {
        var model = vo.src?.Model;
        if (model == null || vo.dst == null || vo.action.Type != CommonTypes.ActiveSkill)
            return;
        if (model.GetComponentInChildren<Animator>(includeInactive: true) != null)
            return;
        StandInEffects.Install();
        EnsureEmitterNode(model);
        var emitter = AttackParticleEmitter.CreateAttackEmitter(model, false);
        if (emitter == null)
            return;
        Played++;
        emitter.SpawnParticle(vo, ParticleType.Skill);
        emitter.SpawnParticle(vo, ParticleType.Attack);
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
