/*
 * Drives the texture and mesh caches directly, without a renderer, to check when GPU copies are
 * made and freed and that warm uploads allocate nothing on the managed heap. Each fact starts a
 * child process that runs the matching internal method on its main thread, as uploading needs a
 * window's GL context. The common cycle is Get to upload, then a release or a destroy, then Sweep
 * to free the copy and give its record back for the next object. Allocation is measured per
 * thread, so the measured work must stay on the calling thread.
 */
using System.Numerics;
using Engine.RaylibBackend;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A kept object's GPU copy goes when released and comes back with its next change; records of objects gone serve the next ones.</summary>
public class GpuCacheReuseTests
{
    [Fact]
    public void A_released_copy_is_freed_at_the_sweep_and_goes_up_again_when_drawn_again() =>
        RenderCheckProcess.Run(nameof(ReleaseAndReupload));

    /// <summary>
    /// Follows one texture and one mesh through upload, release, sweep and a second upload,
    /// checking Bytes and Count on the way.
    /// </summary>
    internal static void ReleaseAndReupload()
    {
        RenderCheckProcess.OpenWindow("gpu release test");
        using var textures = new GpuTextureCache();
        using var meshes = new GpuMeshCache();
        var texture = new EngineTexture(16, 16, mipmaps: true, name: "kept");
        texture.Apply(makeNoLongerReadable: true);
        // Zero is the GL name for no texture, so any other id shows that Get uploaded one.
        Assert.NotEqual(0u, textures.Get(texture).Id);
        var mesh = Quad();
        // The quad has one submesh, so Get gives a single entry.
        Assert.Single(meshes.Get(mesh, 0));
        Assert.True(textures.Bytes > 0 && meshes.Bytes > 0);

        // Both calls only ask for the release; the copies stay counted until the sweeps below.
        texture.ReleaseMemory();
        mesh.ReleaseGpuCopy();
        Assert.True(textures.Bytes > 0, "the copy goes at the sweep, not at the request");
        textures.Sweep();
        meshes.Sweep();
        Assert.Equal(0, textures.Bytes);
        Assert.Equal(0, meshes.Bytes);
        Assert.Equal(0, textures.Count);
        Assert.Equal(0, meshes.Count);
        // A mesh that kept its arrays goes up again when drawn again.
        Assert.Single(meshes.Get(mesh, 0));
        Assert.True(meshes.Bytes > 0);
        Assert.Equal(1, meshes.Count);

        // The kept texture takes pixels again and goes up at its new size.
        texture.Resize(32, 32);
        texture.Apply(makeNoLongerReadable: true);
        Assert.Equal(32, textures.Get(texture).Width);
        Assert.True(textures.Bytes > 0);
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.SetTriangles([0, 1, 2], 0);
        // The quad had two triangles, so a count of one proves that Get noticed the new arrays and
        // did not return the old copy.
        Assert.Equal(1, meshes.Get(mesh, 0)[0].TriangleCount);
        // The GPU copies go while the window's GL context is there.
        textures.Dispose();
        meshes.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }

    [Fact]
    public void Once_warm_a_mesh_and_a_texture_made_after_ones_destroyed_go_up_without_allocating() =>
        RenderCheckProcess.Run(nameof(UploadAfterDestroyed));

    internal static void UploadAfterDestroyed() => UploadRowsAfterDestroyed(1);

    [Fact]
    public void Once_warm_a_mesh_and_a_texture_made_after_kept_ones_gave_their_copies_back_go_up_without_allocating() =>
        RenderCheckProcess.Run(nameof(UploadAfterReleased));

    /// <summary>
    /// Unlike the destroy tests, the objects stay alive here, so their records must come back
    /// through release alone.
    /// </summary>
    internal static void UploadAfterReleased()
    {
        RenderCheckProcess.OpenWindow("gpu record release test");
        using var textures = new GpuTextureCache();
        using var meshes = new GpuMeshCache();
        // Holds every pair to the end, so the liveness check covers all three rounds; room for
        // four means the list never grows.
        var kept = new List<(EngineTexture, EngineMesh)>(4);
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var texture = new EngineTexture(16, 16, mipmaps: true, name: "level");
            texture.Apply(makeNoLongerReadable: true);
            var mesh = Quad();
            mesh.UploadMeshData(markNoLongerReadable: true);
            kept.Add((texture, mesh));
            // Taken after the objects are built, so their own arrays do not count, only uploading,
            // releasing and sweeping.
            long mark = GC.GetAllocatedBytesForCurrentThread();
            textures.Get(texture);
            meshes.Get(mesh, 0);
            // Kept for later (a freed map level): the copies go, the objects stay.
            texture.ReleaseMemory();
            mesh.ReleaseGpuCopy();
            textures.Sweep();
            meshes.Sweep();
            // Overwritten each round, so the assertion judges the third one; the earlier rounds
            // warm up the caches and the JIT.
            allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(0, textures.Count);
        Assert.Equal(0, meshes.Count);
        // Giving back a GPU copy must not destroy the object that owned it.
        Assert.All(kept, k => Assert.True(Engine.Scenes.Live.IsAlive(k.Item1) && Engine.Scenes.Live.IsAlive(k.Item2)));
        Raylib_cs.Raylib.CloseWindow();
    }

    [Fact]
    public void Once_warm_as_many_meshes_and_textures_as_went_at_once_go_up_without_allocating() =>
        RenderCheckProcess.Run(nameof(UploadAfterManyDestroyed));

