using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>The chest the chest panel opens on.</summary>
public sealed class TreasureChestUIDataVO(TreasureChestVO chest) : IUIObjectDataVO
{
    public TreasureChestVO Chest { get; } = chest;
}
