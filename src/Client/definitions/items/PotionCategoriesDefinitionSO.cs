using Engine.Assets;
using Engine.Logging;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>The potion categories of the crafting screen. Asset data only; the server's definitions leave it alone.</summary>
public sealed class PotionCategoriesDefinitionSO : DataAsset
{
    /// <summary>The potion category bits (4 to 11) of potion and recipe identifiers; 7 is not used.</summary>
    public enum PotionCategories
    {
        Expertise = 1,
        Regeneration = 2,
        Healing = 3,
        Bulwark = 4,
        Experience = 5,
        Reach = 6,
        Resurrection = 8,
    }

    private static PotionCategoriesDefinitionSO? _instance;

    public List<PotionCategorySO> Categories = new(7);

    public static PotionCategoriesDefinitionSO? Instance =>
        AssetLookup.Find(ref _instance, static message => EngineLog.LogError(message));

    /// <summary>Does nothing: the server's definitions carry no potion categories.</summary>
    public void UpdateAssets()
    {
    }

    protected override void OnEnable()
    {
        Categories ??= new List<PotionCategorySO>(7);
    }
}
