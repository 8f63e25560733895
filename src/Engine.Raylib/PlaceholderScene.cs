using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A lit ground with a few shapes and a title bar, shown until the game draws its own world.</summary>
internal sealed unsafe class PlaceholderScene : IDisposable
{
    private readonly Shader _shader;
    private readonly Model _ground;
    private readonly Model _cube;
    private readonly Model _sphere;
    private readonly Model _cylinder;
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly string _title;
    private Camera3D _camera;

    public PlaceholderScene(string contentDir, string title)
    {
        _title = title;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        SetVec3("lightDir", Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f)));
        SetVec3("lightColor", new Vector3(0.85f, 0.82f, 0.75f));
        SetVec3("ambient", new Vector3(0.25f, 0.27f, 0.32f));
        _ground = Lit(Raylib.GenMeshPlane(40, 40, 8, 8));
        _cube = Lit(Raylib.GenMeshCube(2, 2, 2));
        _sphere = Lit(Raylib.GenMeshSphere(1.2f, 24, 24));
        _cylinder = Lit(Raylib.GenMeshCylinder(0.8f, 3f, 20));
        _camera = new Camera3D(new Vector3(0, 14, 16), new Vector3(0, 0, 0), Vector3.UnitY, 50f, CameraProjection.Perspective);

        var fontPath = Path.Combine(contentDir, "fonts", "DejaVuSans.ttf");
        if (File.Exists(fontPath))
        {
            var latin1 = Enumerable.Range(32, 256 - 32).ToArray();
            _font = Raylib.LoadFontEx(fontPath, 32, latin1, latin1.Length);
            _ownFont = true;
        }
        else
        {
            Console.Error.WriteLine($"Font \"{fontPath}\" is missing; using the built-in font.");
            _font = Raylib.GetFontDefault();
        }
    }

    private void SetVec3(string name, Vector3 value) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);

    private Model Lit(Mesh mesh)
    {
        var model = Raylib.LoadModelFromMesh(mesh);
        model.Materials[0].Shader = _shader;
        return model;
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(150, 190, 225, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.DrawModel(_ground, Vector3.Zero, 1f, new Color(110, 160, 90, 255));
        Raylib.DrawModel(_cube, new Vector3(-4, 1, 0), 1f, new Color(200, 80, 60, 255));
        Raylib.DrawModel(_sphere, new Vector3(2, 1.2f, -3), 1f, new Color(230, 200, 70, 255));
        Raylib.DrawModel(_cylinder, new Vector3(4, 0, 3), 1f, new Color(80, 110, 200, 255));
        Raylib.EndMode3D();

        var width = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(0, 0, width, 72, new Color(20, 24, 32, 220));
        Raylib.DrawTextEx(_font, _title, new Vector2(20, 18), 32, 1, Color.RayWhite);
        var fps = $"{Raylib.GetFPS()} fps";
        var size = Raylib.MeasureTextEx(_font, fps, 28, 1);
        Raylib.DrawTextEx(_font, fps, new Vector2(width - size.X - 20, 22), 28, 1, new Color(180, 220, 160, 255));
    }

    public void Dispose()
    {
        Raylib.UnloadModel(_ground);
        Raylib.UnloadModel(_cube);
        Raylib.UnloadModel(_sphere);
        Raylib.UnloadModel(_cylinder);
        Raylib.UnloadShader(_shader);
        if (_ownFont)
            Raylib.UnloadFont(_font);
    }
}
