using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.Entities;

/// <summary>
/// A hero on the map, the own or another player's: its class definition gives the sounds, and the
/// equipment it wears spawns the attack effects.
/// </summary>
public abstract class HeroEntity : MapEntity
{
    public ClassDefinitionSO? classDefSO;
    protected CharacterEquipmentPresentation? equipmentPresentation;

    protected HeroEntity(Transform parent)
        : base(parent)
    {
    }

    public CharacterEquipmentPresentation? EquipmentPresentation => equipmentPresentation;

    protected override void ResetState()
    {
        base.ResetState();
        classDefSO = null;
        equipmentPresentation = null;
    }

    /// <summary>Makes the model of the record's class; false when it is there already or cannot be made.</summary>
    public abstract bool InstantiateModel();

    /// <summary>Dresses the model.</summary>
    public abstract void UpdateEquipment();

    /// <summary>A new class model drops the old dressing; then the model is dressed.</summary>
    protected override void LoadModel()
    {
        if (InstantiateModel())
            equipmentPresentation = null;
        UpdateEquipment();
    }

    /// <summary>Puts the model of the class in place of the one shown, if any.</summary>
    protected void MountClassModel(CommonID cla, ClassDefinitionSO definition)
    {
        if (instantiatedModel != null)
            Remove3D();
        instantiatedModel = HeroModels.Create(cla, modelContainer!, definition);
        currentModelID = cla;
        attackReceiver = FindReceiver(instantiatedModel);
    }

    public override void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter)
    {
        if (Live.IsAlive(entityObject))
            equipmentPresentation?.SpawnParticle(vo, trigger, emitter);
    }

    public override void SpawnAttackSound(FightEventVO vo, int trigger, string emitter)
    {
        if (Live.IsAlive(entityObject))
            equipmentPresentation?.SpawnSound(vo, trigger, emitter);
    }

    public override void SpawnImpact(FightEventVO vo, int trigger, string emitter)
    {
        if (Live.IsAlive(entityObject))
            equipmentPresentation?.SpawnImpact(vo, trigger, emitter);
    }

    public override void StartAttackEvent(FightEventVO vo)
    {
        if (Live.IsAlive(entityObject) && vo != null)
            equipmentPresentation?.SpawnSkillParticle(vo);
    }

    public override void StopAttackEvent(FightEventVO vo)
    {
        if (Live.IsAlive(entityObject))
            equipmentPresentation?.StopSkillParticle(vo);
    }

    public override string? GetGroundFallSoundEvent() => classDefSO?.WhenDroppingDead;

    public override string? GetWalkSoundEvent() => classDefSO?.FootstepWalk;

    public override string? GetRunSoundEvent() => string.IsNullOrEmpty(classDefSO?.FootstepRun) ? GetWalkSoundEvent() : classDefSO.FootstepRun;

    public override string? GetResurrectionSoundEvent() => classDefSO?.Resurrection;
}
