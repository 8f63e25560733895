/*
 * Shows a lost fight by hiding all its parts, filling the damage and currency sections, and then
 * handing the parts in display order to the base class's timed reveal.
 */
using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>A lost fight: banner, the equipment's wear, currencies, claim.</summary>
public sealed class RewardPanelDefeatUI : RewardPanelReasonUI
{
    public RewardPanelDamageUI? damage;
    public RewardPanelCurrenciesUI? currencies;

    public override void Show(LootVO loot, RewardDataVO reward)
    {
        HideAll(banner?.SceneObject, damage?.SceneObject, currencies?.SceneObject, claim);
        damage?.Setup();
        currencies?.Setup(loot);
        Reveal(banner?.SceneObject, damage?.SceneObject, currencies?.SceneObject, claim);
    }
}
