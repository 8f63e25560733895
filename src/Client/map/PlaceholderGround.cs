using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Zaph.Map;

/// <summary>
/// The ground of the world and onboarding scenes until the map is drawn from the server's terrain: a
/// camera, a light and a grid of plain ground tiles, built one per frame, each reported as a built map
/// tile, and the player's location object at the centre.
/// </summary>
public sealed class PlaceholderGround : Component
{
    public const int TilesPerSide = 5;
    public const float TileSize = 8;

    private int _built;

    /// <summary>Builds the scene's camera, light and player object; the tiles follow frame by frame.</summary>
    public static SceneObject Build(string playerObjectName, Vector4 groundColour)
    {
        RenderWorld.Current.AmbientLight = new Vector4(0.25f, 0.27f, 0.32f, 1f);
        var root = new SceneObject("Ground");
        var cameraObject = new SceneObject("Camera", root) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0, 18, -20);
        cameraObject.Transform.LocalRotation = Orientation.LookAt(cameraObject.Transform.LocalPosition, Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        camera.BackgroundColor = new Vector4(0.59f, 0.75f, 0.88f, 1f);
        var lightObject = new SceneObject("Light", root);
        lightObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, 0.35f));
        lightObject.AddComponent<DirectionalLight>().Color = new Vector4(0.85f, 0.82f, 0.75f, 1f);
        var player = new SceneObject(playerObjectName, root);
        Shape(player, "Marker", MeshPrimitives.Cylinder(0.6f, 0.3f), new Vector3(0, 0.15f, 0), new Vector4(0.25f, 0.8f, 0.35f, 1f));
        root.AddComponent<PlaceholderGround>().colour = groundColour;
        return root;
    }

    public Vector4 colour = new(0.43f, 0.63f, 0.35f, 1f);

    protected override void Update()
    {
        if (_built >= TilesPerSide * TilesPerSide)
            return;
        MapTile.HasStartedLoadingTiles = true;
        var x = _built % TilesPerSide - TilesPerSide / 2;
        var z = _built / TilesPerSide - TilesPerSide / 2;
        // Neighbouring tiles differ a little in shade, so the grid reads as ground made of tiles.
        var shade = ((x + z) & 1) == 0 ? 1f : 0.92f;
        Shape(SceneObject, "Tile " + x + "," + z, MeshPrimitives.Plane(TileSize), new Vector3(x * TileSize, 0, z * TileSize),
            new Vector4(colour.X * shade, colour.Y * shade, colour.Z * shade, 1f));
        _built++;
        MapTile.RaiseTileLoaded(((long)x << 32) | (uint)z);
    }

    protected override void OnDestroy() => MapTile.HasStartedLoadingTiles = false;

    private static void Shape(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector4 color)
    {
        var shape = new SceneObject(name, parent);
        shape.Transform.LocalPosition = position;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
    }
}
