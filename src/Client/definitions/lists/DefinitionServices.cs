using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Definitions;

/// <summary>
/// The few services of other subsystems that definitions use, as hooks tests can replace.
/// </summary>
public static class DefinitionServices
{
    /// <summary>Translates a localization term.</summary>
    public static Func<string, string> Localize { get; set; } = static term => LocalizationManager.Localize(term);

    /// <summary>
    /// The texture catalogue's sprite named by <see cref="UITextureConstants.ICON_MISSING_ART"/> once the
    /// catalogue is loaded; none before.
    /// </summary>
    public static Func<Sprite?> MissingArtSprite { get; set; } = DefaultMissingArtSprite;

    /// <summary>The missing-art model template that the pool's registry holds; none while no registry is loaded.</summary>
    public static Func<SceneObject?> MissingArtModel { get; set; } = DefaultMissingArtModel;

    static DefinitionServices() => ProcessState.Enrol(nameof(DefinitionServices), static () =>
    {
        Localize = static term => LocalizationManager.Localize(term);
        MissingArtSprite = DefaultMissingArtSprite;
        MissingArtModel = DefaultMissingArtModel;
    });

    private static Sprite? DefaultMissingArtSprite() =>
        EngineHost.Current.Assets.GetAll<TextureAssets>().Length > 0
            ? TextureAssets.Instance?.GetSprite(UITextureConstants.ICON_MISSING_ART)
            : null;

    private static SceneObject? DefaultMissingArtModel() => TemplateRegistry<PoolTemplates>.GetTemplate(PoolTemplates.MissingArt);
}
