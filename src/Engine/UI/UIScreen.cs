using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// The screen the canvases cover: its size in pixels, the safe area (the part not under cut-outs or
/// system bars) and the camera cut-outs. The window backend sets them every frame; tests set them directly.
/// </summary>
public static class UIScreen
{
    private static Rect? _safeArea;

    public static Vector2 Size { get; set; } = new(720, 1280);

    /// <summary>The safe area in screen pixels (origin bottom left); the whole screen unless set.</summary>
    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Size.X, Size.Y);
        set => _safeArea = value;
    }

    /// <summary>The cut-outs of the screen in pixels (origin bottom left); a desktop window has none.</summary>
    public static IReadOnlyList<Rect> Cutouts { get; set; } = [];

    static UIScreen() => ProcessState.Enrol("UIScreen", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        Cutouts = [];
        Size = new Vector2(720, 1280);
        _safeArea = null;
    }
}
