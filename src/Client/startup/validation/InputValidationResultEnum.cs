namespace Zaph.Startup;

/// <summary>The outcome of checking a typed name, e-mail address or password.</summary>
public enum InputValidationResultEnum
{
    OK = 0,
    Empty = 1,
    TooShort = 2,
    TooLong = 3,
    TooSimple = 4,
    WrongFormat = 5,
    ConsecutiveSpaces = 6,
    AlreadyTaken = 7,
    ContainsBadWords = 8,
    ContainsDisallowedCharacters = 9,
}
