using System.Globalization;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>
/// What the potion buttons decide from ids alone: a potion's category and tier, the potion of a tier,
/// whether the hero holds a resurrection potion, and the dimension's paid resurrection.
/// </summary>
public static class PotionRules
{
    public const uint HealingCategory = 0x30;
    public const uint ResurrectionCategory = 0x80;
    public const uint ResurrectionStoreBase = 0x707000;

    public static bool IsHealing(CommonID id) => (id.id & 0xFF0) == HealingCategory;

    public static bool IsResurrection(CommonID id) => (id.id & 0xFF0) == ResurrectionCategory;

    public static int Tier(CommonID id) => (int)(id.id & 0xF);

    /// <summary>The first potion definition, in list order, of the category and tier; none when no definition matches.</summary>
    public static ItemDefinitionSO? Find(uint category, int tier)
    {
        foreach (var definition in ItemDefinitionListSO.Instance?.GetDefinitions(ItemTypes.Potion) ?? [])
        {
            if ((definition.ID.id & 0xFF0) == category && Tier(definition.ID) == tier)
                return definition;
        }
        return null;
    }

    /// <summary>Whether the hero holds at least one resurrection potion of any tier.</summary>
    public static bool HoldsResurrectionPotion(Func<CommonID, int> held)
    {
        foreach (var definition in ItemDefinitionListSO.Instance?.GetDefinitions(ItemTypes.Potion) ?? [])
        {
            if (IsResurrection(definition.ID) && held(definition.ID) > 0)
                return true;
        }
        return false;
    }

    /// <summary>The store entry that resurrects in a dimension: type 7, subtype 7, the dimension's sub-id.</summary>
    public static CommonID ResurrectionStoreEntry(CommonID dimension) => new(ResurrectionStoreBase + dimension.SubID);

    /// <summary>A preferred-potion preference: none for absent or empty text, 0 for text that does not read.</summary>
    public static CommonID? ParsePreference(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        return uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? new CommonID(id) : new CommonID(0);
    }

    /// <summary>Dead is at zero health or below, here as everywhere else.</summary>
    public static bool IsDead(float hp) => hp <= 0;
}
