using System.Globalization;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The local rules of guild names and descriptions, and the player's text for each outcome.</summary>
public static class GuildNameRules
{
    /// <summary>The first local rule a name breaks, before the bad-word filter; null when it passes them.</summary>
    public static InputValidationResultEnum? CheckShape(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return InputValidationResultEnum.Empty;
        if (name.Length < UserConstants.GUILD_NAME_MIN_LEN)
            return InputValidationResultEnum.TooShort;
        if (name.Length > UserConstants.GUILD_NAME_MAX_LEN)
            return InputValidationResultEnum.TooLong;
        if (!AuthenticationHelper.CheckNameForConsecutiveSpaces(name))
            return InputValidationResultEnum.ConsecutiveSpaces;
        if (name.Contains('@', StringComparison.Ordinal))
            return InputValidationResultEnum.ContainsDisallowedCharacters;
        return null;
    }

    /// <summary>The feedback text of a name check's result, with the guild limits.</summary>
    public static string FeedbackText(InputValidationResultEnum result, string? name)
    {
        switch (result)
        {
            case InputValidationResultEnum.TooShort:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_SHORT", "chars", Decimal(UserConstants.GUILD_NAME_MIN_LEN));
            case InputValidationResultEnum.TooLong:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_LONG", "chars", Decimal(UserConstants.GUILD_NAME_MAX_LEN));
            case InputValidationResultEnum.ConsecutiveSpaces:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/CONSECUTIVE_SPACE");
            case InputValidationResultEnum.AlreadyTaken:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_TAKEN");
            case InputValidationResultEnum.ContainsBadWords:
                if (name != null && ProfanityCheck.GetAll(name) is { Count: > 0 } words)
                    return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_BWF", "word", words[0]);
                return LocalizationManager.Localize("VALIDATION_MESSAGES/INVALID_NAME");
            default:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/INVALID_NAME");
        }
    }

    /// <summary>The first unwanted word of a description, or null when there is none (a failed filter finds none).</summary>
    public static string? BadWordIn(string? description) =>
        ProfanityCheck.GetAll(description ?? string.Empty) is { Count: > 0 } words ? words[0] : null;

    /// <summary>The description's feedback text for the word it must not hold.</summary>
    public static string DescriptionFeedback(string word) =>
        LocalizationManager.Localize("VALIDATION_MESSAGES/DESC_BWF", "word", word);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
