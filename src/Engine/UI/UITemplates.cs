using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Screens and reusable parts by name: each template is a builder that makes the object tree. The tree is
/// built while its root is inactive, so every component wakes only once the whole tree stands.
/// </summary>
public static class UITemplates
{
    private static readonly Dictionary<string, Action<UIBuilder>> _templates = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>Registers (or replaces) the template of that name.</summary>
    public static void Register(string name, Action<UIBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _templates[name] = build;
    }

    /// <summary>Registers under the name of an enumeration value (its digits when it has no name).</summary>
    public static void Register<TEnum>(TEnum key, Action<UIBuilder> build) where TEnum : struct, Enum =>
        Register(key.ToString(), build);

    public static bool Contains(string name) => _templates.ContainsKey(name);

    public static bool Unregister(string name) => _templates.Remove(name);

    static UITemplates() => ProcessState.Enrol("UITemplates", static () => _templates.Clear(), stage: ResetStage.Engine);

    /// <summary>
    /// Builds the template as the last child of <paramref name="parent"/> (or at the scene root), active or
    /// not. A missing template, or one whose builder fails, logs a warning and gives null.
    /// </summary>
    public static SceneObject? Instantiate(string name, SceneObject? parent, bool active = true)
    {
        if (!_templates.TryGetValue(name, out var build))
        {
            EngineLog.LogWarning($"No UI template is registered as \"{name}\".");
            return null;
        }
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        try
        {
            build(UIBuilder.For(root));
        }
        catch (Exception e)
        {
            EngineLog.LogException(e, null);
            EngineLog.LogWarning($"The UI template \"{name}\" failed to build.");
            SceneObject.DestroyImmediate(root);
            return null;
        }
        if (active)
            root.SetActive(true);
        return root;
    }

    public static SceneObject? Instantiate<TEnum>(TEnum key, SceneObject? parent, bool active = true) where TEnum : struct, Enum =>
        Instantiate(key.ToString(), parent, active);
}
