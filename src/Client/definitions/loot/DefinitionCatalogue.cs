using Engine.Hosting;
using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>
/// The texture catalogue and the localization with replacements, as the definition texts and icons use
/// them; hooks tests can replace. The localization plugs itself in when the assembly loads.
/// </summary>
public static class DefinitionCatalogue
{
    /// <summary>A term translated with its "{[key]}" markers replaced (key, value, key, value, ...).</summary>
    public static Func<string, string[], string> LocalizeWith { get; set; } = static (term, _) => term;

    /// <summary>The loaded texture catalogue's sprite of a texture key; none while no catalogue is loaded.</summary>
    public static Func<string, Sprite?> GetSprite { get; set; } = static key => LoadedTextures()?.GetSprite(key);

    /// <summary>The loaded texture catalogue's image of a texture key; none while no catalogue is loaded.</summary>
    public static Func<string, Texture?> GetImage { get; set; } = static key => LoadedTextures()?.GetImage(key);

    // Asked only once one is loaded, so that a lookup before the catalogue does not log it as missing.
    private static TextureAssets? LoadedTextures() =>
        EngineHost.Current.Assets.GetAll<TextureAssets>().Length > 0 ? TextureAssets.Instance : null;
}
