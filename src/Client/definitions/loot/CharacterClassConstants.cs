/*
 * Picks a texture key for the class and asks DefinitionCatalogue for its image, which by default
 * is null while no texture catalogue is loaded.
 */
using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>Icons of the development character classes.</summary>
public static class CharacterClassConstants
{
    public static Texture? GetIcon(CharacterClass characterClass)
    {
        // None has an icon of its own; just values without an arm reach the warning and return
        // null.
        var key = characterClass switch
        {
            CharacterClass.DemonHunter => "icon_dev_class_skull",
            CharacterClass.WitchDoctor => "icon_dev_class_squid",
            CharacterClass.None => "icon_dev_class_any",
            _ => null,
        };
        if (key is null)
        {
            Debug.LogWarning("No icon defined for character class [" + characterClass + "]");
            return null;
        }
        return DefinitionCatalogue.GetImage(key);
    }
}
