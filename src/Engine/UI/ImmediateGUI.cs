using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// What the window offers immediate-mode drawing: rich-text labels and boxes in window pixels (y down),
/// clipped to a rectangle, and the pointer and wheel of the frame.
/// </summary>
public interface IImmediateGUIBackend
{
    Vector2 ScreenSize { get; }

    Vector2 PointerPosition { get; }

    /// <summary>Wheel movement of this frame; positive turns away from the user.</summary>
    float Wheel { get; }

    void Box(Rect rect, Vector4 colour);

    /// <summary>Draws the text's lines from the rectangle's top left, clipped to the clip rectangle when one is set.</summary>
    void Label(Rect rect, string richText, float size, Vector4 colour);

    /// <summary>The height the text's lines take at the size.</summary>
    float LineHeight(float size);

    void BeginClip(Rect rect);

    void EndClip();
}

/// <summary>
/// Immediate-mode drawing over the canvas: drawers registered here are called once per drawn frame, after
/// the UI, with the window's backend. Main thread only.
/// </summary>
public static class ImmediateGUI
{
    private static readonly List<Action<IImmediateGUIBackend>> _drawers = new();
    private static Action<IImmediateGUIBackend>[] _snapshot = Array.Empty<Action<IImmediateGUIBackend>>();

    static ImmediateGUI() => ProcessState.Enrol(nameof(ImmediateGUI), static () =>
    {
        _drawers.Clear();
        _snapshot = Array.Empty<Action<IImmediateGUIBackend>>();
    }, stage: ResetStage.Engine);

    public static int DrawerCount => _drawers.Count;

    public static void Add(Action<IImmediateGUIBackend> drawer)
    {
        if (!_drawers.Contains(drawer))
            _drawers.Add(drawer);
    }

    public static void Remove(Action<IImmediateGUIBackend> drawer) => _drawers.Remove(drawer);

    /// <summary>Runs every drawer; a drawer may add or remove drawers meanwhile.</summary>
    public static void Draw(IImmediateGUIBackend backend)
    {
        if (_drawers.Count == 0)
            return;
        if (_snapshot.Length != _drawers.Count)
            _snapshot = new Action<IImmediateGUIBackend>[_drawers.Count];
        _drawers.CopyTo(_snapshot);
        foreach (var drawer in _snapshot)
            drawer(backend);
    }

    /// <summary>
    /// A scroll view holding one label: the text's lines clipped to the area, scrolled by the wheel over it.
    /// Returns the scroll position, clamped to the text's height (a huge y is the end).
    /// </summary>
    public static Vector2 ScrollLabel(IImmediateGUIBackend gui, Rect area, Vector2 scroll, string richText, float size, Vector4 colour, out Rect labelRect)
    {
        var lines = 1;
        foreach (var c in richText)
        {
            if (c == '\n')
                lines++;
        }
        var height = lines * gui.LineHeight(size);
        var pointer = gui.PointerPosition;
        if (gui.Wheel != 0 && pointer.X >= area.X && pointer.X < area.XMax && pointer.Y >= area.Y && pointer.Y < area.YMax)
            scroll.Y -= gui.Wheel * gui.LineHeight(size) * 3;
        scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, height - area.Height));
        labelRect = new Rect(area.X, area.Y - scroll.Y, area.Width, height);
        gui.BeginClip(area);
        gui.Label(labelRect, richText, size, colour);
        gui.EndClip();
        return scroll;
    }
}
