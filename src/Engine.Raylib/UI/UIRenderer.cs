using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.UI;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// Draws the canvases after the 3D view: graphics in drawing order (canvases by sort order, parents
/// before children), each mesh through its world matrix with its texture, texts glyph by glyph from the
/// font atlases (faux bold and slanted italic), masks as scissor rectangles, and the caret and selection
/// of the focused text field. Canvas space is y up; the window is y down.
/// </summary>
public sealed unsafe class UIRenderer : IDisposable
{
    private const float ItalicSlant = 0.2f;
    private const float Ascent = 0.93f;

    private readonly EngineHost _host;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibFontCache _fonts = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UIInputField> _fields = new();
    private readonly List<Rect> _selection = new();
    private readonly UIMesh _mesh = new();
    private readonly HashSet<UIGraphic> _failed = new(ReferenceEqualityComparer.Instance);
    private float _screenHeight;
    private bool _world;

    // Clipping in a world canvas's plane: primitives are gathered, cut to the mask and drawn as fans.
    private Rect? _clip;
    private Matrix4x4 _toPlane;
    private Matrix4x4 _plane;
    private int _primitiveSize;
    private readonly List<UIClipVertex> _primitive = new();
    private readonly List<UIClipVertex> _clipped = new();
    private readonly List<UIClipVertex> _clipScratch = new();
    private Vector4 _vertexColor;
    private Vector2 _vertexUV;
    private Shader? _grayscale;

    // raylib's default vertex stage feeds these; the colour comes out as its luminance.
    private const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    public UIRenderer(EngineHost host, RaylibRenderer renderer)
    {
        _host = host;
        _renderer = renderer;
        UIText.Measurer = new RaylibTextMeasurer(_fonts);
    }

    /// <summary>
    /// Rasterises the font at the pixel sizes the first screen draws on a pool thread, with the codepoints
    /// a renderer seeded with <paramref name="symbols"/> loads first: call it before the window opens.
    /// </summary>
    public static void RasterizeFontAhead(UIFont font, string symbols, params int[] pixelSizes) =>
        RaylibFontCache.RasterizeAhead(font, symbols, pixelSizes);

    /// <summary>Symbols the screens show, taken into the fonts from their first load (see <see cref="RaylibFontCache.Seed"/>).</summary>
    public void SeedGlyphs(string symbols) => _fonts.Seed(symbols);

