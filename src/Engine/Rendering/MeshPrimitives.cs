/*
 * Generates simple meshes, a new one for each call. Plane goes through Grid, which computes its
 * arrays directly; the other shapes collect vertices and indices in a private Builder and end with
 * Build. Vertex returns the index that the triangle methods take, so a triangle's vertices must be
 * added before the triangle. TriangleOutward works out a direction and passes it to
 * TriangleFacing, which picks the winding. Nothing is kept between calls, as each shape uses its
 * own local arrays or Builder.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Simple shapes for stand-in models, all centred on the origin with outward normals.</summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given size (one unit by default), each face with its own vertices and full UVs.</summary>
    public static Mesh Cube(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var builder = new Builder();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The up axis must not be parallel to the face normal, or the cross product below
            // would be zero and the face would collapse to a line. For size (2, 4, 6), the +Y face
            // gets centre (0, 2, 0), v = (0, 0, 3) and u = (1, 0, 0).
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            builder.Quad(n * half, u * half, v * half, n);
        }
        return builder.Build("Cube");
    }

    /// <summary>A flat square in the XZ plane facing up, <paramref name="cells"/> cells on each side.</summary>
    public static Mesh Plane(float size = 10f, int cells = 1) => Grid(cells + 1, size, "Plane");

    /// <summary>A flat grid in the XZ plane facing up with <paramref name="verticesPerSide"/>² vertices.</summary>
    public static Mesh Grid(int verticesPerSide, float size, string name = "Grid")
    {
        // At 256 per side there are 65,536 vertices, so the highest index is 65,535. Plane passes
        // cells + 1, so it accepts 1 to 255 cells.
        if (verticesPerSide < 2 || verticesPerSide > 256)
            throw new ArgumentOutOfRangeException(nameof(verticesPerSide), "A grid has 2 to 256 vertices per side.");
        var n = verticesPerSide;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var i = z * n + x;
                // The last column gives exactly 1, so the grid spans the full size from -size/2 to
                // +size/2.
                var fx = x / (float)(n - 1);
                var fz = z / (float)(n - 1);
                vertices[i] = new Vector3((fx - 0.5f) * size, 0, (fz - 0.5f) * size);
                normals[i] = Vector3.UnitY;
                uv[i] = new Vector2(fx, fz);
            }
        var triangles = new int[(n - 1) * (n - 1) * 6];
        var t = 0;
        for (var z = 0; z < n - 1; z++)
            for (var x = 0; x < n - 1; x++)
            {
                // Vertices lie row by row. With n = 3, the cell x = 1, z = 1 has bl = 4 and tl =
                // 7, giving triangles 4, 7, 8 and 4, 8, 5.
                var bl = z * n + x;
                var tl = bl + n;
                // Seen from above with +Z at the top: bottom-left, top-left, top-right is clockwise.
                triangles[t++] = bl;
                triangles[t++] = tl;
                triangles[t++] = tl + 1;
                triangles[t++] = bl;
                triangles[t++] = tl + 1;
                triangles[t++] = bl + 1;
            }
        // Positions are assigned first because the normal and UV setters check their length
        // against the vertex count. SetTriangles then checks the indices against it and computes
        // the bounds.
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>A one-sided square in the XY plane facing -Z (towards a default camera), one unit wide.</summary>
    public static Mesh Quad()
    {
        var builder = new Builder();
        builder.Quad(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);
        return builder.Build("Quad");
    }

    /// <summary>
    /// Segment and ring counts outside their ranges are clamped, not rejected. Each row repeats its
    /// first position at the end so that U can reach 1 at the seam, and the pole rows repeat one
    /// point under different U values. The defaults give 25 × 17 = 425 vertices.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Clamp(rings, 2, 128);
        var builder = new Builder();
        for (var j = 0; j <= rings; j++)
        {
            // Runs from -π/2 at the bottom pole to +π/2 at the top one.
            var lat = MathF.PI * (j / (float)rings - 0.5f);
            for (var i = 0; i <= segments; i++)
            {
                var lon = 2 * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
                builder.Vertex(n * radius, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        var row = segments + 1;
        for (var j = 0; j < rings; j++)
            for (var i = 0; i < segments; i++)
            {
                // With 24 segments a row is 25 long, so j = 1, i = 2 gives a = 27, b = 28, c = 52,
                // d = 53.
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                builder.TriangleOutward(a, b, d, Vector3.Zero);
                builder.TriangleOutward(a, d, c, Vector3.Zero);
            }
        return builder.Build("Sphere");
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 128);
        var builder = new Builder();
        var h = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            builder.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(i / (float)segments, 0));
            builder.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(i / (float)segments, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            // Each step around added a bottom and then a top vertex, so b0 and b0 + 1 are this
            // edge and b0 + 2 and b0 + 3 the next.
            var b0 = i * 2;
            // One point serves the whole side: a side triangle's plane normal is horizontal, so
            // the height of its centroid above or below the origin does not affect the winding
            // test.
            var axisPoint = new Vector3(0, 0, 0);
            builder.TriangleOutward(b0, b0 + 1, b0 + 3, axisPoint);
            builder.TriangleOutward(b0, b0 + 3, b0 + 2, axisPoint);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            // Caps get vertices of their own because the rim needs a vertical normal here and a
            // radial one on the side.
            var normal = new Vector3(0, sign, 0);
            var center = builder.Vertex(new Vector3(0, sign * h, 0), normal, new Vector2(0.5f, 0.5f));
            // The rim is added right after the centre, so its indices follow on without gaps.
            var first = center + 1;
            for (var i = 0; i <= segments; i++)
            {
                var a = 2 * MathF.PI * i / segments;
                var p = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                builder.Vertex(p * radius + new Vector3(0, sign * h, 0), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
            }
            for (var i = 0; i < segments; i++)
                builder.TriangleFacing(center, first + i, first + i + 1, normal);
        }
        return builder.Build("Cylinder");
    }

    /// <summary>A four-sided pyramid with its base on y = -height/2 and its tip up.</summary>
    public static Mesh Pyramid(float baseSize = 1f, float height = 1f)
    {
        var builder = new Builder();
        var b = baseSize * 0.5f;
        var h = height * 0.5f;
        var tip = new Vector3(0, h, 0);
        var corners = new[] { new Vector3(-b, -h, -b), new Vector3(b, -h, -b), new Vector3(b, -h, b), new Vector3(-b, -h, b) };
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            // The remainder joins the last corner back to the first.
            var q = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(q - p, tip - p));
            var i0 = builder.Vertex(p, n, new Vector2(0, 0));
            var i1 = builder.Vertex(q, n, new Vector2(1, 0));
            var i2 = builder.Vertex(tip, n, new Vector2(0.5f, 1));
            builder.TriangleOutward(i0, i1, i2, Vector3.Zero);
        }
        builder.Quad(new Vector3(0, -h, 0), Vector3.UnitX * b, -Vector3.UnitZ * b, -Vector3.UnitY);
        return builder.Build("Pyramid");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        /// <summary>
        /// Adds one entry to all three lists, keeping them the same length as Mesh requires, and
        /// never merges equal positions, so faces can meet at a point with different normals.
        /// </summary>
        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>A quad around <paramref name="center"/>; <paramref name="u"/> points right and <paramref name="v"/> up as seen from the front.</summary>
        public void Quad(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
        {
            // u and v are half extents, so the quad measures twice their lengths. Only the first
            // index is kept; the other three corners follow it in clockwise order from the front.
            var i0 = Vertex(center - u - v, normal, new Vector2(0, 0));
            Vertex(center - u + v, normal, new Vector2(0, 1));
            Vertex(center + u + v, normal, new Vector2(1, 1));
            Vertex(center + u - v, normal, new Vector2(1, 0));
            TriangleFacing(i0, i0 + 1, i0 + 2, normal);
            TriangleFacing(i0, i0 + 2, i0 + 3, normal);
        }

        /// <summary>Adds the triangle wound so that its front faces away from <paramref name="inside"/>.</summary>
        public void TriangleOutward(int a, int b, int c, Vector3 inside)
        {
            // Holds for shapes where the line from the inside point to the triangle leaves through
            // its front.
            var centroid = (_positions[a] + _positions[b] + _positions[c]) / 3f;
            TriangleFacing(a, b, c, centroid - inside);
        }

        public void TriangleFacing(int a, int b, int c, Vector3 direction)
        {
            // The cross product points out of the front face. For (0,0,0), (1,0,0), (0,1,0) it is
            // +Z; asked to face -Z, the dot product is -1 and b and c swap. Only the index order
            // changes, not the stored normals, and a zero dot product keeps the order given.
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(n, direction) < 0)
                (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public Mesh Build(string name)
        {
            // Positions come first here too, since the other two setters compare against them.
            var mesh = new Mesh(name)
            {
                Vertices = _positions.ToArray(),
                Normals = _normals.ToArray(),
                Uv = _uv.ToArray(),
            };
            mesh.SetTriangles(_triangles.ToArray(), 0);
            return mesh;
        }
    }
}
