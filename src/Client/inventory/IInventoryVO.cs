/// <summary>An entry of one of the hero's inventories: the thing it holds and how much of it.</summary>
public interface IInventoryVO
{
    IDefinitionVO? GetDefinition();

    float GetAmount();
}
