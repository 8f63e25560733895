/*
 * Dispatches on an identifier's Type to the definition list of that kind and reads one display
 * property from what the list finds. Texts fall back to a generic word when the list or the
 * definition is absent, icons to the missing-art image, and sounds to null. The methods keep no
 * state and each has its own switch, so a new identifier type has to be added to each of them
 * separately. Effect formulas are handed to BuffDefinitionSO for evaluation.
 */
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Turns any identifier a screen holds into its name, description, icon and loot sound by its Type. The
/// information popups of what the player inspects are built beside the inventory (<c>LootPopups</c>).
/// Main thread only.
/// </summary>
public static class LootConstants
{
    /// <summary>How the inventory popup presents an entry.</summary>
    public enum ShowAs
    {
        Default = 0,
        StatUpgrade = 1,
        Equipment = 2,
        ResourceCost = 3,
    }

    /// <summary>
    /// Null means the type has no name here, as for a treasure chest, whereas a handled type whose
    /// definition is missing still gives a generic word such as "Item". Callers must therefore
    /// allow for null.
    /// </summary>
    public static string? GetName(CommonID id)
    {
        switch (id.Type)
        {
            case CommonTypes.Stat:
                {
                    var stat = StatDefinitionListSO.Instance?.GetDefinition(id, true);
                    if (stat is not null)
                        return stat.GetLocalizedName();
                    // Without a definition the name is looked up among the StatIDs constants; an
                    // empty result or "Unknown" is replaced by "Stat" so that neither reaches the
                    // screen.
                    var name = ClientDefinitionListBaseSO.MapID(typeof(StatIDs), id);
                    return string.IsNullOrEmpty(name) || name == "Unknown" ? "Stat" : name;
                }
            case CommonTypes.Item:
                return ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.GetLocalizedName() ?? "Item";
            case CommonTypes.SkillLevel:
                return "Skill Level-Up";
            case CommonTypes.Buff:
                return BuffDefinitionListSO.Instance?.GetDefinition(id, true)?.Name ?? "Buff";
            case CommonTypes.ActiveSkill:
            case CommonTypes.PassiveSkill:
                return SkillDefinitionListSO.Instance?.GetDefinition(id, true)?.Name ?? "Skill";
            case CommonTypes.Rune:
                return RuneDefinitionListSO.Instance?.GetDefinition(id, true)?.Name ?? "Rune";
            default:
                return null;
        }
    }

    /// <summary>
    /// The related class affects stats alone, whose text depends on a class; the other types ignore
    /// it.
    /// </summary>
    public static string? GetDescription(CommonID id, CommonID relatedClass)
    {
        switch (id.Type)
        {
            case CommonTypes.Stat:
                {
                    var stat = StatDefinitionListSO.Instance?.GetDefinition(id, true);
                    if (stat is null)
                        return "Stat";
                    // A class with id 0 counts as not given, so the active hero's class is used.
                    // Before there is a hero that hook yields no class either, and the stat then
                    // gets an empty identifier.
                    return stat.GetLocalizedDesc(relatedClass.id != 0 ? relatedClass : DefinitionServices.HeroClass());
                }
            case CommonTypes.Item:
                // The fallback replaces null only; an empty description is returned empty.
                return ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Description ?? "Item";
            case CommonTypes.SkillLevel:
                return "New Skill Level";
            case CommonTypes.TreasureChest:
                {
                    // A chest has no description of its own here: the text is that of its rarity,
                    // and "Unknown" covers a missing list, definition or rarity alike.
                    var rarity = TreasureChestDefinitionListSO.Instance?.GetDefinition(id, true)?.Rarity;
                    return rarity is not null ? rarity.GetLocalizedDesc() : "Unknown";
                }
            case CommonTypes.Buff:
                return BuffDefinitionListSO.Instance?.GetDefinition(id, true)?.GetBuffText() ?? "Unknown";
            case CommonTypes.ActiveSkill:
            case CommonTypes.PassiveSkill:
                return SkillDefinitionListSO.Instance?.GetDefinition(id, true)?.Description ?? "Skill";
            case CommonTypes.Rune:
                return RuneDefinitionListSO.Instance?.GetDefinition(id, true)?.Description ?? "Rune";
            default:
                return null;
        }
    }

