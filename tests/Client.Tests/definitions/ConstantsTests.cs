/*
 * Checks the fixed rules for item identifiers, class display names and the missing-art icon key by
 * calling static members directly, without an engine host. The class belongs to the debug-state
 * collection because one test changes the static Debug.runTime, which must not happen while
 * another test of that collection reads it.
 */
using Client.Tests.Core;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

[Collection(DebugStateCollection.Name)]
public class ConstantsTests
{
    /// <summary>
    /// An identifier packs type, sub-type and sub-ID: 0x00201005 is type 2, sub-type 1, sub-ID 5.
    /// Sub-type 1 under type 1 (0x00101005) gives no slot, so the type is tested too.
    /// </summary>
    [Theory]
    [InlineData(0x00201005u, EquipmentSlotEnum.Weapon)]
    [InlineData(0x00205005u, EquipmentSlotEnum.Trinket)]
    [InlineData(0x00206005u, EquipmentSlotEnum.None)]
    [InlineData(0x00200005u, EquipmentSlotEnum.None)]
    [InlineData(0x00101005u, EquipmentSlotEnum.None)]
    public void ItemSlot_IsTheSubTypeOfEquipmentOnly(uint id, EquipmentSlotEnum expected)
    {
        Assert.Equal(expected, ItemConstants.GetItemSlot(id));
        Assert.Equal(expected != EquipmentSlotEnum.None, ItemConstants.IsEquipment(id));
    }

    [Fact]
    public void CompareItemIDs_PutsEquipmentFirst_ThenOrdersBySubID()
    {
        CommonID weapon = 0x00201009, otherWeapon = 0x00201003, potion = 0x00207001;
        Assert.True(ItemConstants.CompareItemIDs(weapon, potion) < 0);
        Assert.True(ItemConstants.CompareItemIDs(potion, weapon) > 0);
        // Within one sub-type the result is the difference of the sub-IDs: 9 - 3 = 6.
        Assert.Equal(6, ItemConstants.CompareItemIDs(weapon, otherWeapon));
        var sorted = new List<CommonID> { potion, weapon, otherWeapon };
        sorted.Sort(ItemConstants.CompareItemIDs);
        Assert.Equal(new[] { otherWeapon, weapon, potion }, sorted);
    }

    [Fact]
    public void ClassDisplayNames()
    {
        Assert.Equal("Demon Hunter", CharacterClass.DemonHunter.GetDisplayName());
        Assert.Equal("Witch Doctor", CharacterClass.WitchDoctor.GetDisplayName());
        Assert.Equal("None", CharacterClass.None.GetDisplayName());
        // A value outside the enum gives an empty name and one log message, not an exception.
        using var log = new LogCapture("Name not defined for class: 7");
        Assert.Equal("", ((CharacterClass)7).GetDisplayName());
        Assert.Single(log.Messages);
    }

    [Fact]
    public void MissingArtKey_FollowsTheDebugGate()
    {
        var before = Debug.runTime;
        try
        {
            // With runTime off the key depends on Debug.IsEnable(), so the expected text is chosen
            // at run time.
            Debug.runTime = false;
            Assert.Equal(Debug.IsEnable() ? "dev_icon_missing_art" : "icon_missing_art", UITextureConstants.ICON_MISSING_ART);
            Debug.runTime = true;
            Assert.Equal("dev_icon_missing_art", UITextureConstants.ICON_MISSING_ART);
        }
        finally
        {
            Debug.runTime = before;
        }
    }
}
