/*
 * Builds the title, icon and description that a popup shows for an identifier, a loot cell or an
 * inventory entry. The overload for an identifier makes the plain popup, and the other two start
 * from it and refine it, the last one through a helper per type. Most results are complete on
 * return; a buff that depends on its skill's damage comes back with IsDone false and is completed
 * by Finish when the request ends. Values such as class, stacks and skill level are read from the
 * hero's current data at the time of the call.
 */
using System.Globalization;
using Engine.Hosting;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The information popups of the definition catalogue (<see cref="LootConstants"/>): whatever the player
/// inspects, an identifier, a loot cell or an inventory entry, with the hero's class and skills filled
/// in. They live here, above the hero and the skills they read. Main thread only.
/// </summary>
public static class LootPopups
{
    /// <summary>
    /// The place in a buff's description where BuffPopup puts the computed effect.
    /// </summary>
    private const string EffectMarker = "{[effect]}";
    /// <summary>
    /// The order matters: each braced form comes before its bare form. Were "[Primary Stat]"
    /// replaced first, "{[Primary Stat]}" would keep its braces around the result.
    /// </summary>
    private static readonly string[] _primaryMarkers = { "{[Primary Attribute]}", "[Primary Attribute]", "{[Primary Stat]}", "[Primary Stat]" };

    /// <summary>Sends request 25 for the popup of a buff whose effect needs its skill's damage.</summary>
    internal static Func<CommonID, Future<SkillInfoResponseDTO>> GetSkillInfo { get; set; } = GameServer.GetSkillInfo;

    /// <summary>
    /// Registers a callback that puts the server request back in place of whatever the delegate was
    /// set to.
    /// </summary>
    static LootPopups() => ProcessState.Enrol(nameof(LootPopups), static () =>
    {
        GetSkillInfo = GameServer.GetSkillInfo;
    });

    /// <summary>
    /// These members are called as if they belonged to LootConstants, although they are defined
    /// here.
    /// </summary>
    extension(LootConstants)
    {
        public static ContextPopupDataVO GetContextPopup(CommonID id, Action? closeCallback) =>
            new(LootConstants.GetName(id), string.Empty, LootConstants.GetIcon(id), LootConstants.GetDescription(id, default), closeCallback);

        /// <summary>The popup of a loot cell: a skill level-up is titled by its new level.</summary>
        public static ContextPopupDataVO GetContextPopup(LootListItemData lootItem, Action? closeCallback)
        {
            var popup = LootConstants.GetContextPopup(lootItem.ID, closeCallback);
            // The name is kept as the semi-title because a level-up overwrites the title, and the
            // popup would otherwise no longer say which skill it means.
            popup.semiTitle = LootConstants.GetName(lootItem.ID);
            if (lootItem.LootReason == LootVO.LootReason.SkillLevelUp)
            {
                popup.title = DefinitionServices.Localize("Reward/LEVEL UP") + ": "
                    + LocalizationManager.LocalizeNumberWithSuffix(lootItem.Amount, 1, true, true, 100);
            }
            return popup;
        }

        /// <summary>The popup of an inventory entry; a buff whose effect needs its skill's damage completes later.</summary>
        public static ContextPopupDataVO GetContextPopup(IInventoryVO entry, LootConstants.ShowAs showAs, Action? closeCallback)
        {
            // An entry without a definition is looked up under the default identifier.
            var id = entry.GetDefinition()?.GetID() ?? default;
            var popup = LootConstants.GetContextPopup(id, closeCallback);
            switch (id.Type)
            {
                // A stat identifier on an entry that is not a StatSO matches no case and keeps the
                // plain popup.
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
                    // A rune missing from the definition list gets the bare word "Rune" instead of
                    // a description.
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
            // Skills and amounts of 0 or less stop here, still hidden: a loss of 3 shows no number
            // in the panel.
            if (type is CommonTypes.SkillLevel or CommonTypes.ActiveSkill or CommonTypes.PassiveSkill || lootItem.Amount <= 0)
                return;
            amountText.Visible = true;
            amountText.StartScrollToValue(lootItem.Amount, 0.5f);
        }
    }

    private static void StatPopup(ContextPopupDataVO popup, StatSO stat, CommonID id, LootConstants.ShowAs showAs)
    {
        var definition = StatDefinitionListSO.Instance?.GetDefinition(id, true);
        // A stat tied to no class, id 0, is described for the hero's own class.
        if (definition is not null)
            popup.description = definition.GetLocalizedDesc(stat.RelatedClass.id != 0 ? stat.RelatedClass : CharacterData.Instance.CharClass);
        if (showAs != LootConstants.ShowAs.StatUpgrade)
            return;
        var text = "<b>" + stat.Amount.ToString("F1", CultureInfo.CurrentCulture) + "</b>";
        // With an amount of 12 and a next amount of 13.5 the popup opens with 12.0 followed by a
        // green +1.5; without a gain only the first number is written.
        var gain = stat.NextAmount - stat.Amount;
        if (gain > 0)
            text += "<color=\"#3EF06BFF\">    <b>+" + gain.ToString("F1", CultureInfo.CurrentCulture) + "</b></color>";
        popup.description = text + "\n\n" + popup.description;
    }

