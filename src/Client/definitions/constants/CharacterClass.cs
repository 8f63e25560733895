namespace Zaph.Definitions;

/// <summary>Hero classes by display kind.</summary>
public enum CharacterClass
{
    None = -1,
    DemonHunter = 1,
    WitchDoctor = 2,
}
