namespace Zaph.Definitions;

/// <summary>One entry of an inventory: the thing held and how many.</summary>
public interface IInventoryVO
{
    IDefinitionVO? GetDefinition();

    int GetAmount();
}