    private static void ItemPopup(ContextPopupDataVO popup, IInventoryVO entry, CommonID id, LootConstants.ShowAs showAs)
    {
        popup.description += "\n";
        // Only the equipment view of an ItemVO lists stats and upgrade cost; other items keep the
        // description with its added line break.
        if (showAs == LootConstants.ShowAs.Equipment && entry is ItemVO item)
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
                // An empty cost text means that nothing has to be paid.
                popup.description += "Upgrade cost: \n" + (cost.Length > 0 ? cost : "Free");
            }
        }
        else if (showAs == LootConstants.ShowAs.ResourceCost)
        {
            // Assigned, not appended: the number owned replaces the item's description.
            popup.description = "You have " + CharacterData.Instance.InInventory(id).ToString(CultureInfo.CurrentCulture) + " pcs";
        }
    }

    /// <summary>
    /// Fills the primary attribute into the description, then the effect. The effect is handled as
    /// one of three forms: a formula with placeholders, a list with one value per stack, or plain
    /// text shown as it is.
    /// </summary>
    private static void BuffPopup(ContextPopupDataVO popup, IInventoryVO entry, CommonID id)
    {
        var text = popup.description ?? string.Empty;
        var hero = CharacterData.Instance;
        var primary = "<b>" + StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(hero.CharClass)).ToUpperInvariant() + "</b>";
        foreach (var marker in _primaryMarkers)
            text = text.Replace(marker, primary, StringComparison.Ordinal);
        // Without the marker there is no place for an effect, so none is computed.
        if (!text.Contains(EffectMarker, StringComparison.Ordinal))
        {
            popup.description = BuffDefinitionSO.CleanupResult(ref text);
            return;
        }
        // This text, marker included, is what the popup holds until Finish replaces it when the
        // damage has to be requested.
        popup.description = text;
        if (entry is not BuffVO buffVO)
            return;
        var definition = buffVO.Definition ?? BuffDefinitionListSO.Instance?.GetDefinition(id, true);
        var effect = definition?.Effect ?? string.Empty;
        var buffs = hero.BuffsDTOs;
        if (BuffDefinitionSO.HasPlaceholder(effect))
        {
            // An unknown skill, or one below level 1, is calculated as level 1.
            var skillLevel = Math.Max(1, SkillInventoryData.Instance.Get(buffVO.SkillID)?.SkillLevel ?? 1);
            var level = skillLevel.ToString(CultureInfo.InvariantCulture);
            var stack = (definition?.MaxStack ?? 0).ToString(CultureInfo.InvariantCulture);
            string shown;
            if (effect.Contains("<dmg>", StringComparison.Ordinal) && buffVO.SkillID.id != 0)
            {
                // Cleared before the request is made, so that an answer arriving at once cannot
                // have its true overwritten.
                popup.IsDone = false;
                var future = GetSkillInfo(buffVO.SkillID);
                future.OnSuccess += info => Finish(popup, text, LootConstants.CalculateEffect(effect, info.skilldmg.ToString(CultureInfo.InvariantCulture), level, stack));
                // A failed request still completes the popup, with a damage of 1 in the formula.
                future.OnFail += (_, _) => Finish(popup, text, LootConstants.CalculateEffect(effect, "1", level, stack));
                return;
            }
            if (!effect.Contains("<tier>", StringComparison.Ordinal))
            {
                // Reached when the formula names no damage or the buff has no skill; "1" then
                // stands in for the damage.
                shown = LootConstants.CalculateEffect(effect, "1", level, stack).ToString("F1", CultureInfo.CurrentCulture);
            }
            else if (buffs is not null && effect.Length > 0)
            {
                // A tier formula is calculated from the stacks the hero has of this buff, so
                // without stacks there is no value to show.
                var count = StacksOf(buffs, id);
                if (count <= 0)
                {
                    popup.description = text.Replace(EffectMarker, "missing stacks..", StringComparison.Ordinal);
                    return;
                }
                shown = LootConstants.CalculateEffect(effect, count).ToString("F1", CultureInfo.CurrentCulture);
            }
            else
            {
                // The hero has no buff array to count stacks in, so the formula itself is shown.
                shown = effect;
            }
            text = text.Replace(EffectMarker, "<b>" + shown + "</b>", StringComparison.Ordinal);
            popup.description = BuffDefinitionSO.CleanupResult(ref text);
            return;
        }
        if (buffs is not null && BuffDefinitionSO.IsList(effect))
        {
            // Cuts off the first and last character and splits the rest. If "5,10,15" remains, 2
            // stacks show parts[1], which is 10, while 4 stacks exceed the three parts and get the
            // message instead.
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
        // Lists end up here as well when the hero has no buff array, and are shown whole.
        popup.description = text.Replace(EffectMarker, "<b>" + effect + "</b>", StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs when the damage request succeeds or fails. IsDone is set last, so whoever sees it true
    /// also finds the final description.
    /// </summary>
    private static void Finish(ContextPopupDataVO popup, string text, float value)
    {
        text = text.Replace(EffectMarker, "<b>" + value.ToString("F1", CultureInfo.CurrentCulture) + "</b>", StringComparison.Ordinal);
        popup.description = BuffDefinitionSO.CleanupResult(ref text);
        popup.IsDone = true;
    }

    /// <summary>
    /// Returns the stacks of the first matching buff, skipping empty slots; 0 means none, which the
    /// callers report as missing stacks.
    /// </summary>
    private static int StacksOf(BuffDTO?[] buffs, CommonID id)
    {
        foreach (var buff in buffs)
        {
            if (buff is not null && buff.id == id)
                return buff.stacks;
        }
        return 0;
    }
}