    /// <summary>
    /// The world pass of one camera: draws the world-space canvases on layers the camera sees, with the
    /// camera's matrices already set; masks clip in the plane of their canvas.
    /// </summary>
    public void DrawWorld(Engine.Rendering.Camera camera)
    {
        UICanvas.CollectWorldDrawList(_host, _items);
        if (_items.Count == 0)
            return;
        _fields.Clear();
        _world = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The world hides what is behind it, but the layers of a canvas lie in one plane: they must not
        // hide each other, so they write no depth.
        Rlgl.DisableDepthMask();
        try
        {
            foreach (var item in _items)
            {
                if (!item.Visible || item.Alpha <= 0f || item.Graphic.IsDestroyed)
                    continue;
                if ((camera.CullingMask & (1 << (item.Graphic.SceneObject.Layer & 31))) == 0)
                    continue;
                _clip = null;
                if (item.Clip is { } clip && item.ClipSpace is { } plane)
                {
                    if (clip.Width <= 0 || clip.Height <= 0 || !Matrix4x4.Invert(plane, out var inverse))
                        continue;
                    _clip = clip;
                    _plane = plane;
                    _toPlane = item.World * inverse;
                }
                DrawItem(item);
            }
            _clip = null;
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            _world = false;
        }
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>The overlay pass: lays out and draws every active canvas.</summary>
    public void Draw()
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        UIScreen.Size = new Vector2(width, height);
        _screenHeight = height;
        UICanvas.UpdateAll(_host);
        UICanvas.CollectDrawList(_host, _items);
        // A focused field is the selected object's (focus follows selection), so no walk over every component.
        _fields.Clear();
        if (UIEventSystem.Current?.Selected is { IsDestroyed: false } selected && selected.GetComponent<UIInputField>() is { } focused)
            _fields.Add(focused);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rect? scissor = null;
        var count = 0;
        try
        {
            foreach (var item in _items)
            {
                if (!item.Visible || item.Alpha <= 0f || item.Graphic.IsDestroyed)
                    continue;
                if (item.Clip != scissor)
                {
                    if (scissor is not null)
                        Raylib.EndScissorMode();
                    scissor = item.Clip;
                    if (scissor is { } clip)
                    {
                        if (clip.Width <= 0 || clip.Height <= 0)
                        {
                            // Fully clipped away.
                            scissor = null;
                            continue;
                        }
                        Raylib.BeginScissorMode((int)MathF.Floor(clip.XMin), (int)MathF.Floor(height - clip.YMax),
                            (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                    }
                }
                if (DrawItem(item))
                    count++;
            }
        }
        finally
        {
            if (scissor is not null)
                Raylib.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        LastItemCount = count;
    }

    /// <summary>Draws one graphic; a graphic that fails (a faulty mesh modifier, say) is logged and skipped.</summary>
    private bool DrawItem(in UIDrawItem item)
    {
        var grey = item.Graphic.DrawsGrayscale && GrayscaleShader() is not null;
        // The attention frame's particles glow: they add their light to what lies below.
        var additive = item.Graphic is UIAttentionFrame;
        try
        {
            if (grey)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(_grayscale!.Value);
            }
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            if (item.Graphic is UIText text)
                DrawText(text, item.Alpha, item.World);
            else
                DrawMesh(item.Graphic, item.Alpha, item.World);
            return true;
        }
        catch (Exception e)
        {
            // Once per graphic, not once per frame.
            if (_failed.Add(item.Graphic))
                EngineLog.LogException(e, item.Graphic);
            return false;
        }
        finally
        {
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
            if (grey)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndShaderMode();
            }
        }
    }

    /// <summary>The greyscale shader, compiled on first use; none when it does not compile (the graphic then draws in colour).</summary>
    private Shader? GrayscaleShader()
    {
        if (_grayscale is null)
        {
            var shader = Raylib.LoadShaderFromMemory(null, GrayscaleFragment);
            if (!Raylib.IsShaderValid(shader))
                EngineLog.LogError("The UI greyscale shader did not compile; grey graphics draw in colour.");
            _grayscale = shader;
        }
        return Raylib.IsShaderValid(_grayscale.Value) ? _grayscale : null;
    }

    /// <summary>One vertex: canvas space to window pixels (y down), or to world space for world canvases.</summary>
    private void Emit(Vector2 local, in Matrix4x4 matrix)
    {
        if (_clip is { } clip)
        {
            var q = Vector3.Transform(new Vector3(local, 0), _toPlane);
            _primitive.Add(new UIClipVertex(new Vector2(q.X, q.Y), _vertexUV, _vertexColor));
            if (_primitive.Count == _primitiveSize)
                EmitClipped(clip);
            return;
        }
        var p = Vector3.Transform(new Vector3(local, 0), matrix);
        if (_world)
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        else
            Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    /// <summary>Cuts the gathered triangle or quad to the clip and draws what is left as a fan of triangles.</summary>
    private void EmitClipped(Rect clip)
    {
        UIClipper.ClipPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_primitive), clip, _clipped, _clipScratch);
        _primitive.Clear();
        for (var i = 1; i + 1 < _clipped.Count; i++)
        {
            EmitPlane(_clipped[0]);
            EmitPlane(_clipped[i]);
            EmitPlane(_clipped[i + 1]);
        }
    }

