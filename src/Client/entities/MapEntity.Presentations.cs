using Zaph.Core;
using Engine.Scenes;
using Zaph.Hero;
using Zaph.Services;

namespace Zaph.Entities;

public abstract partial class MapEntity
{
    private bool _groundFallPosted;

    /// <summary>Looks the placing component up again, after a move to another parent.</summary>
    protected void ForgetLocation() => location = null;

    /// <summary>
    /// The node fight effects aim at: the model's "AttackReceiver", else its root. Its arrival collider is
    /// made when an effect first flies there; made with the model it would sit on the tap layer and catch
    /// taps meant for the entities behind it.
    /// </summary>
    protected static Engine.Scenes.Transform FindReceiver(Engine.Scenes.SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Engine.Scenes.Transform? node = null;
        return model.Transform.FindRecursive(AttackParticleEmitter.ReceiverNodeName, ref node) && node != null ? node : model.Transform;
    }

    /// <summary>Fight effect hooks: the presentations send them to their emitters.</summary>
    public virtual void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void SpawnAttackSound(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void SpawnImpact(FightEventVO vo, int trigger, string emitter)
    {
    }

    public virtual void StartAttackEvent(FightEventVO vo)
    {
    }

    public virtual void StopAttackEvent(FightEventVO vo)
    {
    }

    /// <summary>The death clip reached the ground: its sound plays once per death.</summary>
    public virtual void GroundFallEvent()
    {
        if (_groundFallPosted)
            return;
        _groundFallPosted = true;
        PostSoundInRange(GetGroundFallSoundEvent());
    }

    /// <summary>Posts a sound on the entity when the music director has it within range.</summary>
    protected void PostSoundInRange(string? sound)
    {
        if (!AudioMiddleware.IsValidEvent(sound) || !Live.IsAlive(entityObject) || !DimensionMusic.InRange(entityObject!.Transform.Position))
            return;
        AudioMiddleware.PostEvent(sound, entityObject);
    }

    /// <summary>Sound events of the kind; none in the base.</summary>
    public virtual string? GetGroundFallSoundEvent() => null;

    public virtual string? GetWalkSoundEvent() => null;

    public virtual string? GetRunSoundEvent() => null;

    public virtual string? GetResurrectionSoundEvent() => null;
}
