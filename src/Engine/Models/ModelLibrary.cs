using Engine.Logging;
using Engine.Scenes;

namespace Engine.Models;

/// <summary>
/// Models by name from a folder of "name.json" files, each loaded once. A name that has no valid file gives
/// the missing-art model (with one warning per name).
/// </summary>
public sealed class ModelLibrary
{
    private readonly string _directory;
    private readonly Dictionary<string, ModelAsset?> _cache = new(StringComparer.Ordinal);

    public ModelLibrary(string directory)
    {
        _directory = directory;
    }

    /// <summary>The model, or null when it is missing or invalid.</summary>
    public ModelAsset? Find(string name)
    {
        if (_cache.TryGetValue(name, out var cached))
            return cached;
        ModelAsset? asset = null;
        // Names come from definitions; they must not reach outside the folder.
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            EngineLog.LogWarning($"Model name \"{name}\" is not a plain name; showing the missing-art model.");
        }
        else
        {
            var path = Path.Combine(_directory, name + ".json");
            try
            {
                asset = ModelLoader.Load(path);
            }
            catch (FileNotFoundException)
            {
                EngineLog.LogWarning($"No model \"{name}\"; showing the missing-art model.");
            }
            catch (Exception ex) when (ex is ModelFormatException or IOException or UnauthorizedAccessException)
            {
                EngineLog.LogWarning($"Model \"{name}\" cannot be used ({ex.Message}); showing the missing-art model.");
            }
        }
        _cache[name] = asset;
        return asset;
    }

    /// <summary>Builds the named model (or the missing-art model) under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(string name, SceneObject? parent = null) =>
        (Find(name) ?? MissingArtModel.Asset).Instantiate(parent);
}
