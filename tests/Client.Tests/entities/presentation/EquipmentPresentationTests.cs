/*
 * Checks how CharacterEquipmentPresentation dresses a hero model and how
 * MapOtherPlayerPresentation drives it from entity records. The constructor loads items and
 * classes into a test host and builds small weapon templates whose child names decide how a weapon
 * is hung. Tests of the dresser alone take it from a fresh Warrior model and feed it sets made by
 * Set. Tests of other players go through OtherPlayer, which runs record, setup, placing and update
 * in that order. Models given back can return for a later player, so several tests look for traces
 * of the former wearer.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Net;
using Engine.Hosting;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;

namespace Client.Tests.Entities.Presentation;

/// <summary>Dressing hero models: the equipment dresser and the other players' presentations.</summary>
[Collection(NetStateCollection.Name)]
public sealed class EquipmentPresentationTests : IDisposable
{
    private const uint Warrior = 0x900001, Mage = 0x900003;
    private const uint Sword = 0x201001, Axe = 0x201002, Daggers = 0x201003, Vest = 0x202001, Potion = 0x207033;

    private readonly TestHost _host = new();
    private readonly SceneObject _world;
    private readonly SceneObject _templates;
    private readonly ItemDefinitionListSO _items = new();

    public EquipmentPresentationTests()
    {
        EngineHost.Current = _host.Host;
        _world = new SceneObject("world");
        _world.AddComponent<GlobalDispatcher>();
        _templates = new SceneObject("templates");
        // The templates are inactive, so a weapon made from one has to be switched on before it
        // shows; the weapon test checks this with ActiveInHierarchy.
        _templates.SetActive(false);
        var common = new RarityDefinitionSO { ID = 2 };
        // Left and Right are direct children, which is what makes this weapon split between the
        // hands.
        var daggers = new SceneObject("Daggers", _templates);
        new SceneObject("Left", daggers);
        new SceneObject("Right", daggers);
        var axe = new SceneObject("Axe", _templates);
        // The emitter sits two levels down, under Blade, so a search of the weapon's direct
        // children alone would miss it.
        new SceneObject("AttackEmitter", new SceneObject("Blade", axe));
        // The Sword has no Model3D, yet it must still show: the weapon test expects one part named
        // Right in the right hand and nothing in the left.
        _items.Definitions.Add(new ItemDefinitionSO { ID = Sword, Name = "Sword", Rarity = common });
        _items.Definitions.Add(new ItemDefinitionSO { ID = Axe, Name = "Axe", Rarity = common, Model3D = axe });
        _items.Definitions.Add(new ItemDefinitionSO { ID = Daggers, Name = "Daggers", Rarity = common, Model3D = daggers });
        _items.Definitions.Add(new ItemDefinitionSO { ID = Vest, Name = "Vest", Rarity = new RarityDefinitionSO { ID = 3 } });
        _items.Definitions.Add(new ItemDefinitionSO { ID = Potion, Name = "Potion", Rarity = common, Consumable = true });
        _host.Host.Assets.Load(_items);
        var classes = new ClassDefinitionListSO();
        classes.Definitions.Add(new ClassDefinitionSO { ID = Warrior, Name = "Warrior" });
        classes.Definitions.Add(new ClassDefinitionSO { ID = Mage, Name = "Mage" });
        _host.Host.Assets.Load(classes);
        _host.Step();
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_world);
        SceneObject.DestroyImmediate(_templates);
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Puts each item in the slot derived from its id. An id has to be among those the constructor
    /// defined, as the lookup's result is used without a null check.
    /// </summary>
    private EquipmentVO Set(params uint[] ids)
    {
        var set = new EquipmentVO();
        foreach (var id in ids)
            set.Set(ItemConstants.GetItemSlot(id), new ItemVO(_items.GetDefinition(id)!));
        return set;
    }

    private CharacterEquipmentPresentation Dresser() =>
        HeroModels.Create(Warrior, _world.Transform).GetComponent<CharacterEquipmentPresentation>()!;

    private static int Under(Transform? point) => point!.ChildCount;

    [Fact]
    public void Dressing_the_same_set_twice_changes_nothing_the_second_time()
    {
        var dresser = Dresser();
        Assert.True(dresser.UpdateEquipment(Set(Sword, Vest)));
        Assert.False(dresser.UpdateEquipment(Set(Sword, Vest)));
        Assert.Equal(Sword, dresser.ShownItem(EquipmentSlotEnum.Weapon));
    }

    [Theory]
    [InlineData(Daggers, 1, 1, "Left", "Right")]
    [InlineData(Axe, 1, 1, "Axe", "Axe")]
    [InlineData(Sword, 0, 1, null, "Right")]
    public void A_weapon_is_split_by_its_left_and_right_parts_or_shown_whole_in_both_hands(uint weapon, int left, int right, string? leftName, string rightName)
    {
        var dresser = Dresser();
        dresser.UpdateEquipment(Set(weapon));
        Assert.Equal(left, Under(dresser.leftWeaponContainer));
        Assert.Equal(right, Under(dresser.rightWeaponContainer));
        // A null name marks a weapon with an empty left hand, where GetChild(0) would have nothing
        // to return.
        if (leftName != null)
            Assert.Equal(leftName, dresser.leftWeaponContainer!.GetChild(0).SceneObject.Name);
        Assert.Equal(rightName, dresser.rightWeaponContainer!.GetChild(0).SceneObject.Name);
        Assert.True(dresser.rightWeaponContainer.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_chest_item_switches_on_the_body_piece_of_its_rarity_only()
    {
        var dresser = Dresser();
        dresser.UpdateEquipment(Set(Vest));
        // Each piece is paired with its index, so the result tells which pieces are on and not
        // just how many. The Vest's rarity 3 must give index 2 alone.
        var active = dresser.chestArmor.Select((p, k) => (p, k)).Where(x => x.p!.ActiveSelf).Select(x => x.k).ToArray();
        Assert.Equal([2], active);
    }

    [Fact]
    public void Weapon_emitters_take_the_tag_of_their_hand_and_receive_its_effects()
    {
        var dresser = Dresser();
        dresser.UpdateEquipment(Set(Axe));
        // The Axe hangs whole in both hands, so its single emitter appears twice, and the list
        // holds the Emitter1 hand first.
        Assert.Equal(
            [CharacterEquipmentPresentation.Emitter1, CharacterEquipmentPresentation.Emitter0],
            dresser.AttackEmitters.Select(e => e.SceneObject.Tag));
        var vo = new FightEventVO(FightEventType.ParticipantAttack, null, OtherPlayer(Warrior), 0x1300001, "HIT", 1, 9, true);
        // Only the emitter with the given tag takes the effect, so the return value is 1 and the
        // record lands on index 0. The skill call below names no hand and reaches both, giving 2.
        Assert.Equal(1, dresser.SpawnParticle(vo, 0, CharacterEquipmentPresentation.Emitter1));
        Assert.Equal(1, dresser.AttackEmitters[0].RecordCount);
        Assert.Equal(0, dresser.AttackEmitters[1].RecordCount);
        Assert.Equal(2, dresser.SpawnSkillParticle(vo));
        // Without a fight event nothing is spawned, and the count is 0.
        Assert.Equal(0, dresser.SpawnImpact(null, 0, CharacterEquipmentPresentation.Emitter0));
    }

    [Fact]
    public void Taking_an_item_off_removes_it_from_the_model()
    {
        var dresser = Dresser();
        dresser.UpdateEquipment(Set(Axe, Vest));
        Assert.True(dresser.UpdateEquipment(Set()));
        // A frame passes before the children are counted, so the old weapon may leave the hand at
        // the end of the frame and not within the call.
        _host.Step();
        Assert.Equal(0, Under(dresser.rightWeaponContainer));
        Assert.Equal(0u, dresser.ShownItem(EquipmentSlotEnum.Weapon));
        Assert.DoesNotContain(dresser.chestArmor, p => p!.ActiveSelf);
        Assert.Empty(dresser.AttackEmitters);
    }

    [Fact]
    public void Mirrored_parts_tagged_for_it_are_turned_back()
    {
        var mirror = new SceneObject("Mirror", _world);
        // The mirrored parent gives everything below it a world X scale of -1. Turning back the
        // tagged part's own X makes -1 * -1 = 1.
        mirror.Transform.LocalScale = new Vector3(-1, 1, 1);
        var item = new SceneObject("Item", mirror);
        var part = new SceneObject("Part", item) { Tag = "RevertScaleX" };
        var other = new SceneObject("Other", item) { Tag = "RevertScaleAll" };
        CharacterEquipmentPresentation.ResetScales(item);
        Assert.Equal(1, part.Transform.LossyScale.X);
        // Only the first tag found in the order X, Y, Z, All applies.
        Assert.Equal(-1, other.Transform.LossyScale.X);
    }

    /// <summary>
    /// Makes another player ready to inspect. The record comes first because Setup works from it,
    /// and the single DoUpdate builds and dresses the model, so callers can read both at once. With
    /// no ids given, eq is an empty array and not null, which means wearing nothing.
    /// </summary>
    private MapOtherPlayerPresentation OtherPlayer(uint cla, params uint[] eq)
    {
        var p = new MapOtherPlayerPresentation(_world.Transform);
        p.SetDTO(new EntityInfoDTO { i = 1, id = "other", typ = 0x401001, cla = cla, eq = eq.Select(e => (CommonID)e).ToArray(), nam = "Other", hp = 10, maxhp = 10, targetable = true });
        p.Setup();
        p.MapGeoLocation.Pos = new Tavrel.Core.Vector2d(10, 10);
        p.DoUpdate();
        return p;
    }

    [Fact]
    public void Another_player_wears_the_equipment_of_its_record_and_skips_what_cannot_be_worn()
    {
        using var log = new LogCapture("Can't equip item", thisThreadOnly: true);
        // The Potion is consumable and has no place on the body, so it is logged once and skipped,
        // and the Axe after it is still put on.
        var p = OtherPlayer(Warrior, Sword, Potion, Axe);
        var dresser = p.EquipmentPresentation!;
        // The later of two weapons wins.
        Assert.Equal(Axe, dresser.ShownItem(EquipmentSlotEnum.Weapon));
        Assert.Single(log.Messages);

        // A record without equipment keeps the dressing.
        p.UpdateInfo(new EntityInfoDTO { i = 1, id = "other", typ = 0x401001, cla = Warrior, nam = "Other", hp = 10, maxhp = 10, targetable = true });
        p.DoUpdate();
        Assert.Equal(Axe, dresser.ShownItem(EquipmentSlotEnum.Weapon));
    }

    [Fact]
    public void A_class_change_replaces_the_model_and_finds_its_dresser_again()
    {
        var p = OtherPlayer(Warrior, Sword);
        // The index and id stay the same, so this updates the same player. Only the class differs,
        // and that alone must bring the new model.
        p.UpdateInfo(new EntityInfoDTO { i = 1, id = "other", typ = 0x401001, cla = Mage, eq = [Sword], nam = "Other", hp = 10, maxhp = 10, targetable = true });
        p.DoUpdate();
        Assert.Equal(Mage, p.CurrentModelID.id);
        Assert.Equal("Hero " + new CommonID(Mage).HexID, p.Model!.Name);
        // The mesh is checked besides the name, since a reused object could be renamed and still
        // carry the Warrior's body.
        Assert.Same(StandInModels.MeshFor(HeroModels.BodyKind(Mage)), p.Model.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
        // The Warrior's model, given back undressed, may come again as the Mage's: it is dressed anew.
        Assert.Equal(Sword, p.EquipmentPresentation!.ShownItem(EquipmentSlotEnum.Weapon));
    }

    [Fact]
    public void A_hero_model_given_back_comes_to_the_next_player_refitted_and_undressed()
    {
        var first = OtherPlayer(Warrior, Sword, Vest);
        var model = first.Model!;
        // Destroy gives the model back instead of destroying it: the object stays alive but is
        // switched off until another player takes it.
        first.Destroy(true);
        Assert.True(Live.IsAlive(model));
        Assert.False(model.ActiveInHierarchy);
        var next = OtherPlayer(Mage);
        // Models are shared between classes: the Mage gets the very object the Warrior had, so its
        // body, weapon and chest pieces all have to be reset.
        Assert.Same(model, next.Model);
        Assert.True(model.ActiveInHierarchy);
        var dresser = model.GetComponent<CharacterEquipmentPresentation>()!;
        Assert.Equal((0u, 0u), (dresser.ShownItem(EquipmentSlotEnum.Weapon), dresser.ShownItem(EquipmentSlotEnum.Chest)));
        Assert.All(dresser.chestArmor, piece => Assert.False(piece!.ActiveSelf));
        Assert.Same(StandInModels.MeshFor(HeroModels.BodyKind(Mage)), model.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void An_unknown_class_is_warned_about_once_not_every_frame()
    {
        using var log = new LogCapture("[ClientDefinitionListSO]", thisThreadOnly: true);
        var p = OtherPlayer(0x900077);
        // With the update inside OtherPlayer the class is looked for 21 times, yet one message is
        // allowed. The step between updates makes them separate frames.
        for (int k = 0; k < 20; k++)
        {
            p.DoUpdate();
            _host.Step();
        }
        Assert.Single(log.Messages);
        Assert.Null(p.Model);
    }
}
