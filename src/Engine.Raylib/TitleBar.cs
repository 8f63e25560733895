using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window's title and frame rate over the top of the picture, until the game's canvas draws its own.</summary>
internal sealed class TitleBar : IDisposable
{
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly string _title;

    public TitleBar(string contentDir, string title)
    {
        _title = title;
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

    public void Draw()
    {
        var width = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(0, 0, width, 72, new Color(20, 24, 32, 220));
        Raylib.DrawTextEx(_font, _title, new Vector2(20, 18), 32, 1, Color.RayWhite);
        var fps = $"{Raylib.GetFPS()} fps";
        var size = Raylib.MeasureTextEx(_font, fps, 28, 1);
        Raylib.DrawTextEx(_font, fps, new Vector2(width - size.X - 20, 22), 28, 1, new Color(180, 220, 160, 255));
    }

    public void Dispose()
    {
        if (_ownFont)
            Raylib.UnloadFont(_font);
    }
}
