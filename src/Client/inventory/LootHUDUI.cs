using Tavrel.Core;

namespace Zaph.Inventory;

/// <summary>The HUD's loot strip; it keeps what it was last asked to show until the HUD draws it.</summary>
public sealed class LootHUDUI : ComponentSingleton<LootHUDUI>
{
    public LootVO? Shown { get; private set; }

    public void ShowLoot(LootVO loot) => Shown = loot;
}
