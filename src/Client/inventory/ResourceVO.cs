using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>One stack of a non-equipment thing (a currency, a material, a potion) and its count.</summary>
public sealed class ResourceVO : IInventoryVO
{
    public ResourceVO(ClientDefinitionSO definition, int amount)
    {
        Definition = definition;
        Amount = amount;
    }

    public ClientDefinitionSO Definition;
    public int Amount;

    public IDefinitionVO? GetDefinition() => Definition;

    public float GetAmount() => Amount;
}
