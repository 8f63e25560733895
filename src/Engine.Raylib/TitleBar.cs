using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window's title and frame rate over the top of the picture, until the game's canvas draws its own.</summary>
internal sealed unsafe class TitleBar : IDisposable
{
    private readonly Font _font;
    private readonly bool _ownFont;
    private int _fpsShown = -1;
    private byte[] _fpsText = { 0 };
    private readonly byte[] _titleText;
    private Vector2 _fpsSize;

    public TitleBar(string contentDir, string title)
    {
        _titleText = Utf8(title);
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
        fixed (byte* text = _titleText)
            Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(20, 18), 32, 1, Color.RayWhite);
        // The text is made again only when the rate changes, not every frame.
        var fps = Raylib.GetFPS();
        if (fps != _fpsShown)
        {
            _fpsShown = fps;
            _fpsText = Utf8($"{fps} fps");
            fixed (byte* text = _fpsText)
                _fpsSize = Raylib.MeasureTextEx(_font, (sbyte*)text, 28, 1);
        }
        fixed (byte* text = _fpsText)
            Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(width - _fpsSize.X - 20, 22), 28, 1, new Color(180, 220, 160, 255));
    }

    // raylib reads zero-terminated UTF-8; encoding once spares the per-frame conversion.
    private static byte[] Utf8(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (_ownFont)
            Raylib.UnloadFont(_font);
    }
}
