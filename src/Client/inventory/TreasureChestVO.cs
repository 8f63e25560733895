using Zaph.Definitions;

namespace Zaph.Inventory;

/// <summary>One chest slot: empty (type 0) or holding a chest of a definition.</summary>
public sealed class TreasureChestVO
{
    public string? ServerID;
    public CommonID Type;
    public TreasureChestDefinitionSO? Definition;
}
