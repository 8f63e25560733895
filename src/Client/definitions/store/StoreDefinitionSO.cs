using System.Globalization;
using System.Text;

namespace Zaph.Definitions;

/// <summary>One store entry: a price traded for yields, on the shelf given by its identifier's SubType.</summary>
public sealed class StoreDefinitionSO : ClientDefinitionSO
{
    public List<ItemSO> Yields = new();
    public List<ItemSO> Price = new();
    public List<ItemSO> Requires = new();

    /// <summary>Name of the shelf (the store shelf of the SubType, else the identifier type of that number).</summary>
    public string StoreShelf = string.Empty;

    /// <summary>The shelf name, unless the cache was filled before.</summary>
    public override string Description
    {
        get
        {
            if (string.IsNullOrEmpty(description))
                description = StoreShelf;
            return description;
        }
    }

    /// <summary>One line per yield: count, " x " and the thing's name.</summary>
    public string GetYields()
    {
        var text = new StringBuilder();
        foreach (var yield in Yields)
        {
            if (text.Length > 0)
                text.Append('\n');
            text.Append(yield.Count.ToString(CultureInfo.InvariantCulture)).Append(" x ").Append(yield.GetLocalizedName());
        }
        return text.ToString();
    }

    protected override void OnEnable()
    {
        Yields ??= new List<ItemSO>();
        Price ??= new List<ItemSO>();
        Requires ??= new List<ItemSO>();
    }
}
