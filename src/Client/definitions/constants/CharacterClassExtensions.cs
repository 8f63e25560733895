/*
 * Maps a CharacterClass to fixed English text through a switch, without localization. A value that
 * has no case logs a warning and gives an empty string, not null.
 */
namespace Zaph.Definitions;

public static class CharacterClassExtensions
{
    public static string GetDisplayName(this CharacterClass characterClass)
    {
        switch (characterClass)
        {
            case CharacterClass.DemonHunter:
                return "Demon Hunter";
            case CharacterClass.WitchDoctor:
                return "Witch Doctor";
            case CharacterClass.None:
                return "None";
            default:
                Debug.LogWarning("Name not defined for class: " + characterClass);
                return string.Empty;
        }
    }
}
