using Zaph.Definitions;
using Zaph.Inventory;

namespace Zaph.SkillBook;

/// <summary>A buff the hero carries, as an inventory entry.</summary>
public sealed class BuffVO : IInventoryVO
{
    public BuffDefinitionSO? Definition;
    public float Durability;
    public int Amount;

    /// <summary>The skill that applied the buff; 0 when none did.</summary>
    public CommonID SkillID;

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => Amount;
}
