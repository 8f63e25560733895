/*
 * Checks the rune formulas against numbers that can be redone by hand: progress and star ends,
 * highest value, merge results, remove cost and sell price. Calc builds a small formula table and
 * Rune a tier 1 rune; the static RuneFormulas methods take both as arguments, so no host has to be
 * set up.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.RuneLists;

public class RuneFormulaTests
{
    private static RuneCalc Calc(int[]? tier1, float valueMod = 0.5f, float costPerPoint = 2f) =>
        new() { rune_xp = new RuneXP { tier_1 = tier1, tier_3 = new[] { 1, 1, 1, 1, 1 } }, value_mod = valueMod, cost_per_point = costPerPoint };

    private static RuneDefinitionSO Rune(uint id = 0x01E01001, int baseValue = 3) => new() { ID = id, BaseValue = baseValue };

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(1, 0, 10)]
    [InlineData(9, 4, 10)]
    [InlineData(10, 5, 30)]
    [InlineData(29, 9, 30)]
    [InlineData(30, 10, 30)]
    [InlineData(35, 10, 30)]
    public void ProgressAndStarEnd_WalkTheStars(int value, int progress, int starEnd)
    {
        // An entry is the value that one progress point takes, with five points to a star, so the
        // stars end at 5 × 2 = 10 and 10 + 5 × 4 = 30. Value 29 gives 5 + 19 / 4 = 9 points; from
        // 30 on both results stay put.
        var calc = Calc(new[] { 2, 4 });
        Assert.Equal(progress, RuneFormulas.GetProgress(calc, 1, value));
        Assert.Equal(starEnd, RuneFormulas.GetStarEndValue(calc, 1, value));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(6, 10)]
    [InlineData(-1, 0)]
    public void TiersOutsideOneToFive_GiveZeros(int tier, int value)
    {
        var calc = Calc(new[] { 2, 4 });
        Assert.Equal(0, RuneFormulas.GetProgress(calc, tier, value));
        Assert.Equal(0, RuneFormulas.GetStarEndValue(calc, tier, value));
        // The tier digit of 0x01E00001 is 0, so not even the base value of 3 counts.
        Assert.Equal(0, RuneFormulas.GetHighestValue(calc, Rune(0x01E00001)));
    }

    [Fact]
    public void AStarOfZeroValue_IsPassedAtOnce()
    {
        // Points of value 0 cost nothing, so value 0 already holds the first star's five; value 4
        // buys one more.
        var calc = Calc(new[] { 0, 4 });
        Assert.Equal(5, RuneFormulas.GetProgress(calc, 1, 0));
        Assert.Equal(6, RuneFormulas.GetProgress(calc, 1, 4));
    }

    [Fact]
    public void MissingTableOrArray_CountsAsEmpty()
    {
        Assert.Equal(0, RuneFormulas.GetProgress(null, 1, 40));
        Assert.Equal(0, RuneFormulas.GetProgress(Calc(null), 1, 40));
        Assert.Equal(3, RuneFormulas.GetHighestValue(new RuneCalc(), Rune()));
        Assert.Equal(0, RuneFormulas.GetMergeCost(null, Rune(), new[] { 10 }));
    }

    [Theory]
    // Highest 3 + 30 = 33; gain = sum of value × 0.5, truncated; cost = 2 × min(30, sum of values).
    [InlineData(new[] { 4 }, 3, 5, 2, 8)]
    [InlineData(new[] { 3, 3 }, 3, 6, 3, 12)]
    [InlineData(new[] { 5 }, 3, 5, 2, 10)]
    [InlineData(new[] { 40, 40 }, 20, 33, 10, 60)]
    [InlineData(new int[0], 9, 9, 4, 0)]
    public void Merge_ValueProgressAndCost(int[] consumed, int current, int value, int progress, int cost)
    {
        // { 3, 3 } shows that the sum is truncated, not the single values: 1.5 + 1.5 = 3, where
        // truncating first would give 2. { 40, 40 } meets both caps: 20 + 40 stops at 33 and the
        // cost at 2 × 30.
        var calc = Calc(new[] { 2, 4 });
        var rune = Rune();
        Assert.Equal(33, RuneFormulas.GetHighestValue(calc, rune));
        Assert.Equal(value, RuneFormulas.GetValueAfterMerge(calc, rune, current, consumed));
        Assert.Equal(progress, RuneFormulas.GetProgressAfterMerge(calc, rune, current, consumed));
        Assert.Equal(cost, RuneFormulas.GetMergeCost(calc, rune, consumed));
    }

    /// <summary>
    /// Progress 12 holds two full stars: 100 + 2 × 50 = 200. Progress 25 would give 350 and stops
    /// at 300.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(12, 200)]
    [InlineData(25, 300)]
    public void RemoveCost_RisesPerFullStarUpToTheMaximum(int progress, int cost) =>
        Assert.Equal(cost, RuneFormulas.GetRemoveCost(new RuneDefinitionSO { RemoveCost = 100, RemoveCostIncrease = 50, RemoveCostMax = 300 }, progress));

    /// <summary>
    /// SellPriceAmount is 10 in each case, so the id's tier and the progress make the difference;
    /// tier 1 without progress sells for the plain amount.
    /// </summary>
    [Theory]
    [InlineData(0x01E03001u, 4, 262)]
    [InlineData(0x01E01001u, 0, 10)]
    [InlineData(0x01E05001u, 25, 2635)]
    public void SellPrice(uint id, int progress, int price) =>
        Assert.Equal(price, RuneFormulas.GetSellPrice(new RuneDefinitionSO { ID = id, SellPriceAmount = 10 }, progress));
}