    private void EmitPlane(in UIClipVertex v)
    {
        Rlgl.Color4ub(Byte(v.Color.X), Byte(v.Color.Y), Byte(v.Color.Z), Byte(v.Color.W));
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = Vector3.Transform(new Vector3(v.Position, 0), _plane);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Color(byte r, byte g, byte b, byte a)
    {
        if (_clip is not null)
            _vertexColor = new Vector4(r, g, b, a) / 255f;
        else
            Rlgl.Color4ub(r, g, b, a);
    }

    private void UV(float u, float v)
    {
        if (_clip is not null)
            _vertexUV = new Vector2(u, v);
        else
            Rlgl.TexCoord2f(u, v);
    }

    // The batch starts a new draw call when the texture or the mode changes, and a change of mode resets
    // the call's texture, while a change of texture leaves the new call's mode unset: setting the texture
    // on both sides of Begin gives every call both.
    private void BeginTextured(DrawMode mode, uint texture)
    {
        if (_clip is not null)
        {
            // Clipped primitives come out as triangles, up to six per quad.
            _primitiveSize = mode == DrawMode.Quads ? 4 : 3;
            _primitive.Clear();
            mode = DrawMode.Triangles;
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    private void DrawMesh(UIGraphic graphic, float alpha, in Matrix4x4 matrix)
    {
        graphic.BuildMesh(_mesh);
        if (_mesh.Indices.Count == 0)
            return;
        var texture = _renderer.GetTexture(graphic.MainTexture as EngineTexture);
        var tint = graphic.Tint * new Vector4(1, 1, 1, alpha);
        // Large meshes (many tiles) go in chunks that fit the vertex batch.
        const int chunk = 3 * 2000;
        for (var start = 0; start < _mesh.Indices.Count; start += chunk)
        {
            var end = Math.Min(_mesh.Indices.Count, start + chunk);
            Rlgl.CheckRenderBatchLimit((_clip is null ? 1 : 3) * (end - start));
            BeginTextured(DrawMode.Triangles, texture.Id);
            for (var i = start; i < end; i++)
            {
                var v = _mesh.Vertices[_mesh.Indices[i]];
                var c = v.Color * tint;
                Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
                UV(v.UV.X, v.UV.Y);
                Emit(v.Position, matrix);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawText(UIText text, float alpha, Matrix4x4 matrix)
    {
        var rect = text.RectTransform;
        var box = rect.Rect;
        // In the world the size on screen depends on the camera; glyphs come from the atlas of the text's own size.
        var scale = _world ? 1f : MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12);
        UIInputField? field = null;
        foreach (var f in _fields)
        {
            if (f.IsFocused && ReferenceEquals(f.TextComponent, text))
            {
                field = f;
                break;
            }
        }
        if (field is not null && field.GetCaretGeometry(_selection, out var caret))
        {
            foreach (var part in _selection)
                FillRect(part, field.SelectionColor * new Vector4(1, 1, 1, alpha), matrix);
            // Read after the caret: the layout is the text's own, laid out again in place when it changes.
            DrawRuns(text, text.Layout, box, matrix, scale, alpha);
            if (field.CaretVisible)
                FillRect(caret, field.CaretColor * new Vector4(1, 1, 1, alpha), matrix);
            return;
        }
        DrawRuns(text, text.Layout, box, matrix, scale, alpha);
    }

    private void DrawRuns(UIText text, TextLayout layout, Rect box, in Matrix4x4 matrix, float scale, float alpha)
    {
        // Indexed: the lists are read-only interfaces, whose enumerators would be boxed every frame.
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var segments = line.Segments;
            for (var k = 0; k < segments.Count; k++)
            {
                var segment = segments[k];
                // A colour tag replaces the text's colour, not its opacity.
                var own = segment.Color is { } tagged ? tagged with { W = tagged.W * text.Color.W } : text.Color;
                var color = own * text.Tint * new Vector4(1, 1, 1, alpha);
                if (color.W <= 0f)
                    continue;
                var bold = (segment.Style & FontStyle.Bold) != 0;
                var italic = (segment.Style & FontStyle.Italic) != 0;
                DrawGlyphs(text.Font, segment, line.X + segment.X, line.Y + segment.YOffset, box, matrix, scale, color, italic, 0f);
                if (bold)
                    DrawGlyphs(text.Font, segment, line.X + segment.X, line.Y + segment.YOffset, box, matrix, scale, color, italic,
                        segment.Size * RaylibTextMeasurer.BoldShift);
            }
        }
    }

    private void DrawGlyphs(UIFont uiFont, TextSegment segment, float x, float top, Rect box, in Matrix4x4 matrix, float scale,
        Vector4 color, bool italic, float shift)
    {
        var chars = segment.Text.Span;
        _fonts.Require(uiFont, chars);
        var font = _fonts.Get(uiFont, segment.Size * scale);
        var k = segment.Size / font.BaseSize;
        var pad = font.GlyphPadding;
        var baseline = top + segment.Size * Ascent;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        var (r, g, b, a) = (Byte(color.X), Byte(color.Y), Byte(color.Z), Byte(color.W));
        Rlgl.CheckRenderBatchLimit((_clip is null ? 4 : 18) * chars.Length);
        BeginTextured(DrawMode.Quads, font.Texture.Id);
        var pen = x + shift;
        foreach (var rune in chars.EnumerateRunes())
        {
            var advance = _fonts.Advance(uiFont, rune.Value, segment.Size);
            if (rune.Value > ' ')
            {
                var index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var source = font.Recs[index];
                var gx = pen + (glyph.OffsetX - pad) * k;
                var gy = top + (glyph.OffsetY - pad) * k;
                var gw = (source.Width + 2 * pad) * k;
                var gh = (source.Height + 2 * pad) * k;
                var u0 = (source.X - pad) / atlas.X;
                var v0 = (source.Y - pad) / atlas.Y;
                var u1 = (source.X + source.Width + pad) / atlas.X;
                var v1 = (source.Y + source.Height + pad) / atlas.Y;
                var slantTop = italic ? (baseline - gy) * ItalicSlant : 0f;
                var slantBottom = italic ? (baseline - gy - gh) * ItalicSlant : 0f;
                Corner(box, matrix, gx + slantTop, gy, u0, v0, r, g, b, a);
                Corner(box, matrix, gx + slantBottom, gy + gh, u0, v1, r, g, b, a);
                Corner(box, matrix, gx + gw + slantBottom, gy + gh, u1, v1, r, g, b, a);
                Corner(box, matrix, gx + gw + slantTop, gy, u1, v0, r, g, b, a);
            }
            pen += advance;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One glyph corner: text space is from the box's top-left with y down.</summary>
    private void Corner(Rect box, in Matrix4x4 matrix, float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        Color(r, g, b, a);
        UV(u, v);
        Emit(new Vector2(box.XMin + x, box.YMax - y), matrix);
    }

    private void FillRect(Rect rect, Vector4 color, in Matrix4x4 matrix)
    {
        var white = _renderer.GetTexture(null);
        BeginTextured(DrawMode.Quads, white.Id);
        var (r, g, b, a) = (Byte(color.X), Byte(color.Y), Byte(color.Z), Byte(color.W));
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(rect.XMin, rect.YMax);
        corners[1] = new Vector2(rect.XMin, rect.YMin);
        corners[2] = new Vector2(rect.XMax, rect.YMin);
        corners[3] = new Vector2(rect.XMax, rect.YMax);
        foreach (var corner in corners)
        {
            Color(r, g, b, a);
            UV(0, 0);
            Emit(corner, matrix);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    public void Dispose()
    {
        _fonts.Dispose();
        if (_grayscale is { } shader && Raylib.IsShaderValid(shader))
            Raylib.UnloadShader(shader);
        _grayscale = null;
    }
}
