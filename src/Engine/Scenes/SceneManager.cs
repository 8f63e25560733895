using Engine.Hosting;
using Engine.Logging;

namespace Engine.Scenes;

/// <summary>
/// Scenes registered by name as builders, loaded alone or alongside each other, and unloaded. New objects
/// go to the scene being built, otherwise to the active scene.
/// </summary>
public sealed class SceneManager
{
    public const string UntitledSceneName = "Untitled";
    public const string PersistentSceneName = "Persistent";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Stack<Scene> _building = new();
    private int _nextHandle;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        PersistentScene = new Scene(PersistentSceneName, _nextHandle++) { IsLoaded = true };
        ActiveScene = AddLoaded(UntitledSceneName);
    }

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of the objects that survive scene unloads; never unloaded and not listed as loaded.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    internal Scene SceneForNewObjects => _building.Count > 0 ? _building.Peek() : ActiveScene;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The first loaded scene of that name, or null.</summary>
    public Scene? GetScene(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
                return scene;
        }
        return null;
    }

    public Scene LoadAdditive(string name) => Load(name, SceneLoadMode.Additive);

    /// <summary>
    /// Builds a registered scene. Alone, it replaces the other loaded scenes and becomes active; additively it
    /// joins them and the active scene stays. If the builder throws, what it built is removed and the error
    /// passes on to the caller.
    /// </summary>
    public Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        _host.CheckMainThread();
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));

        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in _loaded.ToArray())
                UnloadNow(old, replacing: true);
        }

        var scene = AddLoaded(name);
        if (mode == SceneLoadMode.Single || _loaded.Count == 1)
            SetActive(scene);
        _building.Push(scene);
        try
        {
            builder(scene);
        }
        catch
        {
            _building.Pop();
            UnloadNow(scene, replacing: false);
            throw;
        }
        _building.Pop();
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        return scene;
    }

    /// <summary>Destroys the scene's objects at once and drops it. False when it was not loaded.</summary>
    public bool Unload(Scene? scene)
    {
        _host.CheckMainThread();
        if (scene is null || !scene.IsLoaded || ReferenceEquals(scene, PersistentScene) || !_loaded.Contains(scene))
            return false;
        UnloadNow(scene, replacing: false);
        return true;
    }

    public bool Unload(string name) => Unload(GetScene(name));

    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene))
            throw new ArgumentException($"The scene \"{scene.Name}\" is not loaded.", nameof(scene));
        SetActive(scene);
    }

    /// <summary>Every object of the loaded scenes and then of the persistent scene, depth first.</summary>
    internal IEnumerable<SceneObject> EnumerateObjects(bool includeInactive)
    {
        var all = new List<SceneObject>();
        foreach (var scene in _loaded.Append(PersistentScene).ToArray())
        {
            foreach (var root in scene.RootList.ToArray())
                root.CollectTree(all);
        }
        foreach (var o in all)
        {
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                yield return o;
        }
    }

    internal IEnumerable<Scene> AllScenes() => _loaded.Append(PersistentScene).ToArray();

    private Scene AddLoaded(string name)
    {
        var scene = new Scene(name, _nextHandle++) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void UnloadNow(Scene scene, bool replacing)
    {
        foreach (var root in scene.RootList.ToArray())
            SceneObject.DestroyImmediate(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene) && !replacing)
            SetActive(_loaded.Count > 0 ? _loaded[0] : AddLoaded(UntitledSceneName));
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    private void SetActive(Scene scene)
    {
        var previous = ActiveScene;
        ActiveScene = scene;
        if (previous is not null && !ReferenceEquals(previous, scene))
            Raise(() => ActiveSceneChanged?.Invoke(previous, scene));
    }

    private static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }
}
