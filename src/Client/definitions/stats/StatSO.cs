using Engine.Assets;
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>One stat amount inside item, skill-tier, rune and upgrade definitions, and an inventory entry of it.</summary>
public class StatSO : DataAsset, IInventoryVO
{
    public CommonID ID;
    public float Amount;

    /// <summary>Set by screens that compare a current and a next value.</summary>
    public float NextAmount;

    /// <summary>Set by the hero-creation screen: the class the stat is described for.</summary>
    public CommonID RelatedClass;

    private string? _localizedName;

    public StatSO()
    {
    }

    public StatSO(CommonID id)
    {
        ID = id;
    }

    public StatSO(CommonID id, float amount)
    {
        ID = id;
        Amount = amount;
    }

    public virtual IDefinitionVO? GetDefinition() => StatDefinitionListSO.Instance?.GetDefinition(ID, true);

    public virtual float GetAmount() => Amount;

    /// <summary>Built once: the stat list's name for the identifier, else the bare constant name.</summary>
    public string GetLocalizedName()
    {
        if (!string.IsNullOrEmpty(_localizedName))
            return _localizedName;
        _localizedName = StatDefinitionListSO.Instance?.GetDefinition(ID, false) is not null
            ? StatDefinitionSO.GetLocalizedName(ID)
            : ClientDefinitionListBaseSO.MapID(typeof(StatIDs), ID);
        return _localizedName;
    }

    public Sprite? GetIconUI() => StatDefinitionListSO.Instance?.GetIconUI(ID);
}
