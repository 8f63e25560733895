using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;

namespace Zaph.Entities;

/// <summary>
/// Dresses a hero class model: item models on the attachment points, the built-in chest pieces by rarity,
/// and the weapon emitters that fight effects leave from. The owners hand it a set and forward effects.
/// </summary>
public class CharacterEquipmentPresentation : Component
{
    public const string Emitter0 = "AttackEmitter0";
    public const string Emitter1 = "AttackEmitter1";

    private static readonly string[] _revertTags = ["RevertScaleX", "RevertScaleY", "RevertScaleZ", "RevertScaleAll"];
    // Main thread only; cleared after each use.
    private static readonly List<SceneObject> _tagged = new();

    public Transform? trinketContainer;
    public Transform? headContatiner;
    public Transform? leftShoulderPadContainer;
    public Transform? rightShoulderPadContainer;
    public Transform? leftWeaponContainer;
    public Transform? rightWeaponContainer;
    public SceneObject?[] chestArmor = [];

    private readonly Dictionary<int, uint> _currentEquipmentIDs = new();
    private readonly Dictionary<EquipmentSlotEnum, List<SceneObject>> _currentObjects = new();
    private readonly List<AttackParticleEmitter> _attackEmitters = new();

    /// <summary>The item id shown in the slot, or 0.</summary>
    public uint ShownItem(EquipmentSlotEnum slot) => _currentEquipmentIDs.TryGetValue((int)slot, out var id) ? id : 0;

    /// <summary>The item model instances of the slot.</summary>
    public IReadOnlyList<SceneObject> ObjectsOf(EquipmentSlotEnum slot) =>
        _currentObjects.TryGetValue(slot, out var list) ? list : [];

    /// <summary>The live emitters found on worn items.</summary>
    public IReadOnlyList<AttackParticleEmitter> AttackEmitters => _attackEmitters;

    /// <summary>Dresses every slot of the set; true when anything changed.</summary>
    public bool UpdateEquipment(EquipmentVO equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        for (int k = _attackEmitters.Count - 1; k >= 0; k--)
        {
            if (!Live.IsAlive(_attackEmitters[k]) || !Live.IsAlive(_attackEmitters[k].SceneObject))
                _attackEmitters.RemoveAt(k);
        }
        bool changed = false;
        // By index: the list's enumerator through its interface is boxed, and this runs every frame.
        var slots = EquipmentVO.GetSlots();
        for (int k = 0; k < slots.Count; k++)
        {
            var slot = slots[k];
            var item = equipment.Get(slot);
            // A slot the set leaves empty was taken off: it must not go on showing the old item.
            changed |= item?.Definition == null ? ClearSlot(slot) : UpdateEquipment(slot, item);
        }
        return changed;
    }

    /// <summary>Takes every item off the model.</summary>
    public void ClearAll()
    {
        var slots = EquipmentVO.GetSlots();
        for (int k = 0; k < slots.Count; k++)
            ClearSlot(slots[k]);
    }

    /// <summary>Takes every item off the model when a fight's effect hangs on one of its emitters.</summary>
    public void ClearIfEffectsHang()
    {
        for (int k = 0; k < _attackEmitters.Count; k++)
        {
            var e = _attackEmitters[k];
            if (Live.IsAlive(e) && Live.IsAlive(e.SceneObject) && e.SceneObject.ChildCount > 0)
            {
                ClearAll();
                return;
            }
        }
    }

    /// <summary>Takes the slot's item off the model; false when it showed nothing.</summary>
    public bool ClearSlot(EquipmentSlotEnum slot)
    {
        if (!_currentEquipmentIDs.Remove((int)slot))
            return false;
        DestroyObjects(slot);
        if (slot == EquipmentSlotEnum.Chest)
        {
            foreach (var armour in chestArmor)
            {
                if (armour != null && Live.IsAlive(armour))
                    armour.SetActive(false);
            }
        }
        return true;
    }

    private void DestroyObjects(EquipmentSlotEnum slot)
    {
        if (!_currentObjects.TryGetValue(slot, out var old))
            return;
        foreach (var o in old)
        {
            for (int k = _attackEmitters.Count - 1; k >= 0; k--)
            {
                var e = _attackEmitters[k];
                if (!Live.IsAlive(e) || e.Transform == o.Transform || e.Transform.IsChildOf(o.Transform))
                    _attackEmitters.RemoveAt(k);
            }
            SceneObject.Destroy(o);
        }
        old.Clear();
    }

    /// <summary>Dresses one slot. No item leaves the slot as it is.</summary>
    public bool UpdateEquipment(EquipmentSlotEnum slot, ItemVO? item)
    {
        if (item?.Definition == null)
            return false;
        var definition = item.Definition;
        uint id = definition.ID.id;
        if (_currentEquipmentIDs.TryGetValue((int)slot, out var shown) && shown == id)
            return false;
        DestroyObjects(slot);
        SceneObject? model = null;
        if (definition.Rarity is { } rarity && rarity.ID.id != 0 && definition.ID.SubType != (uint)EquipmentSlotEnum.Chest)
        {
            model = HeroModels.ItemTemplate(definition);
            if (model == null)
                Debug.LogWarning("Could not find definition 3D for: " + slot);
        }
        SceneObject? left = null, right = null;
        if (model != null)
        {
            left = FindDeep(model.Transform, "Left");
            right = FindDeep(model.Transform, "Right");
        }
        switch ((EquipmentSlotEnum)definition.ID.SubType)
        {
            case EquipmentSlotEnum.Weapon:
                PlaceLeftRight(slot, model, left, right, leftWeaponContainer, rightWeaponContainer);
                break;
            case EquipmentSlotEnum.Chest:
                int piece = (int)(definition.Rarity?.ID.id ?? 0) - 1;
                for (int k = 0; k < chestArmor.Length; k++)
                {
                    if (chestArmor[k] is { } armour && Live.IsAlive(armour))
                        armour.SetActive(k == piece);
                }
                break;
            case EquipmentSlotEnum.Head:
                Place(slot, model, headContatiner);
                break;
            case EquipmentSlotEnum.Shoulders:
                PlaceLeftRight(slot, model, left, right, leftShoulderPadContainer, rightShoulderPadContainer);
                break;
            case EquipmentSlotEnum.Trinket:
                Place(slot, model, trinketContainer);
                break;
        }
        _currentEquipmentIDs[(int)slot] = id;
        return true;
    }

