using Engine.Hosting;

namespace Engine.Platform.Feedback;

/// <summary>
/// Pictures of the window: the window backend hands the next drawn frame, scaled to fit the largest size
/// asked, as PNG bytes (null when it could not). Without a window every request answers null at once.
/// </summary>
public static class ScreenCapture
{
    /// <summary>(largest width, largest height, callback with the PNG bytes, its width and height).</summary>
    public static Action<int, int, Action<byte[]?, int, int>>? Provider { get; set; }

    static ScreenCapture() => ProcessState.Enrol(nameof(ScreenCapture), static () => Provider = null, stage: ResetStage.Engine);

    public static void Take(int maxWidth, int maxHeight, Action<byte[]?, int, int> done)
    {
        if (Provider is { } provider)
            provider(maxWidth, maxHeight, done);
        else
            done(null, 0, 0);
    }
}
