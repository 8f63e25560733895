namespace Zaph.Definitions;

/// <summary>An amount of one item, currency or stat: a cost, price, yield, requirement or reward inside a definition.</summary>
public sealed class ItemSO
{
    private string? _localizedName;

    public CommonID ID;
    public int Count;

    public ItemSO()
    {
    }

    public ItemSO(CommonID id, int count)
    {
        ID = id;
        Count = count;
    }

    /// <summary>The item's (or stat's) localized name, or "Unknown"; worked out once and kept.</summary>
    public string GetLocalizedName()
    {
        if (!string.IsNullOrEmpty(_localizedName))
            return _localizedName;
        var item = ItemDefinitionListSO.Instance?.GetDefinition(ID, false);
        if (item is not null)
            _localizedName = item.GetLocalizedName();
        else if (StatDefinitionListSO.Instance?.GetDefinition(ID, false) is not null)
            _localizedName = StatDefinitionSO.GetLocalizedName(ID);
        else
            _localizedName = "Unknown";
        return _localizedName;
    }

    public override string ToString() =>
        DefinitionServices.LocalizeNumberWithSuffix(Count, 0, true, true, 100) + " " + GetLocalizedName();
}
