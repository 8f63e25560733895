/*
 * Draws boxes and rich-text labels with raylib and reports the window size, pointer and wheel to
 * immediate-mode code. Draw passes this object to ImmediateGUI.Draw as the backend to draw with.
 * Label splits its text into coloured runs and lines, and DrawPiece draws each piece and returns
 * its width so the next one can follow. The font is loaded by the first label, and one byte buffer
 * is reused for the text, so calls belong on the thread that draws the window.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// The immediate-mode drawing of the window: rich-text labels (colour and bold tags) and boxes in window
/// pixels, over the canvas. Its font covers Latin-1; other characters show as the font's fallback.
/// </summary>
public sealed unsafe class RaylibImmediateGUI : IImmediateGUIBackend, IDisposable
{
    private const int FontSize = 40;
    private readonly InputState _input;
    private readonly string _contentDir;
    private Font _font;
    private bool _loaded;
    private bool _ownFont;
    private byte[] _buffer = new byte[256];

    public RaylibImmediateGUI(InputState input, string contentDir)
    {
        _input = input;
        _contentDir = contentDir;
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 PointerPosition => _input.MousePosition;

    public float Wheel => _input.ScrollDelta.Y;

    /// <summary>The overlay pass: runs the registered drawers.</summary>
    public void Draw() => ImmediateGUI.Draw(this);

    public void Box(Rect rect, Vector4 colour) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToColor(colour));

    /// <summary>
    /// Rounded up to whole pixels: size 16 gives 19.2, so 20.
    /// </summary>
    public float LineHeight(float size) => MathF.Ceiling(size * 1.2f);

    /// <summary>
    /// Fractions are cut off, and a negative width or height becomes an empty clip.
    /// </summary>
    public void BeginClip(Rect rect) => Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, Math.Max(0, (int)rect.Width), Math.Max(0, (int)rect.Height));

    public void EndClip() => Raylib.EndScissorMode();

    /// <summary>
    /// Only the rectangle's corner is used: text neither wraps nor stops at its width or height.
    /// </summary>
    public void Label(Rect rect, string richText, float size, Vector4 colour)
    {
        EnsureFont();
        var x = rect.X;
        var y = rect.Y;
        var line = LineHeight(size);
        var screenHeight = Raylib.GetScreenHeight();
        // x and y carry over between runs, so a colour change in mid-line goes on where the last
        // piece ended; only a newline returns x to the left edge. Skipped pieces do not advance x,
        // which is harmless because the test depends on y alone and so skips the whole line.
        foreach (var run in RichText.Parse(richText))
        {
            var text = run.Text.AsSpan();
            var tint = ToColor(run.Color ?? colour);
            var bold = run.Style is FontStyle.Bold or FontStyle.BoldItalic;
            while (true)
            {
                var end = text.IndexOf('\n');
                var piece = end < 0 ? text : text[..end];
                // Lines outside the window cost nothing to skip.
                if (piece.Length > 0 && y + line >= 0 && y < screenHeight)
                    x += DrawPiece(piece, x, y, size, tint, bold);
                if (end < 0)
                    break;
                text = text[(end + 1)..];
                x = rect.X;
                y += line;
            }
        }
    }

    private float DrawPiece(ReadOnlySpan<char> piece, float x, float y, float size, Color tint, bool bold)
    {
        // One byte more than the text, for the terminating zero raylib reads up to.
        var count = System.Text.Encoding.UTF8.GetByteCount(piece) + 1;
        if (_buffer.Length < count)
            _buffer = new byte[Math.Max(count, _buffer.Length * 2)];
        var written = System.Text.Encoding.UTF8.GetBytes(piece, _buffer);
        // The buffer may still hold a longer earlier text, so the end has to be marked each time.
        _buffer[written] = 0;
        fixed (byte* text = _buffer)
        {
            Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(x, y), size, 1, tint);
            // Bold is the same text drawn again one pixel to the right, hence the extra pixel in
            // the returned width.
            if (bold)
                Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(x + 1, y), size, 1, tint);
            return Raylib.MeasureTextEx(_font, (sbyte*)text, size, 1).X + (bold ? 1 : 0);
        }
    }

    /// <summary>
    /// Loading waits for the first label because the font's texture needs the window's GL context.
    /// </summary>
    private void EnsureFont()
    {
        if (_loaded)
            return;
        // Set before the file check, so a missing font is looked for just once.
        _loaded = true;
        var path = Path.Combine(_contentDir, "fonts", "DejaVuSans.ttf");
        if (File.Exists(path))
        {
            var codepoints = Enumerable.Range(32, 256 - 32).ToArray();
            _font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownFont = true;
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, so 0.5 becomes 128; out-of-range channels are
    /// clamped.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.W * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        // The built-in font belongs to raylib, so only a font loaded here is unloaded.
        if (_ownFont)
            Raylib.UnloadFont(_font);
        // Keeps a second Dispose from unloading the font twice.
        _ownFont = false;
    }
}
