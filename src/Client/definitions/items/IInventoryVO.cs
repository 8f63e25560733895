namespace Zaph.Definitions;

/// <summary>One entry of an inventory: the thing held and how much of it.</summary>
public interface IInventoryVO
{
    IDefinitionVO? GetDefinition();

    float GetAmount();
}
