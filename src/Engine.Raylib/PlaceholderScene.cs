/*
 * Builds a small fixed scene in code: one root object with a camera, a directional light and four
 * coloured shapes as its children, so a caller can handle them all through the returned root.
 * Ambient light is the exception, as it is set on the host's render world.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.RaylibBackend;

/// <summary>A lit ground with a few shapes, a camera and a light, shown until the game builds its own world.</summary>
public static class PlaceholderScene
{
    public const string RootName = "Placeholder scene";

    /// <summary>Builds the scene's objects in the host's active scene and returns their root.</summary>
    public static SceneObject Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = RenderWorld.For(host);
        world.AmbientLight = new Vector4(0.25f, 0.27f, 0.32f, 1f);
        var root = new SceneObject(RootName);

        var cameraObject = new SceneObject("Camera", root) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0, 14, -16);
        // Reads the position set just above, so the order matters: the camera is turned from there
        // towards the origin.
        cameraObject.Transform.LocalRotation = Orientation.LookAt(cameraObject.Transform.LocalPosition, Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 500f;
        camera.BackgroundColor = Rgb(150, 190, 225);

        var lightObject = new SceneObject("Light", root);
        lightObject.Transform.LocalRotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, 0.35f));
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = new Vector4(0.85f, 0.82f, 0.75f, 1f);

        // Each shape's y is half its height (cube 2 gives 1, cylinder 3 gives 1.5, the sphere its
        // radius 1.2), so a mesh centred on its origin rests on the ground at 0.
        Shape(root, "Ground", MeshPrimitives.Plane(40f, 8), Vector3.Zero, Rgb(110, 160, 90));
        Shape(root, "Cube", MeshPrimitives.Cube(new Vector3(2f)), new Vector3(-4, 1, 0), Rgb(200, 80, 60));
        Shape(root, "Sphere", MeshPrimitives.Sphere(1.2f), new Vector3(2, 1.2f, 3), Rgb(230, 200, 70));
        Shape(root, "Cylinder", MeshPrimitives.Cylinder(0.8f, 3f), new Vector3(4, 1.5f, -3), Rgb(80, 110, 200));
        return root;
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one shape leaves the others alone.
    /// </summary>
    private static void Shape(SceneObject root, string name, Mesh mesh, Vector3 position, Vector4 color)
    {
        var shape = new SceneObject(name, root);
        shape.Transform.LocalPosition = position;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
    }

    /// <summary>
    /// Maps 0..255 channels to 0..1 with alpha 1, without clamping: 150 becomes about 0.59.
    /// </summary>
    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
