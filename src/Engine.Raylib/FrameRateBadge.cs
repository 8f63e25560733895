using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The frame rate in a small badge at the window's top right, a debug aid: the window's own title names
/// the game, and nothing else is drawn over the game's canvas.
/// </summary>
internal sealed unsafe class FrameRateBadge : IDisposable
{
    private const int FontSize = 22;
    private readonly Font _font;
    private readonly bool _ownFont;
    private int _fpsShown = -1;
    private byte[] _fpsText = { 0 };
    private Vector2 _fpsSize;

    public FrameRateBadge(string contentDir)
    {
        var fontPath = Path.Combine(contentDir, "fonts", "DejaVuSans.ttf");
        if (File.Exists(fontPath))
        {
            var digits = Enumerable.Range(32, 128 - 32).ToArray();
            _font = Raylib.LoadFontEx(fontPath, FontSize, digits, digits.Length);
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
        // The text is made again only when the rate changes, not every frame.
        var fps = Raylib.GetFPS();
        if (fps != _fpsShown)
        {
            _fpsShown = fps;
            _fpsText = Utf8($"{fps} fps");
            fixed (byte* text = _fpsText)
                _fpsSize = Raylib.MeasureTextEx(_font, (sbyte*)text, FontSize, 1);
        }
        var x = Raylib.GetScreenWidth() - _fpsSize.X - 12;
        Raylib.DrawRectangleRounded(new Rectangle(x - 8, 4, _fpsSize.X + 16, _fpsSize.Y + 4), 0.5f, 6, new Color(20, 24, 32, 180));
        fixed (byte* text = _fpsText)
            Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(x, 6), FontSize, 1, new Color(180, 220, 160, 255));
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
