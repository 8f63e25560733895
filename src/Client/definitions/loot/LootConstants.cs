using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Definitions;

/// <summary>
/// Turns any identifier a screen holds into its name, description, icon and loot sound by its Type, and
/// builds the information popup of whatever the player inspects. Main thread only.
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

    private const string EffectMarker = "{[effect]}";
    private static readonly string[] _primaryMarkers = { "{[Primary Attribute]}", "[Primary Attribute]", "{[Primary Stat]}", "[Primary Stat]" };

    /// <summary>Sends request 25 for the popup of a buff whose effect needs its skill's damage.</summary>
    internal static Func<CommonID, Future<SkillInfoResponseDTO>> GetSkillInfo { get; set; } = GameServer.GetSkillInfo;

    static LootConstants() => ProcessState.Enrol(nameof(LootConstants), static () =>
    {
        GetSkillInfo = GameServer.GetSkillInfo;
    });

    public static string? GetName(CommonID id)
    {
        switch (id.Type)
        {
            case CommonTypes.Stat:
                {
                    var stat = StatDefinitionListSO.Instance?.GetDefinition(id, true);
                    if (stat is not null)
                        return stat.GetLocalizedName();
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

    public static string? GetDescription(CommonID id, CommonID relatedClass)
    {
        switch (id.Type)
        {
            case CommonTypes.Stat:
                {
                    var stat = StatDefinitionListSO.Instance?.GetDefinition(id, true);
                    if (stat is null)
                        return "Stat";
                    return stat.GetLocalizedDesc(relatedClass.id != 0 ? relatedClass : CharacterData.Instance.CharClass);
                }
            case CommonTypes.Item:
                return ItemDefinitionListSO.Instance?.GetDefinition(id, true)?.Description ?? "Item";
            case CommonTypes.SkillLevel:
                return "New Skill Level";
            case CommonTypes.TreasureChest:
                {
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
        Sprite? sprite;
        switch (id.Type)
        {
            case CommonTypes.Stat:
                sprite = StatDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.Item:
                sprite = ItemDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.Entity when id.SubType == EntityTypes.Node:
                sprite = NodeDefinitionListSO.Instance?.GetIconUI(id);
                break;
            case CommonTypes.SkillLevel:
                sprite = SkillDefinitionListSO.Instance?.GetIconUI(id);
                if (sprite?.Texture is null)
                    return DefinitionCatalogue.GetImage(UITextureConstants.ICON_GENERIC_LEVELUP) ?? MissingArt();
                break;
            case CommonTypes.TreasureChest:
                return DefinitionCatalogue.GetImage(UITextureConstants.ICON_TREASURECHEST) ?? MissingArt();
            case CommonTypes.Buff:
                {
                    var buff = BuffDefinitionListSO.Instance?.GetDefinition(id, true);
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
        return sprite?.Texture ?? MissingArt();
    }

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

    public static ContextPopupDataVO GetContextPopup(CommonID id, Action? closeCallback) =>
        new(GetName(id), string.Empty, GetIcon(id), GetDescription(id, default), closeCallback);

    /// <summary>The popup of a loot cell: a skill level-up is titled by its new level.</summary>
    public static ContextPopupDataVO GetContextPopup(LootListItemData lootItem, Action? closeCallback)
    {
        var popup = GetContextPopup(lootItem.ID, closeCallback);
        popup.semiTitle = GetName(lootItem.ID);
        if (lootItem.LootReason == LootVO.LootReason.SkillLevelUp)
        {
            popup.title = DefinitionServices.Localize("Reward/LEVEL UP") + ": "
                + LocalizationManager.LocalizeNumberWithSuffix(lootItem.Amount, 1, true, true, 100);
        }
        return popup;
    }

    /// <summary>The popup of an inventory entry; a buff whose effect needs its skill's damage completes later.</summary>
    public static ContextPopupDataVO GetContextPopup(IInventoryVO entry, ShowAs showAs, Action? closeCallback)
    {
        var id = entry.GetDefinition()?.GetID() ?? default;
        var popup = GetContextPopup(id, closeCallback);
        switch (id.Type)
        {
            case CommonTypes.Stat when entry is StatSO stat:
                StatPopup(popup, stat, id, showAs);
                break;
            case CommonTypes.Item:
                ItemPopup(popup, entry, id, showAs);
                break;
            case CommonTypes.Buff:
                BuffPopup(popup, entry, id);
                break;
            case CommonTypes.Rune:
                var rune = RuneDefinitionListSO.Instance?.GetDefinition(id, true);
                popup.description += rune is not null ? "\n" + rune.Description : "\nRune";
                break;
        }
        return popup;
    }

    /// <summary>Hides the amount, then counts it up from 0 in half a second for loot that has one.</summary>
    public static void SetLootAmount(LootListItemData lootItem, ScrollingNumberTextAnimationBase amountText)
    {
        amountText.SetValue(0);
        amountText.Visible = false;
        var type = lootItem.ID.Type;
        if (type is CommonTypes.SkillLevel or CommonTypes.ActiveSkill or CommonTypes.PassiveSkill || lootItem.Amount <= 0)
            return;
        amountText.Visible = true;
        amountText.StartScrollToValue(lootItem.Amount, 0.5f);
    }

    /// <summary>A sort order by raw identifier: the difference as unsigned 32-bit, read as signed.</summary>
    public static int CompareIDs(CommonID a, CommonID b) => unchecked((int)(a.id - b.id));

    /// <summary>The effect with the skill level, damage and stack count filled in, evaluated; 0 when it does not evaluate.</summary>
    public static float CalculateEffect(string effect, string dmg, string skillLvl, string stack) =>
        BuffDefinitionSO.Evaluate(effect
            .Replace("<skill lvl>", skillLvl, StringComparison.Ordinal)
            .Replace("<dmg>", dmg, StringComparison.Ordinal)
            .Replace("<stack>", stack, StringComparison.Ordinal));

    public static float CalculateEffect(string effect, int tier) => BuffDefinitionSO.CalculateEffect(effect, tier);

    private static void StatPopup(ContextPopupDataVO popup, StatSO stat, CommonID id, ShowAs showAs)
    {
        var definition = StatDefinitionListSO.Instance?.GetDefinition(id, true);
        if (definition is not null)
            popup.description = definition.GetLocalizedDesc(stat.RelatedClass.id != 0 ? stat.RelatedClass : CharacterData.Instance.CharClass);
        if (showAs != ShowAs.StatUpgrade)
            return;
        var text = "<b>" + stat.Amount.ToString("F1", CultureInfo.CurrentCulture) + "</b>";
        var gain = stat.NextAmount - stat.Amount;
        if (gain > 0)
            text += "<color=\"#3EF06BFF\">    <b>+" + gain.ToString("F1", CultureInfo.CurrentCulture) + "</b></color>";
        popup.description = text + "\n\n" + popup.description;
    }

    private static void ItemPopup(ContextPopupDataVO popup, IInventoryVO entry, CommonID id, ShowAs showAs)
    {
        popup.description += "\n";
        if (showAs == ShowAs.Equipment && entry is ItemVO item)
        {
            popup.description += "\n";
            var stats = item.Definition?.Stats;
            if (stats is { Count: > 0 })
            {
                foreach (var stat in stats)
                {
                    if (stat is not null)
                        popup.description += ClientDefinitionListBaseSO.MapID(typeof(StatIDs), stat.ID) + ": \t<b>" + stat.Amount.ToString(CultureInfo.CurrentCulture) + "</b>\n";
                }
                popup.description += "\n";
            }
            if (item.IsFullyUpgraded())
            {
                popup.description += "Fully upgraded.";
            }
            else
            {
                var cost = item.GetItemUpgradeCost().ToString(true);
                popup.description += "Upgrade cost: \n" + (cost.Length > 0 ? cost : "Free");
            }
        }
        else if (showAs == ShowAs.ResourceCost)
        {
            popup.description = "You have " + CharacterData.Instance.InInventory(id).ToString(CultureInfo.CurrentCulture) + " pcs";
        }
    }

    private static void BuffPopup(ContextPopupDataVO popup, IInventoryVO entry, CommonID id)
    {
        var text = popup.description ?? string.Empty;
        var hero = CharacterData.Instance;
        var primary = "<b>" + StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(hero.CharClass)).ToUpperInvariant() + "</b>";
        foreach (var marker in _primaryMarkers)
            text = text.Replace(marker, primary, StringComparison.Ordinal);
        if (!text.Contains(EffectMarker, StringComparison.Ordinal))
        {
            popup.description = BuffDefinitionSO.CleanupResult(ref text);
            return;
        }
        popup.description = text;
        if (entry is not BuffVO buffVO)
            return;
        var definition = buffVO.Definition ?? BuffDefinitionListSO.Instance?.GetDefinition(id, true);
        var effect = definition?.Effect ?? string.Empty;
        var buffs = hero.BuffsDTOs;
        if (BuffDefinitionSO.HasPlaceholder(effect))
        {
            var skillLevel = Math.Max(1, SkillInventoryData.Instance.Get(buffVO.SkillID)?.SkillLevel ?? 1);
            var level = skillLevel.ToString(CultureInfo.InvariantCulture);
            var stack = (definition?.MaxStack ?? 0).ToString(CultureInfo.InvariantCulture);
            string shown;
            if (effect.Contains("<dmg>", StringComparison.Ordinal) && buffVO.SkillID.id != 0)
            {
                popup.IsDone = false;
                var future = GetSkillInfo(buffVO.SkillID);
                future.OnSuccess += info => Finish(popup, text, CalculateEffect(effect, info.skilldmg.ToString(CultureInfo.InvariantCulture), level, stack));
                future.OnFail += (_, _) => Finish(popup, text, CalculateEffect(effect, "1", level, stack));
                return;
            }
            if (!effect.Contains("<tier>", StringComparison.Ordinal))
            {
                shown = CalculateEffect(effect, "1", level, stack).ToString("F1", CultureInfo.CurrentCulture);
            }
            else if (buffs is not null && effect.Length > 0)
            {
                var count = StacksOf(buffs, id);
                if (count <= 0)
                {
                    popup.description = text.Replace(EffectMarker, "missing stacks..", StringComparison.Ordinal);
                    return;
                }
                shown = CalculateEffect(effect, count).ToString("F1", CultureInfo.CurrentCulture);
            }
            else
            {
                shown = effect;
            }
            text = text.Replace(EffectMarker, "<b>" + shown + "</b>", StringComparison.Ordinal);
            popup.description = BuffDefinitionSO.CleanupResult(ref text);
            return;
        }
        if (buffs is not null && BuffDefinitionSO.IsList(effect))
        {
            var parts = effect[1..^1].Split(',');
            var n = StacksOf(buffs, id);
            string replacement;
            if (n <= 0)
                replacement = "missing stacks..";
            else if (parts.Length < n)
                replacement = "to many stack?!";
            else
                replacement = "<b>" + parts[n - 1] + "</b>";
            popup.description = text.Replace(EffectMarker, replacement, StringComparison.Ordinal);
            return;
        }
        popup.description = text.Replace(EffectMarker, "<b>" + effect + "</b>", StringComparison.Ordinal);
    }

    private static void Finish(ContextPopupDataVO popup, string text, float value)
    {
        text = text.Replace(EffectMarker, "<b>" + value.ToString("F1", CultureInfo.CurrentCulture) + "</b>", StringComparison.Ordinal);
        popup.description = BuffDefinitionSO.CleanupResult(ref text);
        popup.IsDone = true;
    }

    private static int StacksOf(BuffDTO?[] buffs, CommonID id)
    {
        foreach (var buff in buffs)
        {
            if (buff is not null && buff.id == id)
                return buff.stacks;
        }
        return 0;
    }

    private static Texture? MissingArt() => DefinitionCatalogue.GetImage(UITextureConstants.ICON_MISSING_ART);
}
