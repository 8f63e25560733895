/*
 * Tests the weighted draw of rarities, the step from one tier to the next, and the chest draw
 * built on it. A list draws through its replaceable random field, so the tests put in fixed
 * numbers or a seeded generator. The first draw builds a private weight table, which DrawWeights
 * reads by reflection; a test therefore has to draw before it looks at the weights. Tests that
 * need Instance, such as those for GetNext and chests, load the list into a fresh host first.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

public class RarityTests
{
    /// <summary>Gives the draws it was handed, in order.</summary>
    private sealed class FixedDraws : Random
    {
        /// <summary>
        /// Dequeue throws once the queue is empty, so a draw that takes more numbers than the test
        /// supplied fails.
        /// </summary>
        private readonly Queue<double> _draws;

        public FixedDraws(params double[] draws) => _draws = new Queue<double>(draws);

        public override double NextDouble() => _draws.Dequeue();
    }

    private static RarityDefinitionListSO Rarities(params uint[] ids)
    {
        var list = new RarityDefinitionListSO();
        foreach (var id in ids)
            list.Definitions.Add(new RarityDefinitionSO { ID = id, Name = "R" + id });
        return list;
    }

    /// <summary>
    /// For tiers 1, 2, 3 the weights are 23/36, 1/4 and 1/9, with running sums of about 0.639,
    /// 0.889 and 1. So 0.1 falls in tier 1, 0.7 in tier 2 and 0.95 in tier 3. Random itself stays
    /// below 1.0; that row checks the upper end.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1u)]
    [InlineData(0.7, 2u)]
    [InlineData(0.95, 3u)]
    [InlineData(1.0, 3u)]
    public void Draw_WeighsTierNByOneOverNSquared(double r, uint expected)
    {
        var list = Rarities(1, 2, 3);
        list.random = new FixedDraws(r);
        Assert.Equal(expected, list.GetRandom()!.ID.id);
    }

    [Fact]
    public void Draw_OrderAndWeights()
    {
        var list = Rarities(1, 2, 3);
        list.random = new FixedDraws(0.5);
        list.GetRandom();
        var weights = DrawWeights(list);
        Assert.Equal(new uint[] { 1, 2, 3 }, weights.Select(w => w.Key.ID.id));
        // The first definition gets what the others leave over rather than 1/1: 1 - 1/4 - 1/9 =
        // 23/36.
        Assert.Equal(23.0 / 36, weights[0].Value, 12);
        Assert.Equal(0.25, weights[1].Value, 12);
        Assert.Equal(1.0 / 9, weights[2].Value, 12);
    }

    [Fact]
    public void Draw_WithATierZeroFirst_AlwaysGivesTierOne()
    {
        // Tier 0 comes first, so it takes the remainder: 1 - (1 + 1/4) = -0.25. Tier 1 has weight
        // 1 and heads the table, so it covers the whole range of the draw and the others are not
        // reached.
        var list = Rarities(0, 1, 2);
        list.random = new Random(1234);
        for (var i = 0; i < 200; i++)
            Assert.Equal(1u, list.GetRandom()!.ID.id);
        var weights = DrawWeights(list);
        Assert.Equal(new uint[] { 1, 2, 0 }, weights.Select(w => w.Key.ID.id));
        Assert.Equal(-0.25, weights[2].Value, 12);
    }

    [Fact]
    public void SeededDraws_AreRepeatable_AndFollowTheWeights()
    {
        var a = Rarities(1, 2, 3, 4);
        var b = Rarities(1, 2, 3, 4);
        a.random = new Random(42);
        b.random = new Random(42);
        // Indexed by identifier, so slot 0 stays unused. Of 20000 draws, tier 4 is expected to get
        // 20000/16 = 1250.
        var counts = new int[5];
        for (var i = 0; i < 20000; i++)
        {
            var id = a.GetRandom()!.ID.id;
            Assert.Equal(id, b.GetRandom()!.ID.id);
            counts[id]++;
        }
        // 1/16 of the draws for tier 4, give or take.
        Assert.InRange(counts[4], 1000, 1500);
        Assert.True(counts[1] > counts[2] && counts[2] > counts[3] && counts[3] > counts[4]);
    }

    [Fact]
    public void EmptyList_DrawsNothing_EvenAfterDefinitionsArrive()
    {
        var list = Rarities();
        // This first draw fixes an empty weight table, which the definition added next does not
        // refresh.
        Assert.Null(list.GetRandom());
        list.Definitions.Add(new RarityDefinitionSO { ID = 1 });
        list.random = new FixedDraws(0.5);
        // The draw stays empty, so the first definition is given.
        Assert.Equal(1u, list.GetRandom()!.ID.id);
        Assert.Empty(DrawWeights(list));
    }

    [Fact]
    public void NextAndHighest()
    {
        var host = NewHost();
        // GetNext and IsHighest start from a definition alone and reach its list through the host,
        // so the list has to be loaded.
        var list = host.Assets.Load(Rarities(1, 2, 3));
        var top = list.GetDefinition(3)!;
        using var log = new LogCapture("[RarityDefinitionSO] found for ID [CommonID(4 ");

        Assert.Equal(3u, list.Highest);
        Assert.Same(top, list.GetDefinition(2)!.GetNext());
        // The tier after 3 would be 4. The lookup finds nothing, gives null and logs the one
        // warning captured here.
        Assert.Null(top.GetNext());
        Assert.Single(log.Messages);
        Assert.True(top.IsHighest);
        Assert.False(list.GetDefinition(2)!.IsHighest);
    }

    /// <summary>
    /// Identifiers 1 and 16 use the upper-case colour name as the key. Zero gives no key at all,
    /// and 17, one past the last colour, gives the NONE key.
    /// </summary>
    [Theory]
    [InlineData(0u, "")]
    [InlineData(1u, "Rarity/GREY0")]
    [InlineData(16u, "Rarity/RED0")]
    [InlineData(17u, "Rarity/NONE")]
    public void LocalizedDescription(uint id, string expected) =>
        Assert.Equal(expected, new RarityDefinitionSO { ID = id }.GetLocalizedDesc());

    [Fact]
    public void ChestDraw_GivesTheFirstChestOfTheDrawnRarity()
    {
        var host = NewHost();
        var chests = new TreasureChestDefinitionListSO();
        // No rarity list is loaded yet, so the draw stops with a message and null.
        using (var log = new LogCapture("No RarityDefinitionListSO attached to treasureChestListSO"))
        {
            Assert.Null(chests.GetRandom());
            Assert.Single(log.Messages);
        }

        var rarities = host.Assets.Load(Rarities(1, 2, 3));
        var green = rarities.GetDefinition(2)!;
        var first = new TreasureChestDefinitionSO { ID = 0x00601001, Rarity = green };
        // This chest has no rarity and stands first in the list, so the search must pass over it
        // without failing.
        chests.Definitions.Add(new TreasureChestDefinitionSO { ID = 0x00600001 });
        chests.Definitions.Add(first);
        chests.Definitions.Add(new TreasureChestDefinitionSO { ID = 0x00601002, Rarity = green });

        // One number is used per chest draw: 0.7 selects rarity 2 and 0.95 selects rarity 3.
        rarities.random = new FixedDraws(0.7, 0.95);
        Assert.Same(first, chests.GetRandom());
        // Nothing of rarity 3.
        Assert.Null(chests.GetRandom());
    }

    /// <summary>
    /// The field is found by its name and cast to its exact type, so renaming or retyping _rarities
    /// compiles but breaks these tests at run time.
    /// </summary>
    private static List<KeyValuePair<RarityDefinitionSO, double>> DrawWeights(RarityDefinitionListSO list) =>
        (List<KeyValuePair<RarityDefinitionSO, double>>)typeof(RarityDefinitionListSO)
            .GetField("_rarities", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(list)!;
}
