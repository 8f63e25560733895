/*
 * Upgrades the worn weapon through a local server and checks that the client's equipment records
 * follow. The inventory stays empty until the definitions are merged and IsReady is set, then
 * fills with five items. The upgrade keeps the same weapon object and moves it to the new
 * identifier.
 */
using Client.Tests.Net;
using Zaph.Definitions;
using Zaph.Inventory;

namespace Client.Tests.ServerStack;

[Collection(NetStateCollection.Name)]
public sealed class EquipmentStackTests
{
    private static readonly CommonID _squireBlade = new(0x00201003), _knightBlade = new(0x00201004);

    [Fact]
    public void Upgrading_the_worn_weapon_leaves_one_object_under_the_new_identifier()
    {
        var equipment = EquipmentInventoryData.Instance;
        // The flag is static, so it is cleared before the stack starts and again in the finally
        // block.
        ServerDefinitions.Instance.IsReady = false;
        try
        {
            using var stack = new LocalStack();
            Assert.True(stack.RunUntilReady());
            // The records wait for the definitions, as they do while the merge runs.
            Assert.Equal(0, equipment.Count);
            var answer = stack.Definitions!.Data;
            var assets = stack.Scene.Host.Host.Assets;
            // The server's definitions must be merged into both lists before IsReady lets the
            // records through.
            assets.Load(new ItemDefinitionListSO()).ValidateSubAssets(answer);
            assets.Load(new StoreDefinitionListSO()).ValidateSubAssets(answer);
            ServerDefinitions.Instance.IsReady = true;
            Assert.True(stack.Scene.RunUntil(() => equipment.Count == 5));
            var weapon = equipment.equipment.Get(EquipmentSlotEnum.Weapon)!;
            Assert.Equal(_squireBlade, weapon.Definition!.ID);
            Assert.Equal((32f, 24), (weapon.Durability, weapon.GetItemRepairCost()));

            Assert.NotNull(equipment.UpgradeItem(weapon));
            Assert.True(stack.Scene.RunUntil(() => equipment.Exists(_knightBlade)));

            Assert.Same(weapon, equipment.Get(_knightBlade));
            Assert.Same(weapon, equipment.equipment.Get(EquipmentSlotEnum.Weapon));
            Assert.Single(equipment.GetAll(), i => i.Definition!.ID.SubType == 1);
            Assert.False(equipment.Exists(_squireBlade));
            // Both the total and the by-type view stay at five, so the old identifier leaves no
            // stale entry behind.
            Assert.Equal((5, 5), (equipment.Count, equipment.GetAllByType().Count));
            Assert.Equal(50f, weapon.Durability);
        }
        finally
        {
            ServerDefinitions.Instance.IsReady = false;
        }
    }
}
