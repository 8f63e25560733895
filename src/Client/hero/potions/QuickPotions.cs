/*
 * Lets the healing button be pressed only while the amount its base reports is above zero, and
 * answers the outcome of a use: a refusal becomes a notification, and the button is made pressable
 * again if it still exists.
 */
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The preferred healing potion's button: pressable while the hero holds one.</summary>
public sealed class QuickPotions : PreferredPotionButton
{
    public const string PreferenceKeyName = "quick_healing_potion";

    protected override string PreferenceKey => PreferenceKeyName;

    protected override void AfterAmount(int amount)
    {
        if (consumeButton != null)
            consumeButton.Interactable = amount > 0;
    }

    protected override void Used(bool ok, int code, string? message)
    {
        if (!ok)
        {
            // The name falls back from the item's own definition to the general potion term, so
            // the message names something even when potionID has no definition.
            var name = ItemDefinitionListSO.Instance?.GetDefinition(potionID, false)?.SplittedName ?? LocalizationManager.Localize("Name/POTION");
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/CONSUME_FAILED", "name", name, "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
        }
        if (Live.IsAlive(this) && consumeButton != null && Live.IsAlive(consumeButton))
            consumeButton.Interactable = true;
    }
}
