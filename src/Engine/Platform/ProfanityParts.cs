namespace Engine.Platform;

/// <summary>The parts of a profanity filter: its lists of bad words and of domain names, and its capitalisation and punctuation rules.</summary>
[Flags]
public enum ProfanityParts
{
    None = 0,
    BadWords = 1,
    Domains = 2,
    Capitalization = 4,
    Punctuation = 8,
}
