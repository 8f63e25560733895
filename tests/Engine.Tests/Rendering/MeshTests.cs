/*
 * Checks the generated shapes, the validation of mesh data and the life of a mesh's arrays after
 * upload. A mesh marked as no longer readable hands its arrays out once through Snapshot, and
 * UploadDone then returns them to MeshArrayPool for the next mesh of that size. Large builds the
 * meshes for the pool test; that pool is static, so the test clears it before and after.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Grid_FacesUpWithBoundsAndClockwiseTriangles()
    {
        // 64 is the number of vertices per side, which leaves 63 cells of two triangles, or six
        // indices, each. The size of 8 is centred on the origin, hence -4 to 4.
        var mesh = MeshPrimitives.Grid(64, 8f);
        Assert.Equal(64 * 64, mesh.VertexCount);
        Assert.Equal(63 * 63 * 6, mesh.Triangles.Length);
        Assert.Equal(new Vector3(-4, 0, -4), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 0, 4), mesh.Bounds.Max);
        // Normals are recomputed from the winding, so Y = 1 proves that the triangles face up.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Y, 5));
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("pyramid")]
    public void Primitives_RecalculatedNormalsPointOutwards(string shape)
    {
        var mesh = shape switch
        {
            "cube" => MeshPrimitives.Cube(),
            "sphere" => MeshPrimitives.Sphere(),
            "cylinder" => MeshPrimitives.Cylinder(),
            _ => MeshPrimitives.Pyramid(),
        };
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Triangles without area, such as those that collapse to a point, have no direction to
            // test.
            if (n.LengthSquared() < 1e-10f)
                continue;
            // The shapes are convex around the origin, so the direction to a triangle's centre
            // points outwards and must agree with its normal.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0, $"triangle {i / 3} of the {shape} faces inwards");
        }
    }

    [Fact]
    public void Channels_MustMatchTheVertexCount_AndIndicesMustNameVertices()
    {
        var mesh = new Mesh { Vertices = new Vector3[3] };
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[2]);
        // With three vertices the valid indices are 0 to 2, so 3 is out of range; two indices fail
        // because they don't make a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
    }

    [Fact]
    public void UploadAndRelease_KeepsBoundsButNotTheArrays()
    {
        var mesh = MeshPrimitives.Cube();
        var version = mesh.Version;
        mesh.UploadMeshData(markNoLongerReadable: true);
        Assert.NotEqual(version, mesh.Version);
        Assert.False(mesh.IsReadable);
        // The first upload snapshot takes the arrays and the second finds nothing left, while the
        // bounds stay available.
        Assert.NotNull(mesh.Snapshot(forUpload: true));
        Assert.Null(mesh.Snapshot(forUpload: true));
        Assert.Equal(new Vector3(0.5f), mesh.Bounds.Max);
        Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
    }

    // A ground-sized mesh: every channel and the indices large enough to be pooled.
    private static Mesh Large(float mark)
    {
        var n = 2048;
        var vertices = new Vector3[n];
        // The mark tells the meshes apart, so a test can see whose values an array holds.
        vertices[7] = new Vector3(mark);
        var indices = new int[3 * n];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = i % n;
        var mesh = new Mesh("Ground") { Vertices = vertices, Normals = new Vector3[n], Uv = new Vector2[n], Uv2 = new Vector2[n], Colors = new Vector4[n] };
        mesh.SetTriangles(indices, 0);
        return mesh;
    }

    [Fact]
    public void ArraysGivenUpAfterUpload_ServeTheNextMeshOfThatSize_UnlessARayCastShares_Them()
    {
        MeshArrayPool<Vector3>.Clear();
        MeshArrayPool<int>.Clear();
        try
        {
            var first = Large(1);
            first.UploadMeshData(markNoLongerReadable: true);
            var uploaded = first.Snapshot(forUpload: true)!;
            first.UploadDone(uploaded);
            // Vertices and normals are both Vector3 arrays of 2048, hence two; the indices give
            // one int array.
            Assert.Equal(2, MeshArrayPool<Vector3>.Count(2048));
            Assert.Equal(1, MeshArrayPool<int>.Count(3 * 2048));

            // The next mesh of that size takes them, with its own values in them.
            var second = Large(2);
            Assert.Equal(0, MeshArrayPool<Vector3>.Count(2048));
            var reused = second.Snapshot(forUpload: true)!;
            // The pool may hand back either of the two arrays, so both are accepted.
            Assert.True(ReferenceEquals(reused.Vertices, uploaded.Vertices) || ReferenceEquals(reused.Vertices, uploaded.Normals));
            Assert.Equal(new Vector3(2), second.Vertices[7]);
            // A mesh that keeps its arrays gives none away.
            second.UploadDone(reused);
            Assert.Equal(0, MeshArrayPool<Vector3>.Count(2048));

            // A ray cast's copy keeps the arrays it shares out of the pool.
            var cast = Large(3);
            // This snapshot shares the mesh's arrays. Were they pooled, the next mesh would write
            // over what the ray cast is still reading.
            var seen = cast.Snapshot(forUpload: false)!;
            cast.UploadMeshData(markNoLongerReadable: true);
            cast.UploadDone(cast.Snapshot(forUpload: true)!);
            Assert.Equal(0, MeshArrayPool<Vector3>.Count(2048));
            Assert.Equal(new Vector3(3), seen.Vertices[7]);
        }
        finally
        {
            MeshArrayPool<Vector3>.Clear();
            MeshArrayPool<int>.Clear();
        }
    }
}
