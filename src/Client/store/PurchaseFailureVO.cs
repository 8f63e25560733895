namespace Zaph.Store;

/// <summary>Why a purchase failed: who said so, the reason and the message to show.</summary>
public sealed class PurchaseFailureVO
{
    public enum Source
    {
        Store = 0,
        Server = 1,
    }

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

    public PurchaseFailureVO(Source source, Reason reason, string? message)
    {
        FailureSource = source;
        FailureReason = reason;
        Message = message ?? string.Empty;
    }

    public Source FailureSource { get; }

    public Reason FailureReason { get; }

    public string Message { get; }
}
