using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Something the backend uploads to the graphics card: a mesh or a texture. <see cref="Version"/> changes
/// whenever the CPU data must be uploaded again; the backend frees the GPU copy once the object is destroyed
/// (<see cref="SceneObject.Destroy(EngineObject?)"/>) or no longer referenced.
/// </summary>
public abstract class GpuResource : EngineObject
{
    private int _version = 1;

    /// <summary>Bumped by every change that needs a new upload.</summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>Backend state (the uploaded copy); engine code never reads it.</summary>
    internal object? BackendState { get; set; }

    protected void MarkChanged() => Interlocked.Increment(ref _version);

    /// <summary>Once destroyed: CPU buffers nothing will upload any more may go back to their pools.</summary>
    internal virtual void OnDestroyed()
    {
    }
}
