/*
 * Pairs an identifier with a whole amount and resolves its definition and icon on demand. Both
 * lookups switch on the identifier's type to choose a definition list, so nothing is cached here
 * and changing ID redirects them.
 */
using Engine.Rendering;
using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>One identifier with an amount; its definition comes from the list its Type names.</summary>
public sealed class AmountVO : IInventoryVO
{
    public CommonID ID;
    /// <summary>
    /// Writable in place: AmountListVO.SetAmount changes an existing entry, so other holders of the
    /// same object see the new amount.
    /// </summary>
    public int Amount;

    public AmountVO(CommonID id, int amount)
    {
        ID = id;
        Amount = amount;
    }

    /// <summary>
    /// Gives null for a type not listed here or while its list has no instance. Active and passive
    /// skills share one list.
    /// </summary>
    public IDefinitionVO? GetDefinition() => ID.Type switch
    {
        CommonTypes.Stat => StatDefinitionListSO.Instance?.GetDefinition(ID, true),
        CommonTypes.Item => ItemDefinitionListSO.Instance?.GetDefinition(ID, true),
        CommonTypes.TreasureChest => TreasureChestDefinitionListSO.Instance?.GetDefinition(ID, true),
        CommonTypes.Buff => BuffDefinitionListSO.Instance?.GetDefinition(ID, true),
        CommonTypes.ActiveSkill or CommonTypes.PassiveSkill => SkillDefinitionListSO.Instance?.GetDefinition(ID, true),
        CommonTypes.Rune => RuneDefinitionListSO.Instance?.GetDefinition(ID, true),
        _ => null,
    };

    /// <summary>
    /// Follows the same type-to-list mapping as GetDefinition; a new type has to be added to both.
    /// </summary>
    public Sprite? GetIcon() => ID.Type switch
    {
        CommonTypes.Stat => StatDefinitionListSO.Instance?.GetIconUI(ID),
        CommonTypes.Item => ItemDefinitionListSO.Instance?.GetIconUI(ID),
        CommonTypes.TreasureChest => TreasureChestDefinitionListSO.Instance?.GetIconUI(ID),
        CommonTypes.Buff => BuffDefinitionListSO.Instance?.GetIconUI(ID),
        CommonTypes.ActiveSkill or CommonTypes.PassiveSkill => SkillDefinitionListSO.Instance?.GetIconUI(ID),
        CommonTypes.Rune => RuneDefinitionListSO.Instance?.GetIconUI(ID),
        _ => null,
    };

    /// <summary>
    /// Widens to float for the interface; whole numbers above 16,777,216 may be rounded.
    /// </summary>
    public float GetAmount() => Amount;
}
