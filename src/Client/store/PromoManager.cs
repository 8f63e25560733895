using Tavrel.Core;

namespace Zaph.Store;

/// <summary>
/// The promotions. The reward panel offers one after every fight; no promotion is built yet, so the offer
/// shows nothing.
/// </summary>
public sealed class PromoManager : ComponentSingleton<PromoManager>
{
    /// <summary>Tests watch the offers made.</summary>
    internal Action<bool>? FightPromoAsked { get; set; }

    public void ShowFightPromo(bool won) => FightPromoAsked?.Invoke(won);
}
