using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.Entities;

/// <summary>
/// Hero class models with their equipment anchors, and the worn items' models: the class definition's own
/// model when it has one, else a stand-in body per class. Shared by the map and the hero screens.
/// </summary>
public static class HeroModels
{
    private const int ChestPieces = 16;

    private static readonly Dictionary<uint, SceneObject> _itemTemplates = new();
    /// <summary>
    /// Names by class id, so that reusing a model builds no new string. They hold no scene objects,
    /// so the reset leaves them alone; access goes through the lock in NameOf.
    /// </summary>
    private static readonly Dictionary<uint, string> _names = new();
    private static SceneObject? _templateRoot;

    // The templates live in a host that a reset drops.
    static HeroModels() => ProcessState.Enrol(nameof(HeroModels), static () =>
    {
        _itemTemplates.Clear();
        _templateRoot = null;
    });

    /// <summary>The stand-in body kind of a class: every class its own shape and colour.</summary>
    public static CommonID BodyKind(CommonID cla) => new(0x401000u | ((cla.SubType * 31u + cla.SubID) & 0xFFFu));

    /// <summary>A new model of the class under the parent, dressed by its <see cref="CharacterEquipmentPresentation"/>.</summary>
    public static SceneObject Create(CommonID cla, Transform parent, ClassDefinitionSO? definition = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // A definition's own model is returned without anchors, dresser or new name: whatever it
        // needs for equipment must already be part of it.
        if (definition?.Model3D is { } own)
        {
            var made = SceneObject.Instantiate(own, parent);
            made.SetActive(true);
            return made;
        }
        if (StandInModels.TakeDressed(BodyKind(cla), parent) is { } reused)
        {
            reused.Name = NameOf(cla);
            return reused;
        }
        var model = StandInModels.Create(BodyKind(cla), parent);
        model.Name = NameOf(cla);
        var dresser = model.AddComponent<CharacterEquipmentPresentation>();
        dresser.headContatiner = Anchor(model, "Head", new Vector3(0f, 1.72f, 0f));
        dresser.trinketContainer = Anchor(model, "Trinket", new Vector3(0f, 1.05f, 0.48f));
        dresser.leftShoulderPadContainer = Anchor(model, "LeftShoulder", new Vector3(-0.5f, 1.28f, 0f));
        dresser.rightShoulderPadContainer = Anchor(model, "RightShoulder", new Vector3(0.5f, 1.28f, 0f));
        // The hand anchors also carry the emitter tags, left Emitter1 and right Emitter0; the
        // other anchors stay untagged.
        dresser.leftWeaponContainer = Anchor(model, "LeftHand", new Vector3(-0.62f, 0.7f, 0.1f), CharacterEquipmentPresentation.Emitter1);
        dresser.rightWeaponContainer = Anchor(model, "RightHand", new Vector3(0.62f, 0.7f, 0.1f), CharacterEquipmentPresentation.Emitter0);
        var pieces = new SceneObject?[ChestPieces];
        for (int k = 0; k < ChestPieces; k++)
        {
            var piece = new SceneObject("ChestArmor" + (k + 1), model);
            piece.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var renderer = piece.AddComponent<MeshRenderer>();
            // Piece numbers start at 1 while k starts at 0: k = 0 gives ChestArmor1 with mesh id
            // 0x00202001 and rarity 1, k = 15 gives ChestArmor16 with 0x00202010 and rarity 16.
            renderer.Mesh = StandInModels.ItemMesh(new CommonID(0x00202000u + (uint)k + 1), RarityColor((uint)k + 1));
            renderer.SharedMaterial = StandInModels.SharedMaterial(0x00202000u);
            piece.SetActive(false);
            pieces[k] = piece;
        }
        dresser.chestArmor = pieces;
        // Marked last, once the anchors and pieces are in place, because the reuse branch above
        // adds none of them.
        StandInModels.MarkDressed(model);
        return model;
    }

    private static string NameOf(CommonID cla)
    {
        lock (_names)
        {
            if (!_names.TryGetValue(cla.id, out var name))
                _names[cla.id] = name = "Hero " + cla.HexID;
            return name;
        }
    }

    /// <summary>The model an item is worn as: its definition's, else a stand-in (weapons in the right hand only).</summary>
    public static SceneObject? ItemTemplate(ItemDefinitionSO definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (definition.Model3D != null)
            return definition.Model3D;
        uint id = definition.ID.id;
        if (_itemTemplates.TryGetValue(id, out var cached) && Live.IsAlive(cached))
            return cached;
        // Templates are children of the root and die with it, so a new root starts with an empty
        // cache.
        if (!Live.IsAlive(_templateRoot))
        {
            _templateRoot = new SceneObject("HeroItemTemplates");
            _templateRoot.SetActive(false);
            SceneObject.SurviveSceneUnloads(_templateRoot);
            _itemTemplates.Clear();
        }
        // A rarity colour counts only with an alpha above zero; otherwise the colour is derived
        // from the item's id.
        var color = definition.Rarity is { Color.W: > 0f } rarity ? rarity.Color : StandInModels.ColorFor(definition.ID);
        var template = new SceneObject("Item " + definition.ID.HexID, _templateRoot);
        // A weapon's mesh sits on a child named "Right", other items carry it on the template
        // itself. The holder test below relies on that difference.
        var holder = definition.ID.SubType == (uint)EquipmentSlotEnum.Weapon ? new SceneObject("Right", template) : template;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = StandInModels.ItemMesh(definition.ID, color);
        renderer.SharedMaterial = StandInModels.SharedMaterial(definition.ID);
        if (holder != template)
        {
            // Weapon effects leave the blade's tip.
            var tip = new SceneObject(AttackParticleEmitter.EmitterNodeName, holder);
            tip.Transform.LocalPosition = new Vector3(0f, renderer.Mesh.Bounds.Max.Y, 0f);
        }
        _itemTemplates[id] = template;
        return template;
    }

    private static Transform Anchor(SceneObject model, string name, Vector3 at, string? tag = null)
    {
        var anchor = new SceneObject(name, model);
        anchor.Transform.LocalPosition = at;
        if (tag != null)
            anchor.Tag = tag;
        return anchor.Transform;
    }

    private static Vector4 RarityColor(uint rarity) =>
        RarityDefinitionListSO.Instance?.GetDefinition(rarity, false) is { Color.W: > 0f } definition
            ? definition.Color
            : StandInModels.ColorFor(0x00202000u + rarity);
}
