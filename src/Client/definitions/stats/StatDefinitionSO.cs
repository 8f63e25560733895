/*
 * Turns a hero stat's identifier into the texts and icon the client shows for it. Names come from
 * the static lookup, which goes from the identifier through a table of translation keys to the
 * localizer. Descriptions for a class are picked by comparing the identifier with the known stats,
 * and the damage and evasion texts also get the class's primary attribute name, resolved through
 * that same static lookup. Localized texts are requested again on every call, while the plain
 * description is kept once built.
 */
using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>One hero stat, with its localized name and per-class description.</summary>
public sealed class StatDefinitionSO : ClientDefinitionSO
{
    /// <summary>
    /// Keyed by the raw number, so lookups pass id.id. The values are translation keys, not display
    /// text, and a repeated key here would silently replace the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<uint, string> _nameTerms = new()
    {
        [StatIDs.XP] = "Stats/XP",
        [StatIDs.Strength] = "Stats/STRENGTH",
        [StatIDs.Agility] = "Stats/AGILITY",
        [StatIDs.Intelligence] = "Stats/INTELLIGENCE",
        [StatIDs.Stamina] = "Stats/STAMINIA",
        [StatIDs.Health] = "Stats/HEALTH",
        [StatIDs.Damage] = "Stats/DAMAGE",
        [StatIDs.Crit] = "Stats/CRIT",
        [StatIDs.Evasion] = "Stats/EVASION",
        [StatIDs.Protection] = "Stats/PROTECTION",
        [StatIDs.Level] = "Stats/LEVEL",
        [StatIDs.Speed] = "Stats/SPEED",
        [StatIDs.Hit] = "Stats/HIT",
        [StatIDs.Durability] = "Stats/DURABILITY",
        [StatIDs.CastSpeed] = "Stats/CAST_SPEED",
        [StatIDs.Energy] = "Stats/ENERGY",
        [StatIDs.EnchanceSkill] = "Stats/ENHANCE_SKILL",
        [StatIDs.CritDamage] = "Stats/CRIT_DAMAGE",
    };

    public string Desc = string.Empty;
    public bool customDesc;
    public bool customName;
    public Sprite? IconColored;

    /// <summary>The translated stat name; stats without a term read as their constant's words ("Relative Level").</summary>
    public static string GetLocalizedName(CommonID id)
    {
        if (_nameTerms.TryGetValue(id.id, out var term))
            return DefinitionServices.Localize(term);
        return StringUtils.SplitCamelCaseAndTrimAndJoin(ClientDefinitionListBaseSO.MapID(typeof(StatIDs), id));
    }

    public string GetLocalizedName() => GetLocalizedName(ID);

    /// <summary>The description for a hero class (0 for none): the primary attributes read longer for the classes they serve.</summary>
    public string GetLocalizedDesc(CommonID relatedClass)
    {
        var id = ID;
        // Hunter, Mage and class 0 get the short text; Warrior, like any other identifier, falls
        // through to the long one.
        if (id == StatIDs.Strength)
            return Term(IsNoneOr(relatedClass, Classes.Hunter, Classes.Mage) ? "Stats/STRENGTH_DESC_SHORT" : "Stats/STRENGTH_DESC_LONG");
        if (id == StatIDs.Agility)
            return Term(IsNoneOr(relatedClass, Classes.Warrior, Classes.Mage) ? "Stats/AGILITY_DESC_SHORT" : "Stats/AGILITY_DESC_LONG");
        if (id == StatIDs.Intelligence)
            return Term(IsNoneOr(relatedClass, Classes.Warrior, Classes.Hunter) ? "Stats/INTELLIGENCE_DESC_SHORT" : "Stats/INTELLIGENCE_DESC_LONG");
        if (id == StatIDs.Stamina)
            return Term("Stats/STAMINA_DESC");
        if (id == StatIDs.Health)
            return Term("Stats/HEALTH_DESC");
        if (id == StatIDs.Damage)
            return WithPrimary(Term("Stats/DAMAGE_DESC"), relatedClass);
        if (id == StatIDs.Crit)
            return Term("Stats/CRIT_DESC");
        if (id == StatIDs.Evasion)
            return WithPrimary(Term("Stats/EVASION_DESC"), relatedClass);
        if (id == StatIDs.Protection)
            return Term("Stats/PROTECTION_DESC");
        if (id == StatIDs.Speed)
            return Term("Stats/SPEED_DESC");
        // Stats without a branch above, such as XP or Level, show their name in place of a
        // description.
        return GetLocalizedName(id);
    }

    public override string Description
    {
        get
        {
            // Once non-empty, the stored text wins, so later changes to Desc or Name no longer
            // show. While both are empty, it is worked out again on each read.
            if (!string.IsNullOrEmpty(description))
                return description;
            description = !string.IsNullOrEmpty(Desc) ? Desc : Name;
            return description;
        }
    }

    /// <summary>The coloured icon; the missing-art sprite once the catalogue is loaded, else none.</summary>
    public Sprite? GetIconColored() => IconColored ?? DefinitionServices.MissingArtSprite();

    private static string Term(string term) => DefinitionServices.Localize(term);

    private static bool IsNoneOr(CommonID relatedClass, CommonID a, CommonID b) =>
        relatedClass.id == 0 || relatedClass == a || relatedClass == b;

    private static string WithPrimary(string text, CommonID relatedClass)
    {
        // Class 0 has no primary attribute to look up, so a fixed, untranslated label is used.
        var primary = relatedClass.id == 0
            ? "<i>Primary Attribute</i>"
            : GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(relatedClass));
        // The match is exact and case-sensitive: a translation must carry this token unchanged, or
        // the text comes back without the attribute name.
        return text.Replace("{[Primary Attribute]}", primary, StringComparison.Ordinal);
    }
}
