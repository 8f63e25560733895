using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>A resurrection potion tier's quick button; a use that went through closes the resurrect popup.</summary>
public sealed class QuickResurrectionPotionButtonUI : QuickPotionButtonUI
{
    public static bool IsConsumingResurrectionPotion;

    protected override uint Category => PotionRules.ResurrectionCategory;

    protected override bool InFlight
    {
        get => IsConsumingResurrectionPotion;
        set => IsConsumingResurrectionPotion = value;
    }

    protected override string PreferenceKey => RessurectionPotion.PreferenceKeyName;

    protected override string ConsumedLog => "Consumed resurrection potion: ";

    protected override void OnConsumed() => UIManager.Instance?.Close(UIType.ResurrectPopup);
}
