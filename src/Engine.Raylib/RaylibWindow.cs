using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Settings of one window run.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;
    public string Title { get; init; } = "Zaph";
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Asks for 4x multisampling; test runs on a software renderer leave it off for speed.</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Draws the frame rate in a corner (a debug aid).</summary>
    public bool ShowFrameRate { get; init; }
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>The desktop window: drives the engine host each frame and draws what it holds.</summary>
public sealed class RaylibWindow
{
    private readonly EngineHost _host;
    private readonly WindowSettings _settings;
    private volatile bool _closeRequested;
    private string? _pendingScreenshot;
    private readonly List<(int Width, int Height, Action<byte[]?, int, int> Done)> _captures = new();

    public RaylibWindow(EngineHost host, WindowSettings settings)
    {
        _host = host;
        _settings = settings;
        Renderer = new RaylibRenderer();
    }

    /// <summary>Draws the host's world each frame; add canvas drawing to its pass lists.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>Ends the run after the current frame, as the window's close button does. Callable from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Holds the app paused as a minimised window does (input scripts pause and resume through it).</summary>
    public bool ScriptedPause { get; set; }

    /// <summary>Writes a screenshot of the next frame drawn to the path (main thread).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>
    /// Hands the next frame drawn, scaled down to fit the size (keeping its shape), as PNG bytes to the
    /// callback, which runs on the main thread after the frame (null when it could not be read).
    /// </summary>
    public void RequestCapture(int maxWidth, int maxHeight, Action<byte[]?, int, int> done) =>
        _captures.Add((Math.Max(1, maxWidth), Math.Max(1, maxHeight), done));

    /// <summary>
    /// Whether nothing of the world can be seen this frame (an opaque loading screen covers the window). Such
    /// frames are shown only every <see cref="CoveredShowIntervalMs"/>: the others run the host and read the
    /// input without drawing or swapping, so the work behind the cover is not paced by the display.
    /// </summary>
    public Func<bool>? Covered { get; set; }

    /// <summary>How often a covered window is still drawn, so its own animation goes on: the time from the end of one drawn frame to the next.</summary>
    public double CoveredShowIntervalMs { get; set; } = 100;

    /// <summary>The shortest covered frame that is not drawn: quicker ones give the rest to the other threads.</summary>
    public double CoveredFrameMs { get; set; } = 1;

    /// <summary>Raised once, right after the first frame has been drawn.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Raised right after each frame drawn to the window (covered frames that only run the host are not).</summary>
    public event Action? FrameShown;

    /// <summary>Builds the first scene once the window is open; the placeholder scene when unset.</summary>
    public Action<EngineHost>? BuildScene { get; set; }

    /// <summary>
    /// Runs until the window closes, the host asks to quit or the frame count is reached. False when no
    /// window could be made (a display without usable OpenGL): nothing may draw then.
    /// </summary>
    public bool Run()
    {
        // Read beside the window's opening, for placing it once open.
        GlfwHooks.ResolveAhead();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_settings.Multisample ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        DisplayCheck.ReleaseProbe();
        if (!Raylib.IsWindowReady())
            return false;
        try
        {
            FitToWorkArea();
            if (_host.Clock.TargetFrameRate <= 0)
                _host.Clock.TargetFrameRate = 60;
            var targetFps = _host.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(targetFps);
            (BuildScene ?? (static h => PlaceholderScene.Build(h)))(_host);
            using var frameRate = _settings.ShowFrameRate ? new FrameRateBadge(_settings.ContentDir) : null;
            if (frameRate is not null)
                Renderer.OverlayPasses.Add(frameRate.Draw);
            var world = RenderWorld.For(_host);
            var frames = 0;
            var shownAt = long.MinValue;
            while (!Raylib.WindowShouldClose() && !_host.QuitRequested && !_closeRequested)
            {
                var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                if (_host.Clock.TargetFrameRate != targetFps)
                {
                    targetFps = _host.Clock.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }
                _host.SetPaused(Raylib.IsWindowMinimized() || ScriptedPause);
                _host.RunFrame();
                frames++;
                var last = _settings.Frames is { } limit && frames >= limit;
                if (!last && _pendingScreenshot is null && _captures.Count == 0 && shownAt != long.MinValue
                    && System.Diagnostics.Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds < CoveredShowIntervalMs && Covered?.Invoke() == true)
                {
                    Raylib.PollInputEvents();
                    while (System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < CoveredFrameMs)
                        Thread.Sleep(1);
                    continue;
                }
                Raylib.BeginDrawing();
                Renderer.RenderFrame(world);
                if (last && _settings.ScreenshotPath is { } path)
                    SaveScreenshot(path);
                if (_pendingScreenshot is { } asked)
                {
                    _pendingScreenshot = null;
                    SaveScreenshot(asked);
                }
                var captured = TakeCaptures();
                Raylib.EndDrawing();
                // Counted from the end of the drawing: a software GL can take most of the interval to draw the cover,
                // which would leave the work behind it little of the time between two shown frames.
                shownAt = System.Diagnostics.Stopwatch.GetTimestamp();
                foreach (var (done, png, w, h) in captured)
                    done(png, w, h);
                if (frames == 1)
                    FirstFrameShown?.Invoke();
                FrameShown?.Invoke();
                if (last)
                    break;
            }
        }
        finally
        {
            // A closed window leaves as a phone app does: it goes to the background first, then ends.
            _host.SetPaused(true);
            _host.Shutdown();
            Renderer.Dispose();
            Raylib.CloseWindow();
        }
        return true;
    }