    // More than a few dozen, as a row of tiles with their levels.
    internal static void UploadAfterManyDestroyed() => UploadRowsAfterDestroyed(150);

    // Rows of meshes and textures uploaded, then destroyed together; from the second row on, none allocates.
    private static void UploadRowsAfterDestroyed(int count)
    {
        // With a count of 1 this checks plain reuse; with 150 all the records come back in one
        // sweep and must all be there for the next row.
        RenderCheckProcess.OpenWindow("gpu record reuse test");
        using var textures = new GpuTextureCache();
        using var meshes = new GpuMeshCache();
        var row = new List<(EngineTexture, EngineMesh)>(count);
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            // Clear keeps the list's capacity, so the same storage serves each row.
            row.Clear();
            for (var i = 0; i < count; i++)
            {
                var texture = new EngineTexture(16, 16, mipmaps: true, name: "tile");
                texture.Resize(64, 64);
                texture.Apply(makeNoLongerReadable: true);
                var mesh = Quad();
                mesh.UploadMeshData(markNoLongerReadable: true);
                row.Add((texture, mesh));
            }
            // The whole row is built before this mark, leaving only Get, DestroyImmediate and
            // Sweep in the measurement.
            long mark = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (texture, mesh) in row)
            {
                textures.Get(texture);
                meshes.Get(mesh, 0);
            }
            // A separate loop, so the full row is on the GPU at once before any of it goes;
            // destroying inside the first loop would never have count copies alive together.
            foreach (var (texture, mesh) in row)
            {
                Engine.Scenes.SceneObject.DestroyImmediate(texture);
                Engine.Scenes.SceneObject.DestroyImmediate(mesh);
            }
            textures.Sweep();
            meshes.Sweep();
            // Only the last round's figure survives to the assertion.
            allocated = GC.GetAllocatedBytesForCurrentThread() - mark;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(0, textures.Count);
        Assert.Equal(0, meshes.Count);
        Raylib_cs.Raylib.CloseWindow();
    }

    [Fact]
    public void A_new_cache_takes_records_made_ahead_for_meshes_and_textures_drawn_for_the_first_time_and_counts_those_made_past_them() =>
        RenderCheckProcess.Run(nameof(UploadIntoRecordsMadeAhead));

    /// <summary>
    /// Fills new caches exactly up to their prepared records, then one past them, to find where
    /// allocation and the RecordsMade count begin.
    /// </summary>
    internal static void UploadIntoRecordsMadeAhead()
    {
        RenderCheckProcess.OpenWindow("gpu records ahead test");
        using var textures = new GpuTextureCache();
        using var meshes = new GpuMeshCache();
        // One of each goes up and away first, for what uploading itself keeps (index lists, a pixel array rented).
        // All keep their CPU copies: arrays handed back would fill the engine's array pools, which is not measured here.
        var (warmTexture, warmMesh) = (Tile(), Quad());
        textures.Get(warmTexture);
        meshes.Get(warmMesh, 0);
        Engine.Scenes.SceneObject.DestroyImmediate(warmTexture);
        Engine.Scenes.SceneObject.DestroyImmediate(warmMesh);
        // The sweeps must return the warm pair's records, or the last upload in the measured loops
        // would find none left.
        textures.Sweep();
        meshes.Sweep();

        // One more than the prepared records; the loops below stop before this last element, which
        // is kept for the overflow check.
        var newTextures = new EngineTexture[GpuTextureCache.RecordsAhead + 1];
        for (var i = 0; i < newTextures.Length; i++)
            newTextures[i] = Tile();
        var newMeshes = new EngineMesh[GpuMeshCache.RecordsAhead + 1];
        for (var i = 0; i < newMeshes.Length; i++)
            newMeshes[i] = Quad();
        long mark = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < GpuTextureCache.RecordsAhead; i++)
            textures.Get(newTextures[i]);
        for (var i = 0; i < GpuMeshCache.RecordsAhead; i++)
            meshes.Get(newMeshes[i], 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - mark);
        // RecordsMade leaves out the records prepared ahead, so it stays at zero until they run
        // out.
        Assert.Equal((0, 0), (textures.RecordsMade, meshes.RecordsMade));
        Assert.Equal((GpuTextureCache.RecordsAhead, GpuMeshCache.RecordsAhead), (textures.Count, meshes.Count));

        // The extra texture and mesh must still upload, each adding one to RecordsMade.
        Assert.NotEqual(0u, textures.Get(newTextures[^1]).Id);
        Assert.Single(meshes.Get(newMeshes[^1], 0));
        Assert.Equal((1, 1), (textures.RecordsMade, meshes.RecordsMade));
        // The GPU copies go while the window's GL context is there.
        textures.Dispose();
        meshes.Dispose();
        Raylib_cs.Raylib.CloseWindow();

        static EngineTexture Tile()
        {
            var texture = new EngineTexture(16, 16, mipmaps: true, name: "tile");
            texture.Apply(makeNoLongerReadable: false);
            return texture;
        }
    }

    /// <summary>
    /// Two triangles in submesh 0 over four vertices; it is only uploaded and counted, never drawn,
    /// so its shape does not matter.
    /// </summary>
    private static EngineMesh Quad()
    {
        var mesh = new EngineMesh("quad");
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        mesh.Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One];
        mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
        return mesh;
    }
}
