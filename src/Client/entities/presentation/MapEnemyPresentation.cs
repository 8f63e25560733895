/*
 * Shows a monster and passes its fight events on to the emitters in its model. Setup clears out
 * dead emitters and scales the model container, while LoadModel leads to InstantiateModel, which
 * finds the definition, replaces the model and collects the new emitters. The attack, impact and
 * skill methods then go through Emit, which does nothing once the entity's object is dead. The
 * sound names come from the same cached definition. ResetState empties both emitters and
 * definition, so a recycled presentation starts without those of its former monster.
 */
using System.Numerics;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;

namespace Zaph.Entities;

/// <summary>A monster on the map: the model of its monster definition, its attack emitters and its sounds.</summary>
public class MapEnemyPresentation : MapEntity
{
    public const string FlyableTag = "Flyable";

    /// <summary>
    /// Grows with each model made, since InstantiateModel appends to it; Setup removes the dead
    /// entries and ResetState empties it.
    /// </summary>
    private readonly List<AttackParticleEmitter> _attackEmitters = new();
    /// <summary>
    /// Kept between calls and looked up again when the record's type differs from its ID. While it
    /// is null the sound methods return null.
    /// </summary>
    private MonsterDefinitionSO? _monserDefinitionSO;

    public MapEnemyPresentation(Transform parent)
        : base(parent)
    {
    }

    /// <summary>A monster's presentation: one of a monster gone, else a new one.</summary>
    public static MapEnemyPresentation Take(Transform parent) => TakeRecycled(parent, static p => new MapEnemyPresentation(p));

    /// <summary>Monster presentations waiting in the pool.</summary>
    public static int PooledCount => Pool<MapEnemyPresentation>.Count;

    protected override bool Recycle() => Pool<MapEnemyPresentation>.Keep(this);

    protected override void ResetState()
    {
        base.ResetState();
        _attackEmitters.Clear();
        _monserDefinitionSO = null;
    }

    public bool Flyable => flyable;

    /// <summary>The emitter nodes found in the models so far (entries of replaced models are gone, and skipped).</summary>
    public IReadOnlyList<AttackParticleEmitter> AttackEmitters => _attackEmitters;

    public override void Setup()
    {
        if (hasBeenSetup)
            return;
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (int k = _attackEmitters.Count - 1; k >= 0; k--)
        {
            if (!Live.IsAlive(_attackEmitters[k]) || !Live.IsAlive(_attackEmitters[k].SceneObject))
                _attackEmitters.RemoveAt(k);
        }
        base.Setup();
        if (modelContainer != null)
        {
            // Without world settings the scale is 1, which leaves the model at its own size.
            float scale = WorldSettings.Instance?.WorldObjectScale ?? 1f;
            modelContainer.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            modelContainer.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    protected override void LoadModel() => InstantiateModel();

    /// <summary>Makes the model of the record's monster type; false when it is there already or cannot be made.</summary>
    public bool InstantiateModel()
    {
        if (entityInfoDTO == null)
            return false;
        var type = entityInfoDTO.typ;
        if (currentModelID == type && instantiatedModel != null)
            return false;
        // Cleared before the attempt, so that a failure further down leaves no id that would pass
        // for a finished model; it is set again only after success.
        currentModelID = 0;
        // A record without a type ends here, before Remove3D, so a model already shown is not
        // removed by this call.
        if (type == 0)
            return false;
        if (_monserDefinitionSO == null || _monserDefinitionSO.ID != type)
            _monserDefinitionSO = MonsterDefinitionListSO.Instance?.GetDefinition(type);
        Remove3D();
        if (_monserDefinitionSO == null)
        {
            // GetFromPool marks the name for developers.
            _ = GetFromPool();
            return false;
        }
        // The definition's model needs a container to hang in; when either is missing, GetFromPool
        // supplies the model.
        if (_monserDefinitionSO.Model3D is { } own && modelContainer != null)
        {
            instantiatedModel = SceneObject.Instantiate(own, modelContainer);
            instantiatedModel.SetActive(true);
        }
        else
        {
            instantiatedModel = GetFromPool();
        }
        if (instantiatedModel == null)
            return false;
        currentModelID = type;
        // Whether the monster flies is read from the tag of the model's root object, not from its
        // definition, so it is renewed with each model.
        flyable = instantiatedModel.Tag == FlyableTag;
        AttackParticleEmitter.AddAttackEmitters(instantiatedModel, CharacterEquipmentPresentation.Emitter0, _attackEmitters);
        AttackParticleEmitter.AddAttackEmitters(instantiatedModel, CharacterEquipmentPresentation.Emitter1, _attackEmitters);
        attackReceiver = FindReceiver(instantiatedModel);
        return true;
    }

    public override void DoKill(FightEventVO vo)
    {
        base.DoKill(vo);
        UpdateMaterial(false);
    }

    /// <summary>
    /// Trigger 0 picks the first attack effect and any other value the second: 0 gives Attack, 1 or
    /// 2 gives AttackSecond. Sounds and impacts choose the same way.
    /// </summary>
    public override void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnParticle(vo, trigger != 0 ? AttackParticleEmitter.ParticleType.AttackSecond : AttackParticleEmitter.ParticleType.Attack));

    public override void SpawnAttackSound(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnSound(vo, trigger != 0 ? AttackParticleEmitter.ParticleType.AttackSecond : AttackParticleEmitter.ParticleType.Attack));

    public override void SpawnImpact(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnImpact(vo, trigger != 0 ? AttackParticleEmitter.ParticleType.ImpactSecond : AttackParticleEmitter.ParticleType.Impact));

    public override void StartAttackEvent(FightEventVO vo)
    {
        if (vo != null)
            Emit(vo, null, e => e.SpawnParticle(vo, AttackParticleEmitter.ParticleType.Skill));
    }

    public override void StopAttackEvent(FightEventVO vo) => Emit(vo, null, e => e.StopSkillParticle(vo));

    public override string? GetGroundFallSoundEvent() => _monserDefinitionSO?.WhenDroppingDead;

    public override string? GetWalkSoundEvent() => _monserDefinitionSO?.Footstep;

    public override string? GetResurrectionSoundEvent() => _monserDefinitionSO?.Resurrection;

    /// <summary>The number of emitters the effect reached.</summary>
    public int Emit(FightEventVO? vo, string? tag, Action<AttackParticleEmitter> act) =>
        Live.IsAlive(entityObject) ? CharacterEquipmentPresentation.Emit(_attackEmitters, vo, tag, act) : 0;
}
