using Zaph.UI;

namespace Zaph.Store;

/// <summary>The record of the promotion popup: the promoted product's identifier.</summary>
public sealed class PromoItemVO : IUIObjectDataVO
{
    public PromoItemVO(string promoID) => PromoID = promoID;

    public string PromoID;
}
