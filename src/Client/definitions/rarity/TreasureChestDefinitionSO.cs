namespace Zaph.Definitions;

/// <summary>One kind of treasure chest and its rarity.</summary>
public sealed class TreasureChestDefinitionSO : ClientDefinitionSO
{
    public RarityDefinitionSO? Rarity;
}
