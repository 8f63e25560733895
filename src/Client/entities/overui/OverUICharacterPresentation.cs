using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;

namespace Zaph.Entities;

/// <summary>
/// On the hero template shown over the UI: makes the class model under its container, keeps the
/// idle animation of several heroes out of step, and gives the model material copies without the map's
/// fog and lighting. An own-hero model follows the equipment changes.
/// </summary>
public sealed class OverUICharacterPresentation : Component
{
    public const string FogKeyword = "_TAVREL_FOG";
    public const string LightingKeyword = "_TAVREL_LIGHTING";
    public const string RandomIdle = "RandomIdle";

    public Transform? representation3DContainer;

    // Made per copy: a copied template would otherwise share the original's map.
    private Dictionary<int, List<Material>> _materials = new();
    private SceneObject? _model;
    private bool _isOwnCharacter;
    private Animator? _anim;
    private float _cycleOffset;
    private EntityInfoDTO? _ownEntity;

    public SceneObject? Model => Live.IsAlive(_model) ? _model : null;

    /// <summary>The random phase of the idle cycle, 0 to 1.</summary>
    public float CycleOffset => _cycleOffset;

    public bool IsOwnCharacter => _isOwnCharacter;

    /// <summary>The material copies made for the UI, by renderer.</summary>
    public IReadOnlyDictionary<int, List<Material>> UIMaterials => _materials;

    /// <summary>The kind of stand-in model of a hero class: the same body as the class's heroes on the map.</summary>
    public static CommonID ModelKind(CommonID cla) => new(0x401000u | ((cla.SubType * 31u + cla.SubID) & 0xFFFu));

    protected override void Awake() => _materials = new Dictionary<int, List<Material>>();

    public void Setup(EntityUIDataVO? data)
    {
        if (data?.EntityInfoDTO == null)
        {
            Debug.LogError("No data to show in over ui character");
            return;
        }
        _cycleOffset = Random.Shared.NextSingle();
        SetClass(data.EntityInfoDTO.cla);
        UpdateEquipment(data.EntityInfoDTO);
    }

    public void SetClass(CommonID cla)
    {
        if (representation3DContainer == null || Live.IsAlive(_model))
            return;
        if (ClassDefinitionListSO.Instance?.GetDefinition(cla, false) == null)
            return;
        _model = StandInModels.Create(ModelKind(cla), representation3DContainer);
        // Life size here: the map's models stand larger to read from the map camera; placements scale these.
        _model.Transform.LocalScale = System.Numerics.Vector3.One;
        SetPhase();
        _model.Transform.SetLayerRecursively(representation3DContainer.SceneObject.Layer);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(SpreadIdleStart());
        FixMaterials();
    }

    /// <summary>
    /// Dresses the model from the record: the own hero from the equipment inventory (and again on every
    /// equipment change), another player from the record's item ids of its own class.
    /// </summary>
    public void UpdateEquipment(EntityInfoDTO? entity)
    {
        if (entity == null)
            return;
        if (entity.id != null && entity.id == CharacterData.Instance.ServerID)
        {
            _ownEntity = entity;
            if (!_isOwnCharacter)
            {
                EquipmentInventoryData.OnEquipmentChanged += OnOwnEquipmentChanged;
                _isOwnCharacter = true;
            }
        }
        else if (entity.eq is { Length: > 0 } ids)
        {
            foreach (var id in ids)
            {
                if (ItemConstants.GetItemSlot(id) == EquipmentSlotEnum.None)
                    Debug.LogWarning("Can't equip item [" + id + "]. It is not equippable.");
            }
        }
        if (representation3DContainer != null)
            representation3DContainer.SetLayerRecursively(representation3DContainer.SceneObject.Layer);
    }

    public void FixMaterials()
    {
        if (representation3DContainer == null)
            return;
        foreach (var renderer in representation3DContainer.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!_materials.TryGetValue(renderer.InstanceId, out var list))
            {
                list = new List<Material>();
                _materials[renderer.InstanceId] = list;
            }
            foreach (var material in renderer.Materials)
            {
                if (material == null)
                    continue;
                if (!list.Contains(material))
                    list.Add(material);
                material.DisableKeyword(FogKeyword);
                material.DisableKeyword(LightingKeyword);
            }
        }
    }

    protected override void Update() => SetPhase();

    protected override void OnDestroy()
    {
        if (_isOwnCharacter)
            EquipmentInventoryData.OnEquipmentChanged -= OnOwnEquipmentChanged;
        _isOwnCharacter = false;
        foreach (var list in _materials.Values)
        {
            foreach (var material in list)
                SceneObject.DestroyImmediate(material);
        }
        _materials.Clear();
        if (Live.IsAlive(_model))
            SceneObject.DestroyImmediate(_model);
        _model = null;
    }

    private void OnOwnEquipmentChanged()
    {
        if (_ownEntity != null)
            UpdateEquipment(_ownEntity);
    }

    private void SetPhase()
    {
        if (!Live.IsAlive(_model))
            return;
        _anim ??= _model!.GetComponentInChildren<Animator>();
        if (_anim != null && _anim.HasParameter(RandomIdle))
            _anim.SetFloat(RandomIdle, _cycleOffset);
    }

    // One frame at a random speed puts each model at its own point of the idle cycle.
    private IEnumerator SpreadIdleStart()
    {
        var animator = _model?.GetComponentInChildren<Animator>();
        if (animator == null)
            yield break;
        animator.Speed = 0.1f + Random.Shared.NextSingle() * 1000f;
        yield return null;
        if (Live.IsAlive(animator))
            animator.Speed = 1f;
    }
}
