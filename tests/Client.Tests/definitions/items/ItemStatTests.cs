/*
 * Checks how the stats of a server record replace those of an item, and how stats and buffs supply
 * an item's name or description. The stat cases call ValidateStats directly on a bare item, while
 * the creation test goes through the whole merge. The two text tests depend on which lists are
 * loaded into the host, because the lookups go through those.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Items;

public class ItemStatTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Null stays null, so a case can tell an absent array from an empty one.
    /// </summary>
    private static StatDTO[]? Stats(params (uint Id, float Amount)[]? stats) =>
        stats?.Select(s => new StatDTO { id = s.Id, amount = s.Amount }).ToArray();

    /// <summary>
    /// Each row holds the stats before, the stats sent and the stats expected, compared in order.
    /// Updated stats keep their place and new ones go to the end.
    /// </summary>
    public static TheoryData<(uint, float)[], (uint, float)[]?, (uint, float)[]> StatCases => new()
    {
        // C removed, A updated, B appended.
        { new[] { (1u, 5f), (3u, 3f) }, new[] { (1u, 1f), (2u, 2f) }, new[] { (1u, 1f), (2u, 2f) } },
        // Absent and empty arrays both leave no stats.
        { new[] { (1u, 5f) }, null, Array.Empty<(uint, float)>() },
        { new[] { (1u, 5f) }, Array.Empty<(uint, float)>(), Array.Empty<(uint, float)>() },
        // Every entry of a sent stat takes its amount.
        { new[] { (1u, 5f), (1u, 6f) }, new[] { (1u, 2f) }, new[] { (1u, 2f), (1u, 2f) } },
        // A stat sent twice and new to the item is added twice.
        { Array.Empty<(uint, float)>(), new[] { (4u, 1f), (4u, 2f) }, new[] { (4u, 1f), (4u, 2f) } },
    };

    [Theory]
    [MemberData(nameof(StatCases))]
    public void StatRule((uint, float)[] before, (uint, float)[]? sent, (uint, float)[] after)
    {
        var item = new ItemDefinitionSO();
        item.Stats.AddRange(before.Select(s => new StatSO(s.Item1, s.Item2)));
        ItemDefinitionListSO.ValidateStats(item, Stats(sent));
        Assert.Equal(after, item.Stats.Select(s => (s.ID.id, s.Amount)));
    }

    [Fact]
    public void CreatedItem_TakesTheRecordsStats_InOrder()
    {
        Rarities(_t);
        var list = Load<ItemDefinitionListSO>(_t);
        // The higher stat ID is sent first, so a merge that sorted them would fail here.
        list.UpdateAssets(Response(new[] { new ItemDescDTO { id = 0x00201003, name = "Club", stats = Stats((0x00100009, 4), (0x00100004, 1)) } }));
        var club = (ItemDefinitionSO)Assert.Single(list.Definitions);
        Assert.Equal(new[] { (0x00100009u, 4f), (0x00100004u, 1f) }, club.Stats.Select(s => (s.ID.id, s.Amount)));
    }

    [Fact]
    public void ItemSO_NamesAStatWhenNoItemHasTheIdentifier()
    {
        // An empty item list makes the item lookup miss, and the name then comes from the stat
        // list.
        Load<ItemDefinitionListSO>(_t);
        Load<StatDefinitionListSO>(_t, new StatDefinitionSO { ID = StatIDs.Stamina, Name = "Stamina" });
        Assert.Equal(StatDefinitionSO.GetLocalizedName(StatIDs.Stamina), new ItemSO(StatIDs.Stamina, 3).GetLocalizedName());
    }

    [Fact]
    public void PotionDescription_IsItsBuffAtThePotionsGrade()
    {
        // Effect holds one value per grade. The potion 0x00207033 ends in 3 and so takes the
        // third, 30, while 20 would belong to grade 2.
        Load<BuffDefinitionListSO>(_t, new BuffDefinitionSO { ID = 0x00A01007, Name = "Healing", Desc = "Heals <effect> health.", Effect = "[10,20,30,40,50]" });
        var potion = new ItemDefinitionSO { ID = 0x00207033, ResultingBuff = 0x00A01007 };
        // This buff ID isn't in the list, so the description is empty.
        var missing = new ItemDefinitionSO { ID = 0x00207032, ResultingBuff = 0x00A01099 };

        Assert.Contains("30", potion.GetLocalizedDescription());
        Assert.DoesNotContain("20", potion.GetLocalizedDescription());
        Assert.Equal("", missing.GetLocalizedDescription());
    }
}
