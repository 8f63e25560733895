using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The open data of the account panel: whether it asks to secure the account, and whether it skips the onboarding.</summary>
public sealed class AccountVO : IUIObjectDataVO
{
    public AccountVO(bool secureAccount, bool skippingFTUE)
    {
        SecureAccount = secureAccount;
        SkippingFTUE = skippingFTUE;
    }

    public bool SecureAccount { get; }

    public bool SkippingFTUE { get; }
}