    /// <summary>The whole texture of the thing's icon; the missing-art image wherever there is none.</summary>
    public static Texture? GetIcon(CommonID id)
    {
        // Cases that find a sprite leave it here for the shared fallback at the end; those with a
        // fixed image or a fallback of their own return directly.
        Sprite? sprite;
        switch (id.Type)
        {
            case CommonTypes.Stat:
                sprite = StatDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.Item:
                sprite = ItemDefinitionListSO.Instance?.GetIconUI(id);
                break;
            // Only node entities have icons; an entity of another subtype fails the guard and
            // falls to the default, which gives the missing art.
            case CommonTypes.Entity when id.SubType == EntityTypes.Node:
                sprite = NodeDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.SkillLevel:
                sprite = SkillDefinitionListSO.Instance?.GetIconUI(id);
                // This test must come before the shared fallback, since a skill level without art
                // shows the generic level-up image first and the missing art only if that is
                // absent too.
                if (sprite?.Texture is null)
                    return DefinitionCatalogue.GetImage(UITextureConstants.ICON_GENERIC_LEVELUP) ?? MissingArt();
                break;
            case CommonTypes.TreasureChest:
                return DefinitionCatalogue.GetImage(UITextureConstants.ICON_TREASURECHEST) ?? MissingArt();
            case CommonTypes.Buff:
                {
                    var buff = BuffDefinitionListSO.Instance?.GetDefinition(id, true);
                    // The icon comes from the definition rather than from the list, so a missing
                    // buff has to be caught before the call.
                    if (buff is null)
                        return MissingArt();
                    sprite = buff.GetIconExtendedArt();
                    break;
                }
            case CommonTypes.ActiveSkill:
            case CommonTypes.PassiveSkill:
                sprite = SkillDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.Rune:
                sprite = RuneDefinitionListSO.Instance?.GetIconUI(id);
                break;
            default:
                return MissingArt();
        }
        // Covers both a missing sprite and a sprite without a texture.
        return sprite?.Texture ?? MissingArt();
    }

    /// <summary>
    /// Null means there is no sound to play, either because the type has none, as with treasure
    /// chests and non-node entities, or because its list is not available.
    /// </summary>
    public static string? GetSound(CommonID id) => id.Type switch
    {
        CommonTypes.Stat => StatDefinitionListSO.Instance?.GetLootSoundEvent(id),
        CommonTypes.Item => ItemDefinitionListSO.Instance?.GetLootSoundEvent(id),
        CommonTypes.Buff => BuffDefinitionListSO.Instance?.GetLootSoundEvent(id),
        CommonTypes.Rune => RuneDefinitionListSO.Instance?.GetLootSoundEvent(id),
        CommonTypes.Entity when id.SubType == EntityTypes.Node => NodeDefinitionListSO.Instance?.GetLootSoundEvent(id),
        CommonTypes.SkillLevel or CommonTypes.ActiveSkill or CommonTypes.PassiveSkill => SkillDefinitionListSO.Instance?.GetLootSoundEvent(id),
        _ => null,
    };

    /// <summary>A sort order by raw identifier: the difference as unsigned 32-bit, read as signed.</summary>
    public static int CompareIDs(CommonID a, CommonID b) => unchecked((int)(a.id - b.id));

    /// <summary>The effect with the skill level, damage and stack count filled in, evaluated; 0 when it does not evaluate.</summary>
    public static float CalculateEffect(string effect, string dmg, string skillLvl, string stack) =>
        BuffDefinitionSO.Evaluate(effect
            .Replace("<skill lvl>", skillLvl, StringComparison.Ordinal)
            .Replace("<dmg>", dmg, StringComparison.Ordinal)
            .Replace("<stack>", stack, StringComparison.Ordinal));

    /// <summary>
    /// Takes a tier instead of the texts to fill in, and leaves the whole calculation to
    /// BuffDefinitionSO.
    /// </summary>
    public static float CalculateEffect(string effect, int tier) => BuffDefinitionSO.CalculateEffect(effect, tier);

    /// <summary>
    /// By default this is itself null while no texture catalogue is loaded, so GetIcon can return
    /// null despite its fallbacks.
    /// </summary>
    private static Texture? MissingArt() => DefinitionCatalogue.GetImage(UITextureConstants.ICON_MISSING_ART);
}
