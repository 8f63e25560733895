using System.Globalization;
using System.Text.RegularExpressions;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The rules for typed user names (with the server's availability check, asked once per name and
/// remembered), e-mail addresses and passwords, and the player-facing text for each outcome.
/// Main thread only.
/// </summary>
public sealed class AuthenticationHelper : ComponentSingleton<AuthenticationHelper>
{
    /// <summary>The accepted e-mail addresses, matched ignoring case; the last label has two characters or more.</summary>
    internal const string EmailPattern =
        "\\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])+)\\Z";

    // The pattern's last label nests one repetition in another; a backtracking engine takes time that
    // doubles with every letter of an address that fails at its end, and this runs on every keystroke.
    // The automaton engine accepts the same addresses in time linear in the input.
    private static readonly Regex _emailRegex = new(EmailPattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    private readonly List<string> _knownTakenUsernames = new();
    private readonly List<string> _knownFreeUsernames = new();
    private readonly Dictionary<string, Future<InputValidationResultEnum>> _pendingChecks = new(StringComparer.Ordinal);

    /// <summary>Asks the server whether a name is taken (message 41); tests answer it themselves.</summary>
    internal Func<string, Future<CheckNameResponseDTO>> CheckUserName { get; set; } = GameServer.CheckUserName;

    /// <summary>The player's current account name.</summary>
    internal Func<string?> CurrentUserName { get; set; } = static () => UserData.Instance.UserName;

    /// <summary>
    /// Checks a user name; resolves at once unless the server has to be asked or the profanity filter is
    /// still loading (then the check goes on once it is loaded, without holding up a frame).
    /// </summary>
    public Future<InputValidationResultEnum> ValidateUserName(string? username, bool checkAgainstServer)
    {
        if (CheckUserNameShape(username) is { } shape)
            return Resolved(shape);
        var name = username!;
        if (ProfanityCheck.IsReady)
            return ValidateShapedUserName(name, checkAgainstServer);
        var promise = new Promise<InputValidationResultEnum>();
        ProfanityCheck.WhenReady().OnSuccess += _ =>
        {
            var check = ValidateShapedUserName(name, checkAgainstServer);
            check.OnSuccess += promise.Success;
            check.OnFail += promise.Fail;
        };
        return promise.Future;
    }

    // The rules from the profanity check on, for a name whose length, spacing and characters passed.
    private Future<InputValidationResultEnum> ValidateShapedUserName(string name, bool checkAgainstServer)
    {
        if (ProfanityCheck.GetAll(name) is { Count: > 0 })
            return Resolved(InputValidationResultEnum.ContainsBadWords);
        if (string.Equals(name, CurrentUserName(), StringComparison.Ordinal))
            return Resolved(InputValidationResultEnum.OK);
        if (_knownTakenUsernames.Contains(name))
            return Resolved(InputValidationResultEnum.AlreadyTaken);
        if (_knownFreeUsernames.Contains(name) || !checkAgainstServer)
            return Resolved(InputValidationResultEnum.OK);
        // A name typed again before the answer came shares the request in flight.
        if (_pendingChecks.TryGetValue(name, out var pending))
            return pending;
        var promise = new Promise<InputValidationResultEnum>();
        _pendingChecks[name] = promise.Future;
        var request = CheckUserName(name);
        request.OnSuccess += answer =>
        {
            _pendingChecks.Remove(name);
            if (answer?.suggestions is { Length: > 0 })
            {
                _knownTakenUsernames.Add(name);
                promise.Success(InputValidationResultEnum.AlreadyTaken);
            }
            else
            {
                _knownFreeUsernames.Add(name);
                promise.Success(InputValidationResultEnum.OK);
            }
        };
        request.OnFail += (code, message) =>
        {
            _pendingChecks.Remove(name);
            Debug.LogWarning("CheckPlayerName fail: " + LocalizationManager.LocalizeNetworkError(code, message));
            promise.Fail(code, message);
        };
        return promise.Future;
    }

    public InputValidationResultEnum ValidateEmail(string? email, bool limitLenght)
    {
        if (string.IsNullOrEmpty(email))
            return InputValidationResultEnum.Empty;
        if (limitLenght && email.Length < 7)
            return InputValidationResultEnum.TooShort;
        return IsEmailFormat(email) ? InputValidationResultEnum.OK : InputValidationResultEnum.WrongFormat;
    }

    public InputValidationResultEnum ValidatePassword(string? password, bool isNewAcc)
    {
        if (string.IsNullOrEmpty(password))
            return InputValidationResultEnum.Empty;
        if (!isNewAcc)
            return InputValidationResultEnum.OK;
        if (password.Length < IdentityConstants.PASSWORD_MIN_LENGTH)
            return InputValidationResultEnum.TooShort;
        if (password.Distinct().Count() < 3)
            return InputValidationResultEnum.TooSimple;
        return InputValidationResultEnum.OK;
    }

    /// <summary>The text telling the player what is wrong; callers pass OK for the statuses that do not concern them.</summary>
    public string GetInputFeedbackText(InputValidationResultEnum usernameStatus, InputValidationResultEnum emailStatus, InputValidationResultEnum passwordStatus, string? username)
    {
        switch (usernameStatus)
        {
            case InputValidationResultEnum.OK:
                if (emailStatus == InputValidationResultEnum.AlreadyTaken)
                    return ScriptLocalization.Account.USER_EXISTS;
                if (emailStatus != InputValidationResultEnum.OK)
                    return ScriptLocalization.Account.VALID_EMAIL;
                return passwordStatus switch
                {
                    InputValidationResultEnum.OK => string.Empty,
                    InputValidationResultEnum.TooShort => LocalizationManager.Localize("Account/PASSWORD TOO SHORT", "len", Decimal(IdentityConstants.PASSWORD_MIN_LENGTH)),
                    InputValidationResultEnum.TooSimple => ScriptLocalization.Account.PASSWORD_TOO_SIMPLE,
                    _ => ScriptLocalization.Account.VALID_PASSWORD,
                };
            case InputValidationResultEnum.TooShort:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_SHORT", "chars", Decimal(UserConstants.USER_NAME_MIN_LEN));
            case InputValidationResultEnum.TooLong:
                return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_LONG", "chars", Decimal(UserConstants.USER_NAME_MAX_LEN));
            case InputValidationResultEnum.ConsecutiveSpaces:
                return ScriptLocalization.VALIDATION_MESSAGES.CONSECUTIVE_SPACE;
            case InputValidationResultEnum.AlreadyTaken:
                return ScriptLocalization.VALIDATION_MESSAGES.NAME_TAKEN;
            case InputValidationResultEnum.ContainsBadWords:
                if (username is not null && ProfanityCheck.GetAll(username) is { Count: > 0 } words)
                    return LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_BWF", "word", words[0]);
                return ScriptLocalization.VALIDATION_MESSAGES.INVALID_NAME;
            default:
                return ScriptLocalization.VALIDATION_MESSAGES.INVALID_NAME;
        }
    }

    /// <summary>True when no space leads, trails or follows another space; false for an empty name.</summary>
    public static bool CheckNameForConsecutiveSpaces(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        var previousNotSpace = false;
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            if (elements.GetTextElement() == " ")
            {
                if (!previousNotSpace)
                    return false;
                previousNotSpace = false;
            }
            else
            {
                previousNotSpace = true;
            }
        }
        return previousNotSpace;
    }

    /// <summary>Forgets every name found free or taken.</summary>
    public void OnUserDataChanged()
    {
        _knownTakenUsernames.Clear();
        _knownFreeUsernames.Clear();
    }

    internal static bool IsEmailFormat(string email) => _emailRegex.IsMatch(email);

    // The checks of length, spacing and characters; null when the name passes them.
    private static InputValidationResultEnum? CheckUserNameShape(string? username)
    {
        if (string.IsNullOrEmpty(username))
            return InputValidationResultEnum.Empty;
        if (username.Length < UserConstants.USER_NAME_MIN_LEN)
            return InputValidationResultEnum.TooShort;
        if (username.Length > UserConstants.USER_NAME_MAX_LEN)
            return InputValidationResultEnum.TooLong;
        if (!CheckNameForConsecutiveSpaces(username))
            return InputValidationResultEnum.ConsecutiveSpaces;
        if (username.Contains('@', StringComparison.Ordinal))
            return InputValidationResultEnum.ContainsDisallowedCharacters;
        return null;
    }

    private static Future<InputValidationResultEnum> Resolved(InputValidationResultEnum result)
    {
        var promise = new Promise<InputValidationResultEnum>();
        promise.Success(result);
        return promise.Future;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
