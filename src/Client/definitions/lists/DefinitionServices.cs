using Engine.Scenes;

/// <summary>
/// The few services of other subsystems that definitions use, as replaceable hooks, so the definitions
/// work (and are tested) before those subsystems are in place. Each subsystem sets its hook when it starts.
/// </summary>
public static class DefinitionServices
{
    /// <summary>Translates a localization term; the term itself while no localization is set.</summary>
    public static Func<string, string> Localize { get; set; } = static term => term;

    /// <summary>The shared missing-art model of the template pool; none while no pool is set.</summary>
    public static Func<SceneObject?> MissingArtModel { get; set; } = static () => null;
}
