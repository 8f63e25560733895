using System.Numerics;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>The wear figure's colours: red when broken, yellow when intact, tinted by the mode.</summary>
public static class WearColours
{
    public static readonly Vector4 Broken = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 Intact = new(1f, 1f, 0f, 1f);

    public static Vector4 At(float t)
    {
        t = Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f);
        return Vector4.Lerp(Broken, Intact, t);
    }

    /// <summary>
    /// The colour of one slot and whether it counts as worn; null colour for an item without a durability
    /// stat (its slot keeps its colour and it is not worn).
    /// </summary>
    public static (Vector4? Colour, bool Worn) Slot(float durability, IReadOnlyList<StatSO>? stats, Vector4 tint, float maxDamage)
    {
        var max = MaxDurability(stats);
        // A maximum of 0 or less says nothing about wear.
        if (max is not > 0)
            return (null, false);
        var t = durability / max.Value;
        return (At(t) * tint, t < maxDamage);
    }

    public static float? MaxDurability(IReadOnlyList<StatSO>? stats)
    {
        if (stats is null)
            return null;
        foreach (var stat in stats)
            if (stat != null && stat.ID == StatIDs.Durability)
                return stat.Amount;
        return null;
    }
}
