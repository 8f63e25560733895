namespace Zaph.Definitions;

/// <summary>
/// One product of the store, paid through the app store or with game currencies; keyed by its product
/// identifier text, not by its <c>ID</c>.
/// </summary>
public sealed class DynamicIAPDefinitionSO : ClientDefinitionSO
{
    private static readonly string[] _dimensionMarkers = { ".d1", ".d2", ".d3", ".d4", ".d5" };

    public string? Desc;

    /// <summary>The app-store product identifier, such as "com.tavrel.zaph.d1.gp".</summary>
    public string? ProductID;

    public string? DiscountDesc;

    /// <summary>The store screens offer only available products.</summary>
    public bool Available;

    public bool IsPromo;
    public bool IsIAP;
    public bool IsSpecialOffer;

    public List<ItemSO> Yields = new();
    public List<ItemSO> Price = new();

    /// <summary>The app-store price in US dollars.</summary>
    public float IAPPrice;

    public override string Description => Desc ?? string.Empty;

    public bool IsTradingProduct =>
        !string.IsNullOrEmpty(ProductID)
        && (ProductID.Contains("com.tavrel.trade", StringComparison.Ordinal) || ProductID.Contains("com.tavrel.sc.rss", StringComparison.Ordinal));

    /// <summary>The dimension test against a given current dimension.</summary>
    internal bool IsOfDimension(CommonID dimension)
    {
        var current = dimension.id;
        if (current < 0x00D00001 || current > 0x00D00005)
            return true;
        var own = (int)(current - 0x00D00001);
        for (var k = 0; k < _dimensionMarkers.Length; k++)
        {
            if (k != own && Contains(_dimensionMarkers[k]))
                return false;
        }
        return true;
    }

    /// <summary>The level test against a given hero level.</summary>
    internal bool HasLevel(int level)
    {
        if (Contains("com.tavrel.zaph.energy") && level < 5)
            return false;
        if (Contains("com.tavrel.zaph.portal.token") && level < 9)
            return false;
        if (Contains("com.tavrel.zaph.guild.token") && level < 17)
            return false;
        return true;
    }

    protected override void OnEnable()
    {
        Yields ??= new List<ItemSO>();
        Price ??= new List<ItemSO>();
    }

    private bool Contains(string marker) => ProductID is not null && ProductID.Contains(marker, StringComparison.Ordinal);
}
