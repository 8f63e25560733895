namespace Zaph.Store;

/// <summary>The buttons of the top-up popup.</summary>
public enum TopupPopupButtonType
{
    Topup = 0,
    Store = 1,
    Close = 2,
}

/// <summary>Which button of the top-up popup was pressed.</summary>
public sealed class TopupPopupResultVO
{
    public TopupPopupResultVO(TopupPopupButtonType button) => Button = button;

    public TopupPopupButtonType Button { get; }
}
