using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;

namespace Zaph.Definitions;

/// <summary>
/// The few services of the subsystems above that definitions use, as hooks: their owners plug them in
/// when the assembly loads (localization, colours, the hero's class, the dimension); tests may replace
/// them. Until plugged in they answer plainly: the term itself, no colours, no class, no dimension.
/// </summary>
public static class DefinitionServices
{
    /// <summary>Translates a localization term.</summary>
    public static Func<string, string> Localize { get; set; } = static term => term;

    /// <summary>A number with its thousands suffix (value, decimal places, hide zero decimals, hide big-number decimals, big-number limit).</summary>
    public static Func<double, int, bool, bool, int, string> LocalizeNumberWithSuffix { get; set; } =
        static (value, places, _, _, _) => value.ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>The player's text of a server failure code and its message.</summary>
    public static Func<int, string, string> LocalizeNetworkError { get; set; } = static (_, message) => message;

    /// <summary>The UI colour of a dimension tier (1 to 5); none while no colour settings are loaded.</summary>
    public static Func<int, Vector4?> TierColor { get; set; } = static _ => null;

    /// <summary>The UI colour of gains; none while no colour settings are loaded.</summary>
    public static Func<Vector4?> PositiveColor { get; set; } = static () => null;

    /// <summary>The active hero's class; none before there is a hero.</summary>
    public static Func<CommonID> HeroClass { get; set; } = static () => default;

    /// <summary>The current dimension while the dimension component lives; none otherwise.</summary>
    public static Func<CommonID?> LiveDimension { get; set; } = static () => null;

    /// <summary>
    /// The texture catalogue's sprite named by <see cref="UITextureConstants.ICON_MISSING_ART"/> once the
    /// catalogue is loaded; none before.
    /// </summary>
    public static Func<Sprite?> MissingArtSprite { get; set; } = static () =>
        EngineHost.Current.Assets.GetAll<TextureAssets>().Length > 0
            ? TextureAssets.Instance?.GetSprite(UITextureConstants.ICON_MISSING_ART)
            : null;

    /// <summary>The missing-art model template that the pool's registry holds; none while no registry is loaded.</summary>
    public static Func<SceneObject?> MissingArtModel { get; set; } = static () => TemplateRegistry<PoolTemplates>.GetTemplate(PoolTemplates.MissingArt);
}
