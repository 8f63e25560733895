/*
 * Builds a simple dungeon scene from boxes when a definition has no live model of its own. Build
 * picks two colours by shape name, then makes a floor and a walls object under one inactive root.
 * Boxes collects triangle corners in a list and turns them into a mesh at the end, so all boxes
 * must be added before ToMesh. The dungeon list keeps the returned root as the definition's model
 * and calls Build again only when that is missing or no longer alive.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Definitions;

/// <summary>
/// The drawn stand-in of a dungeon's 3D model: a floor with its top at height 0 (the ground the dungeon's
/// height look-up finds, on the dungeon layer), a ring of walls and pillars, coloured by the shape.
/// </summary>
public static class DungeonStandInModel
{
    /// <summary>The physics layer of dungeon grounds.</summary>
    public const int Layer = 19;

    /// <summary>Half the floor's side, in scene metres.</summary>
    public const float FloorHalfSize = 160f;

    public const float FloorThickness = 2f;

    /// <summary>An inactive template of the shape the definition names; none for no shape or an unknown one.</summary>
    public static SceneObject? Build(DungeonDefinitionSO dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // The palette doubles as the test for a known shape: no colours means no model.
        if (Palette(dungeon.StandInModel) is not { } colours)
        {
            // An empty shape is a normal "no model" and stays silent; only a name the palette
            // lacks is logged.
            if (!string.IsNullOrEmpty(dungeon.StandInModel))
                Debug.LogWarning("Unknown dungeon model shape \"" + dungeon.StandInModel + "\" of " + dungeon.Name);
            return null;
        }
        var root = new SceneObject("Dungeon " + dungeon.Name);
        root.SetActive(false);
        // White, because the shape's colours are stored in the mesh vertices; floor and walls can
        // therefore share this material.
        var material = new Material(ShaderKind.Lit, "Dungeon " + dungeon.StandInModel) { Color = Vector4.One };

        var floor = new SceneObject("Floor", root) { Layer = Layer };
        // The centre lies half a thickness below zero, so the floor spans heights -2 to 0 and its
        // top is at 0.
        var floorMesh = new Boxes(colours.Floor).Box(new Vector3(0, -FloorThickness / 2, 0), new Vector3(FloorHalfSize, FloorThickness / 2, FloorHalfSize)).ToMesh("DungeonFloor");
        floor.AddComponent<MeshRenderer>().Mesh = floorMesh;
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        floor.AddComponent<MeshCollider>().Mesh = floorMesh;

        var walls = new Boxes(colours.Walls);
        // Box takes half sizes, so 6 gives a wall 12 thick, while height is the full 36 and is
        // halved below.
        const float wall = 6f, height = 36f;
        // 160 - 6 = 154, so a wall spans 148 to 160 and its outer side is flush with the floor's
        // edge.
        var edge = FloorHalfSize - wall;
        walls.Box(new Vector3(0, height / 2, edge), new Vector3(FloorHalfSize, height / 2, wall));
        walls.Box(new Vector3(0, height / 2, -edge), new Vector3(FloorHalfSize, height / 2, wall));
        walls.Box(new Vector3(edge, height / 2, 0), new Vector3(wall, height / 2, FloorHalfSize));
        walls.Box(new Vector3(-edge, height / 2, 0), new Vector3(wall, height / 2, FloorHalfSize));
        for (var k = 0; k < 8; k++)
        {
            // Eight pillars 45 degrees apart on a circle of radius 100; k = 2 stands at x 0, z
            // 100. Each is 10 wide and 28 high.
            var a = MathF.Tau * k / 8;
            walls.Box(new Vector3(MathF.Cos(a) * 100, 14, MathF.Sin(a) * 100), new Vector3(5, 14, 5));
        }
        var wallObject = new SceneObject("Walls", root);
        wallObject.AddComponent<MeshRenderer>().Mesh = walls.ToMesh("DungeonWalls");
        wallObject.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return root;
    }

    /// <summary>
    /// Names match exactly, including case; a new shape needs an entry here.
    /// </summary>
    private static (Vector4 Floor, Vector4 Walls)? Palette(string? shape) => shape switch
    {
        "Temple" => (new Vector4(0.72f, 0.62f, 0.44f, 1), new Vector4(0.55f, 0.45f, 0.3f, 1)),
        "Cave" => (new Vector4(0.36f, 0.33f, 0.32f, 1), new Vector4(0.25f, 0.22f, 0.24f, 1)),
        "Arena" => (new Vector4(0.62f, 0.3f, 0.26f, 1), new Vector4(0.4f, 0.18f, 0.2f, 1)),
        _ => null,
    };

    /// <summary>Axis-aligned boxes as flat-shaded triangles of one colour.</summary>
    private sealed class Boxes(Vector4 colour)
    {
        private readonly List<Vector3> _positions = new();

        public Boxes Box(Vector3 centre, Vector3 half)
        {
            // Turns corner signs of -1 or 1 into a position on the box.
            Vector3 P(float x, float y, float z) => centre + new Vector3(x * half.X, y * half.Y, z * half.Z);
            // Corners of the six faces are ordered so that their right-handed normals point
            // outwards; reordering them would flip a face.
            Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
            Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
            Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
            Face(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
            Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
            Face(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
            return this;
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = _positions.ToArray() };
            var colours = new Vector4[_positions.Count];
            var indices = new int[_positions.Count];
            // No vertex is shared, so the indices simply count up and the recalculated normals
            // stay flat per face.
            for (var k = 0; k < indices.Length; k++)
            {
                indices[k] = k;
                colours[k] = colour;
            }
            mesh.Colors = colours;
            mesh.Triangles = indices;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }

        private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // Splits the quad along a-c into two triangles: six vertices a face, 36 a box.
            _positions.AddRange([a, b, c, a, c, d]);
        }
    }
}
