using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Zaph.Map;

namespace Zaph.Entities;

/// <summary>
/// The scene objects an entity stands on (the placed object with its model container, its map position and its
/// fader), kept when the entity goes for the next one to come: the entities around the hero come and go all the
/// time while walking, and their models are pooled already.
/// </summary>
public static class EntityShells
{
    public const string ShellName = "MapEntity";
    public const string ContainerName = "ModelContainer";

    /// <summary>
    /// Shells kept, at most. More than 64 entities can be in view at once, and their number swings as one
    /// walks: a pool smaller than the swing destroys shells on the way down that the way up makes again.
    /// </summary>
    public const int Pooled = 128;

    // A stack, top last; shells made ahead go to the bottom, so the one given back last serves first.
    private static readonly List<SceneObject> _pooled = new(Pooled);
    private static SceneObject? _holder;

    static EntityShells() => ProcessState.Enrol(nameof(EntityShells), static () =>
    {
        // The kept shells live in a host that a reset drops.
        _pooled.Clear();
        _holder = null;
        Made = 0;
        MadeAhead = 0;
        Out = 0;
    });

    /// <summary>Shells made new when none waited; for diagnostics and tests.</summary>
    public static int Made { get; private set; }

    /// <summary>Shells made ahead; for diagnostics and tests.</summary>
    public static int MadeAhead { get; private set; }

    /// <summary>Shells taken and not given back; for diagnostics and tests.</summary>
    public static int Out { get; private set; }

    public static int PooledCount => _pooled.Count;

    /// <summary>A shell under <paramref name="parent"/>: one given back if one waits, else a new one.</summary>
    public static SceneObject Take(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (_pooled.Count > 0)
        {
            var shell = _pooled[^1];
            _pooled.RemoveAt(_pooled.Count - 1);
            if (!Live.IsAlive(shell) || !ReferenceEquals(shell.Host, parent.SceneObject.Host))
                continue;
            shell.Transform.SetParent(parent, false);
            shell.SetActive(true);
            Out++;
            return shell;
        }
        Made++;
        Out++;
        var made = new SceneObject(ShellName, parent.SceneObject);
        _ = new SceneObject(ContainerName, made);
        return made;
    }

    /// <summary>
    /// Keeps a shell whose model is gone, reset to how it was made; false (the caller destroys it) for one that
    /// gained anything since (a driver, an effect's node), or a full pool.
    /// </summary>
    public static bool Return(SceneObject shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        // Kept or destroyed by the caller, it is no longer out.
        Out = Math.Max(0, Out - 1);
        if (!Live.IsAlive(shell) || !AsMade(shell) || _pooled.Count >= Pooled || Holder(shell) is not { } holder)
            return false;
        shell.GetComponent<EntityFader>()?.Stop();
        shell.GetComponent<MapGeoLocation>()?.Forget();
        shell.Name = ShellName;
        shell.Layer = 0;
        shell.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        shell.Transform.LocalScale = Vector3.One;
        var container = shell.GetChild(0);
        container.Layer = 0;
        container.SetActive(true);
        container.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        shell.SetActive(false);
        shell.Transform.SetParent(holder.Transform, false);
        _pooled.Add(shell);
        return true;
    }

    /// <summary>
    /// Makes one shell, with its map position and fader, for the pool while fewer than <paramref name="count"/>
    /// are out and waiting together; called once a frame. The entities in view grow in number as one walks into busier streets, and each
    /// shell made then would be made while walking.
    /// </summary>
    public static void MakeAhead(SceneObject inScene, int count)
    {
        ArgumentNullException.ThrowIfNull(inScene);
        if (_pooled.Count + Out >= count || _pooled.Count >= Pooled || Holder(inScene) is not { } holder)
            return;
        MadeAhead++;
        var shell = new SceneObject(ShellName, holder);
        _ = new SceneObject(ContainerName, shell);
        shell.AddComponent<MapGeoLocation>();
        shell.AddComponent<EntityFader>();
        shell.SetActive(false);
        _pooled.Insert(0, shell);
    }

    private static bool AsMade(SceneObject shell)
    {
        // By index: the list's enumerator through its interface is boxed.
        var components = shell.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not (Transform or MapGeoLocation or EntityFader))
                return false;
        }
        return shell.ChildCount == 1 && shell.GetChild(0) is { Name: ContainerName, ChildCount: 0, Components.Count: 1 };
    }

    private static SceneObject? Holder(SceneObject inScene)
    {
        if (Live.IsAlive(_holder) && ReferenceEquals(_holder!.Host, inScene.Host))
            return _holder;
        // Inactive, so that a kept shell is neither drawn nor updated.
        _holder = new SceneObject("Entity shell pool");
        _holder.SetActive(false);
        SceneObject.SurviveSceneUnloads(_holder);
        _pooled.Clear();
        Out = 0;
        return _holder;
    }
}
