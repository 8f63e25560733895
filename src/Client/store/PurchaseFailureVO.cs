namespace Zaph.Store;

/// <summary>Why a purchase failed: the store refused it, with a reason, or the client or the server did, with a text.</summary>
public sealed class PurchaseFailureVO
{
    public enum Source
    {
        Store = 0,
        Server = 1,
    }

    /// <summary>The purchase service's reasons, by the values and names it reports.</summary>
    public enum Reason
    {
        PurchasingUnavailable = 0,
        ExistingPurchasePending = 1,
        ProductUnavailable = 2,
        SignatureInvalid = 3,
        UserCancelled = 4,
        PaymentDeclined = 5,
        DuplicateTransaction = 6,
        Unknown = 7,
    }

    public Source source;
    public Reason storeFailureReason;
    public string serverFailureReason = string.Empty;

    /// <summary>The message is kept only for a refusal by the client or the server.</summary>
    public PurchaseFailureVO(Source source, string? message)
    {
        this.source = source;
        if (source == Source.Server)
            serverFailureReason = message ?? string.Empty;
    }

    public PurchaseFailureVO(Reason storeFailureReason)
    {
        source = Source.Store;
        this.storeFailureReason = storeFailureReason;
    }

    /// <summary>The text shown to the player: the server's text, or the store reason's name.</summary>
    public string GetMessage() => source == Source.Server ? serverFailureReason : storeFailureReason.ToString();
}
