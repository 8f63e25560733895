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
    private int _gpuCopyRelease;

    /// <summary>Bumped by every change that needs a new upload.</summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>Backend state (the uploaded copy); engine code never reads it.</summary>
    internal object? BackendState { get; set; }

    protected void MarkChanged() => Interlocked.Increment(ref _version);

    /// <summary>
    /// Has the backend free the uploaded copy at its next frame while the object stays for later use (a pooled
    /// object gives its GPU memory back); drawn again, it goes up anew from what it holds.
    /// </summary>
    public void ReleaseGpuCopy() => Volatile.Write(ref _gpuCopyRelease, 1);

    /// <summary>For the backend: whether a release was asked for since the last call.</summary>
    internal bool TakeGpuCopyRelease() => Volatile.Read(ref _gpuCopyRelease) != 0 && Interlocked.Exchange(ref _gpuCopyRelease, 0) != 0;

    /// <summary>Once destroyed: CPU buffers nothing will upload any more may go back to their pools.</summary>
    internal virtual void OnDestroyed()
    {
    }
}
