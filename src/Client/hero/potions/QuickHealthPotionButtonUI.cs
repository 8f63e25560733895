/*
 * Supplies the healing category, shared flag, preference key and texts that the base button uses
 * to find, send and report a potion.
 */
using Zaph.Net;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>A healing potion tier's quick button; a stunned or sleeping hero is told why it failed.</summary>
public sealed class QuickHealthPotionButtonUI : QuickPotionButtonUI
{
    /// <summary>
    /// Static, so one request blocks the buttons of every tier until the base clears it on success
    /// or failure.
    /// </summary>
    public static bool IsConsumingHealthPotion;

    protected override uint Category => PotionRules.HealingCategory;

    protected override bool InFlight
    {
        get => IsConsumingHealthPotion;
        set => IsConsumingHealthPotion = value;
    }

    protected override string PreferenceKey => QuickPotions.PreferenceKeyName;

    protected override string ConsumedLog => "Consumed health potion: ";

    /// <summary>
    /// Only these two codes replace the whole message; others keep the base text with potion name
    /// and code.
    /// </summary>
    protected override string FailureText(int code, string message) => code switch
    {
        (int)NetworkErrorCodes.Sleep => LocalizationManager.Localize("Error/FAILED_SLEEPING"),
        (int)NetworkErrorCodes.Stunned => LocalizationManager.Localize("Error/FAILED_STUNNED"),
        _ => base.FailureText(code, message),
    };
}
