namespace Zaph.Definitions;

/// <summary>Display texts and definitions reached from an identifier.</summary>
public static class CommonIDExtensions
{
    /// <summary>The name and kind line of an item, skill or stat; both stay as they were for anything else.</summary>
    public static void GetTitleAndDesc(this CommonID id, ref string title, ref string desc)
    {
        switch (id.Type)
        {
            case CommonTypes.Item:
                if (ItemDefinitionListSO.Instance?.GetDefinition(id, true) is { } item)
                {
                    title = item.GetLocalizedName();
                    desc = item.GetLocalizedRarity();
                }
                break;
            case CommonTypes.SkillLevel:
            case CommonTypes.ActiveSkill:
            case CommonTypes.PassiveSkill:
            case CommonTypes.SkillSlot:
                if (SkillDefinitionListSO.Instance?.GetDefinition(id, true) is { } tier)
                {
                    title = tier.Name;
                    desc = tier.IsPassive ? "PASSIVE SKILL" : tier.BaseID != tier.ID ? "SYNERGY SKILL" : "ACTIVE SKILL";
                }
                break;
            case CommonTypes.Stat:
                if (StatDefinitionListSO.Instance?.GetDefinition(id, true) is { } stat)
                {
                    title = stat.GetLocalizedName();
                    desc = "STATS";
                }
                break;
        }
    }

    /// <summary>The potion a recipe makes (the first yield of the first potion entry requiring it), else the item itself.</summary>
    public static ItemDefinitionSO? GetPotionDefinition(this CommonID id)
    {
        var items = ItemDefinitionListSO.Instance;
        var potions = StoreDefinitionListSO.Instance?.GetDefinitions(6);
        if (potions is not null)
        {
            foreach (var entry in potions)
            {
                if (!entry.Requires.Any(r => r is not null && r.ID == id))
                    continue;
                if (entry.Yields.Count > 0 && entry.Yields[0] is { } yield && items?.GetDefinition(yield.ID, true) is { } potion)
                    return potion;
                break;
            }
        }
        return items?.GetDefinition(id, true);
    }
}
