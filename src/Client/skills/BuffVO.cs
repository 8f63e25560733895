using Zaph.Definitions;
using Zaph.Inventory;

namespace Zaph.SkillBook;

/// <summary>A buff as an inventory entry, for its info popup: shown for a skill, or for none.</summary>
public sealed class BuffVO : IInventoryVO
{
    public BuffDefinitionSO? Definition;
    public double Durability;
    public int Amount = 1;

    /// <summary>The skill the buff is shown for; 0 when it belongs to none.</summary>
    public CommonID SkillID;

    public BuffVO(BuffDefinitionSO? definition, CommonID skillID)
    {
        Definition = definition;
        SkillID = skillID;
    }

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => Amount;
}
