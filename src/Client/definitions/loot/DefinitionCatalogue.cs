using Engine.Rendering;

/// <summary>
/// The texture catalogue and the localization with replacements, as the definition texts and icons use
/// them; replaceable hooks, set by the catalogue when it loads.
/// </summary>
public static class DefinitionCatalogue
{
    /// <summary>A term translated with its "{[key]}" markers replaced (key, value, key, value, ...).</summary>
    public static Func<string, string[], string> LocalizeWith { get; set; } = static (term, pairs) => LocalizationManager.Localize(term, pairs);

    /// <summary>The catalogue's sprite of a texture key; none while no catalogue is set.</summary>
    public static Func<string, Sprite?> GetSprite { get; set; } = static _ => null;

    /// <summary>The catalogue's image of a texture key; none while no catalogue is set.</summary>
    public static Func<string, Texture?> GetImage { get; set; } = static _ => null;
}
