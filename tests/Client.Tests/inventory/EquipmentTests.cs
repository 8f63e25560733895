/*
 * Drives the worn-equipment inventory with successive player records and checks that its list, its
 * map by identifier and its slots keep pointing at the same objects. The fixture supplies the
 * definitions and a Warrior hero, Worn builds a record, and ApplyForTests applies it directly.
 * Change events are counted in _events, so the tests also prove which records count as a change.
 * The inventory and the hero are singletons, which is why the class belongs to the shared
 * collection: xUnit runs the tests of one collection one after another.
 */
using Client.Tests.Core;
using Client.Tests.Net;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using static Client.Tests.Inventory.InventoryFixture;

namespace Client.Tests.Inventory;

/// <summary>The worn items: one object per listed identifier in the list, the map and its slot, across records.</summary>
[Collection(NetStateCollection.Name)]
public sealed class EquipmentTests : IDisposable
{
    private readonly InventoryFixture _f = new();
    private int _events;

    public EquipmentTests() => EquipmentInventoryData.OnEquipmentChanged += Seen;

    public void Dispose()
    {
        // The event is static, so without this the finished test instance would stay referenced
        // and go on receiving events.
        EquipmentInventoryData.OnEquipmentChanged -= Seen;
        _f.Dispose();
    }

    private void Seen() => _events++;

    private static EquipmentInventoryData E => EquipmentInventoryData.Instance;

    /// <summary>
    /// Expects the identifiers in list order, but sorts the map keys because a map promises no
    /// order. The loop then requires the map, the list and the slot to return the same instance;
    /// Single also fails if the list holds an identifier twice.
    /// </summary>
    private static void AssertOneObjectPerItem(params CommonID[] ids)
    {
        Assert.Equal(ids, E.GetAll().Select(i => i.Definition!.ID));
        Assert.Equal(ids.Select(i => i.id).Order(), E.GetAllByType().Keys.Select(k => k.id).Order());
        foreach (var id in ids)
        {
            var item = E.Get(id)!;
            Assert.Same(item, E.GetAll().Single(i => i.Definition!.ID == id));
            Assert.Same(item, E.equipment.Get(ItemConstants.GetItemSlot(id)));
        }
    }

    [Fact]
    public void The_first_record_shares_one_object_and_later_records_update_it()
    {
        E.ApplyForTests(Worn((Sword, 80), (Helm, 30)));
        AssertOneObjectPerItem(Sword, Helm);
        Assert.Equal((null, null, null), (E.equipment.Get(EquipmentSlotEnum.Chest), E.equipment.Get(EquipmentSlotEnum.Shoulders), E.equipment.Get(EquipmentSlotEnum.Trinket)));
        Assert.Equal(1, _events);
        var sword = E.Get(Sword)!;

        E.ApplyForTests(Worn((Sword, 57.5), (Helm, 30)));
        Assert.Same(sword, E.equipment.Get(EquipmentSlotEnum.Weapon));
        // The missing durability is 100 - 57.5 = 42.5, of which the whole 42 points cost 3 each,
        // giving 126. The change raised the second event.
        Assert.Equal((57.5f, 126, 2), (sword.Durability, sword.GetItemRepairCost(), _events));
        // An identical record must raise nothing, so the count stays at 2.
        E.ApplyForTests(Worn((Sword, 57.5), (Helm, 30)));
        Assert.Equal(2, _events);
        // The hero's own count includes worn items: one sword and one helm.
        Assert.Equal(2, CharacterData.Instance.InInventory(Sword) + CharacterData.Instance.InInventory(Helm));
    }

    [Fact]
    public void An_item_the_record_stops_listing_leaves_the_list_the_map_and_its_slot()
    {
        E.ApplyForTests(Worn((Sword, 80), (Helm, 30)));
        E.ApplyForTests(Worn((Sword, 80)));

        AssertOneObjectPerItem(Sword);
        Assert.Null(E.equipment.Get(EquipmentSlotEnum.Head));
        // FindSlot works from the identifier, so it shows that the helm is gone from the slots and
        // not merely that the head slot reads empty.
        Assert.Equal(EquipmentSlotEnum.None, E.equipment.FindSlot(Helm));
        Assert.Equal(2, _events);
    }

