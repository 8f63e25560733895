/*
 * Turns a row of points into a ribbon mesh that faces the camera, with two vertices per row, one
 * on each side of the point. Build works out position, colour, texture coordinate and normal row
 * by row, joins neighbouring rows with two triangles, and hands the arrays to the mesh last. The
 * sides depend on the camera position, so a ribbon fits only the viewpoint it was built for.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds a camera-facing ribbon through points (lines and trails).</summary>
internal static class StripBuilder
{
    public static void Build(Mesh mesh, IReadOnlyList<Vector3> points, Func<float, float> width, Func<float, Vector4> color, Vector3 cameraPosition, bool loop)
    {
        mesh.Clear();
        var count = points.Count;
        // The mesh is already cleared here, so too few points leave it empty instead of showing
        // the previous ribbon.
        if (count < 2)
            return;
        // A loop repeats its first point as a last row, since the seam needs both t = 0 and t = 1:
        // 4 points give 5 rows at t 0, 0.25, 0.5, 0.75 and 1.
        var rows = loop ? count + 1 : count;
        var vertices = new Vector3[rows * 2];
        var colors = new Vector4[rows * 2];
        var uv = new Vector2[rows * 2];
        var normals = new Vector3[rows * 2];
        for (var r = 0; r < rows; r++)
        {
            var i = r % count;
            var p = points[i];
            var prev = r > 0 ? points[(r - 1) % count] : loop ? points[count - 1] : p;
            var next = r + 1 < rows ? points[(r + 1) % count] : loop ? points[1 % count] : p;
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-12f)
                tangent = Vector3.UnitX;
            var toCamera = cameraPosition - p;
            var side = Vector3.Cross(tangent, toCamera);
            // The cross product vanishes when the ribbon runs straight towards the camera, and
            // normalizing it would give NaN; the second fallback covers a tangent that is also
            // vertical.
            if (side.LengthSquared() < 1e-12f)
                side = Vector3.Cross(tangent, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f)
                side = Vector3.UnitX;
            side = Vector3.Normalize(side);
            var t = rows > 1 ? r / (float)(rows - 1) : 0f;
            var half = width(t) * 0.5f;
            vertices[r * 2] = p - side * half;
            vertices[r * 2 + 1] = p + side * half;
            var c = color(t);
            colors[r * 2] = c;
            colors[r * 2 + 1] = c;
            uv[r * 2] = new Vector2(t, 0);
            uv[r * 2 + 1] = new Vector2(t, 1);
            var n = toCamera.LengthSquared() > 0 ? Vector3.Normalize(toCamera) : Vector3.UnitY;
            normals[r * 2] = n;
            normals[r * 2 + 1] = n;
        }
        var triangles = new int[(rows - 1) * 6];
        for (var r = 0; r < rows - 1; r++)
        {
            var a = r * 2;
            triangles[r * 6] = a;
            triangles[r * 6 + 1] = a + 1;
            triangles[r * 6 + 2] = a + 3;
            triangles[r * 6 + 3] = a;
            triangles[r * 6 + 4] = a + 3;
            triangles[r * 6 + 5] = a + 2;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uv = uv;
        mesh.SetTriangles(triangles, 0);
    }
}
