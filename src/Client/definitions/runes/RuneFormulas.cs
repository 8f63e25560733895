using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// How a rune's value becomes progress and stars, what merging runes gives and costs, and what removing
/// or selling a rune costs. A star has <see cref="ProgressPerStar"/> progress points; for a rune of tier N
/// the table's array for that tier holds the value needed per point within each star. A missing table
/// or array counts as an empty one.
/// </summary>
public static class RuneFormulas
{
    public const int ProgressPerStar = 5;

    /// <summary>The value per progress point of each star for a tier; none for a tier outside 1 to 5.</summary>
    public static int[]? StarValues(RuneCalc? calc, int tier)
    {
        if (tier is < 1 or > 5)
            return null;
        var xp = calc?.rune_xp;
        var values = tier switch
        {
            1 => xp?.tier_1,
            2 => xp?.tier_2,
            3 => xp?.tier_3,
            4 => xp?.tier_4,
            _ => xp?.tier_5,
        };
        return values ?? Array.Empty<int>();
    }

    /// <summary>Progress points of a value; a value past every star gives all of them.</summary>
    public static int GetProgress(RuneCalc? calc, int tier, int value) =>
        StarValues(calc, tier) is { } stars ? ProgressOf(stars, value) : 0;

    /// <summary>The value at which the star that the value is in ends.</summary>
    public static int GetStarEndValue(RuneCalc? calc, int tier, int value) =>
        StarValues(calc, tier) is { } stars ? StarEndOf(stars, value) : 0;

    /// <summary>Progress points of a value for one tier's array; a star of zero value gives 0 for that step.</summary>
    public static int ProgressOf(int[] stars, int value)
    {
        ArgumentNullException.ThrowIfNull(stars);
        var rest = (long)value;
        for (var k = 0; k < stars.Length; k++)
        {
            var star = (long)ProgressPerStar * stars[k];
            if (rest < star)
                return (int)(ProgressPerStar * k + (stars[k] == 0 ? 0 : rest / stars[k]));
            rest -= star;
        }
        return ProgressPerStar * stars.Length;
    }

    /// <summary>The value at which the star that the value is in ends, for one tier's array.</summary>
    public static int StarEndOf(int[] stars, int value)
    {
        ArgumentNullException.ThrowIfNull(stars);
        var rest = (long)value;
        var end = 0L;
        foreach (var perPoint in stars)
        {
            var star = (long)ProgressPerStar * perPoint;
            end += star;
            if (rest < star)
                break;
            rest -= star;
        }
        return (int)Math.Clamp(end, int.MinValue, int.MaxValue);
    }

    /// <summary>Every star's value of one tier's array.</summary>
    public static int AllStarsValue(int[] stars)
    {
        ArgumentNullException.ThrowIfNull(stars);
        var sum = 0L;
        foreach (var perPoint in stars)
            sum += (long)ProgressPerStar * perPoint;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The base value plus every star's value; 0 for a tier outside 1 to 5.</summary>
    public static int GetHighestValue(RuneCalc? calc, RuneDefinitionSO rune)
    {
        ArgumentNullException.ThrowIfNull(rune);
        var stars = StarValues(calc, rune.Tier);
        if (stars is null)
            return 0;
        return (int)Math.Clamp((long)rune.BaseValue + AllStarsValue(stars), int.MinValue, int.MaxValue);
    }

    /// <summary>What the consumed runes add: each value times the merge factor, summed in single precision.</summary>
    public static int GetMergeGain(RuneCalc? calc, IEnumerable<int> consumedValues)
    {
        var mod = calc?.value_mod ?? 0f;
        var sum = 0f;
        foreach (var value in consumedValues)
            sum += value * mod;
        return (int)sum;
    }

    /// <summary>The rune's value after the merge, capped at its highest value.</summary>
    public static int GetValueAfterMerge(RuneCalc? calc, RuneDefinitionSO rune, int currentValue, IEnumerable<int> consumedValues) =>
        Math.Min(GetHighestValue(calc, rune), currentValue + GetMergeGain(calc, consumedValues));

    /// <summary>The progress after the merge, of the uncapped value.</summary>
    public static int GetProgressAfterMerge(RuneCalc? calc, RuneDefinitionSO rune, int currentValue, IEnumerable<int> consumedValues) =>
        GetProgress(calc, rune.Tier, currentValue + GetMergeGain(calc, consumedValues));

    /// <summary>The price per point times the consumed value, at most the value the rune can still take.</summary>
    public static int GetMergeCost(RuneCalc? calc, RuneDefinitionSO rune, IEnumerable<int> consumedValues)
    {
        var plain = 0f;
        foreach (var value in consumedValues)
            plain += value;
        var points = Math.Min(GetHighestValue(calc, rune) - rune.BaseValue, (int)plain);
        return (int)((calc?.cost_per_point ?? 0f) * points);
    }

    /// <summary>The cost of taking a socketed rune out: dearer per full star, up to the maximum.</summary>
    public static int GetRemoveCost(RuneDefinitionSO rune, int progress) =>
        Math.Min(rune.RemoveCostMax, rune.RemoveCost + rune.RemoveCostIncrease * (progress / ProgressPerStar));

    /// <summary>The sell price shown, in <see cref="RuneDefinitionSO.SellPriceCurrency"/>.</summary>
    public static int GetSellPrice(RuneDefinitionSO rune, int progress) => rune.SellPriceAmount + rune.Tier * progress * 21;
}