    /// <summary>The attack effect of the tag's emitters (the second one for a trigger other than 0); the number of emitters reached.</summary>
    public int SpawnParticle(FightEventVO? vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnParticle(vo, trigger != 0 ? AttackParticleEmitter.ParticleType.AttackSecond : AttackParticleEmitter.ParticleType.Attack));

    public int SpawnSound(FightEventVO? vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnSound(vo, trigger != 0 ? AttackParticleEmitter.ParticleType.AttackSecond : AttackParticleEmitter.ParticleType.Attack));

    /// <summary>Always the first impact, whatever the trigger.</summary>
    public int SpawnImpact(FightEventVO? vo, int trigger, string emitter) =>
        Emit(vo, emitter, e => e.SpawnImpact(vo, AttackParticleEmitter.ParticleType.Impact));

    public int SpawnSkillParticle(FightEventVO? vo) => Emit(vo, null, e => e.SpawnParticle(vo, AttackParticleEmitter.ParticleType.Skill));

    public int StopSkillParticle(FightEventVO? vo) => Emit(vo, null, e => e.StopSkillParticle(vo));

    /// <summary>Hands the effect to the live emitters of the tag, all of them without one.</summary>
    internal static int Emit(IEnumerable<AttackParticleEmitter> emitters, FightEventVO? vo, string? tag, Action<AttackParticleEmitter> act)
    {
        if (vo == null)
            return 0;
        int reached = 0;
        foreach (var e in emitters)
        {
            if (!Live.IsAlive(e) || !Live.IsAlive(e.SceneObject) || (tag != null && e.SceneObject.Tag != tag))
                continue;
            reached++;
            act(e);
        }
        return reached;
    }

    private int Emit(FightEventVO? vo, string? tag, Action<AttackParticleEmitter> act) =>
        !Live.IsAlive(this) || !Live.IsAlive(SceneObject) ? 0 : Emit(_attackEmitters, vo, tag, act);

    private void PlaceLeftRight(EquipmentSlotEnum slot, SceneObject? model, SceneObject? left, SceneObject? right, Transform? leftPoint, Transform? rightPoint)
    {
        if (model == null)
            return;
        if (left == null && right == null)
        {
            Place(slot, model, leftPoint);
            Place(slot, model, rightPoint);
            return;
        }
        Place(slot, left, leftPoint);
        Place(slot, right, rightPoint);
    }

    private void Place(EquipmentSlotEnum slot, SceneObject? template, Transform? parent)
    {
        if (template == null || parent == null || !Live.IsAlive(parent))
            return;
        var instance = SceneObject.Instantiate(template, parent);
        instance.Transform.LocalPosition = template.Transform.LocalPosition;
        instance.Transform.LocalRotation = template.Transform.LocalRotation;
        instance.Transform.LocalScale = template.Transform.LocalScale;
        instance.SetActive(true);
        if (!_currentObjects.TryGetValue(slot, out var list))
            _currentObjects[slot] = list = new List<SceneObject>();
        list.Add(instance);
        var tag = parent.SceneObject.Tag;
        if (tag is Emitter0 or Emitter1 && AttackParticleEmitter.CreateAttackEmitter(instance, true) is { } emitter)
        {
            emitter.SceneObject.Tag = tag;
            _attackEmitters.Add(emitter);
        }
        ResetScales(instance);
    }

    /// <summary>Parts meant for both sides carry a tag; the first tag found decides which mirrored axes are undone.</summary>
    public static void ResetScales(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var tagged = _tagged;
        foreach (var tag in _revertTags)
        {
            tagged.Clear();
            Collect(instance, tag, tagged);
            if (tagged.Count == 0)
                continue;
            foreach (var o in tagged)
            {
                var world = o.Transform.LossyScale;
                var local = o.Transform.LocalScale;
                bool all = tag == "RevertScaleAll";
                if ((all || tag == "RevertScaleX") && world.X < 0)
                    local.X = -local.X;
                if ((all || tag == "RevertScaleY") && world.Y < 0)
                    local.Y = -local.Y;
                if ((all || tag == "RevertScaleZ") && world.Z < 0)
                    local.Z = -local.Z;
                o.Transform.LocalScale = local;
            }
            tagged.Clear();
            return;
        }
    }

    private static void Collect(SceneObject root, string tag, List<SceneObject> into)
    {
        for (int k = 0; k < root.ChildCount; k++)
        {
            var child = root.GetChild(k);
            if (child.Tag == tag)
                into.Add(child);
            Collect(child, tag, into);
        }
    }

    private static SceneObject? FindDeep(Transform root, string name)
    {
        for (int k = 0; k < root.ChildCount; k++)
        {
            var child = root.GetChild(k);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindDeep(child, name) is { } found)
                return found;
        }
        return null;
    }
}
