using Engine.Hosting;

namespace Zaph.Definitions;

/// <summary>The treasure-chest kinds, from their bundle only (the server's definitions leave them alone).</summary>
public sealed class TreasureChestDefinitionListSO : ClientDefinitionListSO<TreasureChestDefinitionSO>
{
    private static TreasureChestDefinitionListSO? _instance;

    public static TreasureChestDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The first chest, in list order, of a rarity drawn from the rarity list; none when no chest has it.</summary>
    public new TreasureChestDefinitionSO? GetRandom()
    {
        var rarityList = EngineHost.Current.Assets.Get<RarityDefinitionListSO>();
        if (rarityList is null)
        {
            Debug.LogError("No RarityDefinitionListSO attached to treasureChestListSO");
            return null;
        }
        var rarity = rarityList.GetRandom();
        if (rarity is null)
            return null;
        foreach (var element in Definitions)
        {
            if (element is TreasureChestDefinitionSO { Rarity: not null } chest && chest.Rarity.ID == rarity.ID)
                return chest;
        }
        return null;
    }
}