    // Room left above the window for the title bar the desktop draws around it.
    internal const int DecorationAllowance = 40;

    /// <summary>
    /// The window's size and place in a work area: the asked size when it fits, else shrunk keeping its
    /// aspect, centred in the area.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) Fit(int width, int height, (int X, int Y, int Width, int Height) area)
    {
        var room = Math.Max(1, area.Height - DecorationAllowance);
        var scale = Math.Min(1.0, Math.Min((double)area.Width / width, (double)room / height));
        var w = Math.Max(1, (int)Math.Floor(width * scale));
        var h = Math.Max(1, (int)Math.Floor(height * scale));
        return (area.X + (area.Width - w) / 2, area.Y + DecorationAllowance / 2 + (room - h) / 2, w, h);
    }

    private void FitToWorkArea()
    {
        var area = GlfwHooks.PrimaryWorkArea();
        if (area is null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var position = Raylib.GetMonitorPosition(monitor);
            area = ((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        if (area.Value.Width <= 0 || area.Value.Height <= 0)
            return;
        var (x, y, w, h) = Fit(_settings.Width, _settings.Height, area.Value);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    // Shared by the frames that capture nothing, which are nearly all of them; never added to.
    private static readonly List<(Action<byte[]?, int, int> Done, byte[]? Png, int Width, int Height)> _noCaptures = new();

    private List<(Action<byte[]?, int, int> Done, byte[]? Png, int Width, int Height)> TakeCaptures()
    {
        if (_captures.Count == 0)
            return _noCaptures;
        var results = new List<(Action<byte[]?, int, int>, byte[]?, int, int)>();
        var asked = _captures.ToArray();
        _captures.Clear();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (maxWidth, maxHeight, done) in asked)
            {
                var scale = Math.Min(1.0, Math.Min((double)maxWidth / Math.Max(1, image.Width), (double)maxHeight / Math.Max(1, image.Height)));
                var copy = Raylib.ImageCopy(image);
                var w = Math.Max(1, (int)(image.Width * scale));
                var h = Math.Max(1, (int)(image.Height * scale));
                if (w != image.Width || h != image.Height)
                    Raylib.ImageResize(ref copy, w, h);
                var file = Path.Combine(Path.GetTempPath(), "zaph-capture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".png");
                byte[]? png = null;
                try
                {
                    if (Raylib.ExportImage(copy, file))
                        png = File.ReadAllBytes(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("Could not capture the window: " + e.Message);
                }
                finally
                {
                    Raylib.UnloadImage(copy);
                    try
                    {
                        File.Delete(file);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                    }
                }
                results.Add((done, png, w, h));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return results;
    }

    private static void SaveScreenshot(string path)
    {
        // Read back before the buffers swap: after the swap the back buffer holds no defined picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path))
                Console.Error.WriteLine($"Could not write the screenshot \"{path}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the screenshot \"{path}\": {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
