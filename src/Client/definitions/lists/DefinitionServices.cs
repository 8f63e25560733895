using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// The few services of other subsystems that definitions use, as replaceable hooks: the texture catalogue
/// and the template pool set theirs when they load.
/// </summary>
public static class DefinitionServices
{
    /// <summary>Translates a localization term.</summary>
    public static Func<string, string> Localize { get; set; } = static term => LocalizationManager.Localize(term);

    /// <summary>
    /// The texture catalogue's sprite named by <see cref="UITextureConstants.ICON_MISSING_ART"/> once the
    /// catalogue is loaded; none before, and while no catalogue is set.
    /// </summary>
    public static Func<Sprite?> MissingArtSprite { get; set; } = static () => null;

    /// <summary>The shared missing-art model of the template pool; none while no pool is set.</summary>
    public static Func<SceneObject?> MissingArtModel { get; set; } = static () => null;
}
