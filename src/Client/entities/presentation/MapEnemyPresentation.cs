using System.Numerics;
using Engine.Scenes;

/// <summary>A monster on the map: the model of its monster definition, its attack emitters and its sounds.</summary>
public class MapEnemyPresentation : MapEntity
{
    public const string FlyableTag = "Flyable";

    private readonly List<SceneObject> attackEmitters = new();
    private MonsterDefinitionSO? monserDefinitionSO;

    public MapEnemyPresentation(Transform parent)
        : base(parent)
    {
    }

    public bool Flyable => flyable;

    /// <summary>The emitter nodes found in the models so far (entries of replaced models are gone, and skipped).</summary>
    public IReadOnlyList<SceneObject> AttackEmitters => attackEmitters;

    public override void Setup()
    {
        if (hasBeenSetup)
            return;
        for (int k = attackEmitters.Count - 1; k >= 0; k--)
        {
            if (!Live.IsAlive(attackEmitters[k]))
                attackEmitters.RemoveAt(k);
        }
        base.Setup();
        if (modelContainer != null)
        {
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
        currentModelID = 0;
        if (type == 0)
            return false;
        if (monserDefinitionSO == null || monserDefinitionSO.ID != type)
            monserDefinitionSO = MonsterDefinitionListSO.Instance?.GetDefinition(type);
        Remove3D();
        if (monserDefinitionSO == null)
        {
            // GetFromPool marks the name for developers.
            _ = GetFromPool();
            return false;
        }
        if (monserDefinitionSO.Model3D is { } own && modelContainer != null)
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
        flyable = instantiatedModel.Tag == FlyableTag;
        attackEmitters.AddRange(AttackEmitterNodes.FindTagged(instantiatedModel, CharacterEquipmentPresentation.Emitter0));
        attackEmitters.AddRange(AttackEmitterNodes.FindTagged(instantiatedModel, CharacterEquipmentPresentation.Emitter1));
        attackReceiver = instantiatedModel.Transform;
        return true;
    }

    public override void DoKill(FightEventVO vo)
    {
        base.DoKill(vo);
        UpdateMaterial(false);
    }

    public override void SpawnAttackParticles(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, trigger != 0 ? AttackEmitterNodes.AttackSecond : AttackEmitterNodes.Attack);

    public override void SpawnAttackSound(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, trigger != 0 ? AttackEmitterNodes.AttackSecond : AttackEmitterNodes.Attack);

    public override void SpawnImpact(FightEventVO vo, int trigger, string emitter) =>
        Emit(vo, emitter, trigger != 0 ? AttackEmitterNodes.ImpactSecond : AttackEmitterNodes.Impact);

    public override void StartAttackEvent(FightEventVO vo)
    {
        if (vo != null)
            Emit(vo, null, AttackEmitterNodes.Skill);
    }

    public override void StopAttackEvent(FightEventVO vo) => Emit(vo, null, AttackEmitterNodes.StopSkill);

    public override string? GetGroundFallSoundEvent() => monserDefinitionSO?.WhenDroppingDead;

    public override string? GetWalkSoundEvent() => monserDefinitionSO?.Footstep;

    public override string? GetResurrectionSoundEvent() => monserDefinitionSO?.Resurrection;

    /// <summary>The number of emitters the effect reached.</summary>
    public int Emit(FightEventVO? vo, string? tag, int type) =>
        Live.IsAlive(entityObject) ? AttackEmitterNodes.Emit(attackEmitters, vo, tag, type) : 0;
}