    [Fact]
    public void An_upgraded_slot_keeps_its_object_under_the_new_identifier_only()
    {
        E.ApplyForTests(Worn((Sword, 30), (Helm, 30)));
        var worn = E.equipment.Get(EquipmentSlotEnum.Weapon);

        // Sword and Tempered belong to the same weapon slot. The record names only the new
        // identifier, so the slot is what links it to the existing object, which must be re-keyed
        // in the map and given the new definition. At 120 of 120 durability the repair cost is 0.
        E.ApplyForTests(Worn((Tempered, 120), (Helm, 30)));
        AssertOneObjectPerItem(Tempered, Helm);
        Assert.Same(worn, E.Get(Tempered));
        Assert.Equal((120f, 0, false), (worn!.Durability, worn.GetItemRepairCost(), E.Exists(Sword)));

        // Later records update that same object.
        E.ApplyForTests(Worn((Tempered, 100), (Helm, 30)));
        Assert.Equal((100f, 3), (worn.Durability, _events));
        Assert.Equal(EquipmentSlotEnum.Weapon, E.equipment.FindSlot(Tempered));
    }

    [Fact]
    public void Entries_that_fail_the_checks_are_skipped_while_the_rest_applies()
    {
        // Five entries are bad: identifier 0, one without a definition, a retired item, ore, which
        // is no equipment, and the null put in front on the next line. The helm precedes the sword
        // here, and that order is what the list is checked against.
        var record = Worn((0, 10), (0x00201099, 10), (Retired, 10), (Ore, 10), (Helm, 30), (Sword, 70));
        record.equipment = [null!, .. record.equipment!];
        using var alert = new LogCapture("BACKEND ALERT!", thisThreadOnly: true);
        // The text must match the logged message letter for letter, including its spelling.
        using var nonEquipment = new LogCapture("non equipemnt", thisThreadOnly: true);

        E.ApplyForTests(record);
        AssertOneObjectPerItem(Helm, Sword);
        Assert.Equal((1, 1), (alert.Messages.Count, nonEquipment.Messages.Count));

        // A hero of another class than the helm's keeps it only while the record's own class is the helm's.
        CharacterData.Instance.SetClass(Classes.Mage);
        // Worn writes the Warrior class into the record, so the helm passes although the hero is
        // now a Mage.
        E.ApplyForTests(Worn((Helm, 20), (Sword, 70)));
        Assert.Equal(20f, E.Get(Helm)!.Durability);
        // Created after the accepted record, so both messages counted below come from the single
        // Mage record.
        using var wrong = new LogCapture("Wrong class! item", thisThreadOnly: true);
        var mage = Worn((Helm, 10), (Sword, 70));
        mage.cla = Classes.Mage;
        E.ApplyForTests(mage);
        AssertOneObjectPerItem(Sword);
        Assert.Equal(2, wrong.Messages.Count);

        // A hero not created yet, and a record without the array, change nothing.
        var unnamed = Worn((Helm, 30));
        unnamed.name = "";
        E.ApplyForTests(unnamed);
        E.ApplyForTests(new PlayerSelfResponseDTO { name = "Hero" });
        AssertOneObjectPerItem(Sword);
        // The three events are the first fill, the helm dropping from 30 to 20, and its removal by
        // the Mage record. The unnamed record and the one without an array add none.
        Assert.Equal(3, _events);
    }

    [Fact]
    public void Slots_come_in_a_fixed_order_and_None_has_no_name()
    {
        Assert.Equal([EquipmentSlotEnum.Weapon, EquipmentSlotEnum.Chest, EquipmentSlotEnum.Head, EquipmentSlotEnum.Shoulders, EquipmentSlotEnum.Trinket],
            EquipmentVO.GetSlots());
        Assert.Equal(EquipmentSlotEnum.None, new EquipmentVO().FindSlot(Sword));
        using var log = new LogCapture("No name text defined for equipment slot: None", thisThreadOnly: true);
        Assert.Equal("", EquipmentSlotEnum.None.GetNameTextID());
        Assert.Single(log.Messages);
        // Ore has no equipment slot, so equipping it is refused and no event is raised.
        Assert.False(E.EquipItem(new ItemVO(new ItemDefinitionSO { ID = Ore }), true));
        Assert.Equal(0, _events);
    }
}
