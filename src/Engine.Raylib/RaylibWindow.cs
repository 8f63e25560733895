using System.Numerics;
using Engine.Hosting;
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
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
}

/// <summary>The desktop window: drives the engine host each frame and draws what it holds.</summary>
public sealed class RaylibWindow
{
    private readonly EngineHost _host;
    private readonly WindowSettings _settings;

    public RaylibWindow(EngineHost host, WindowSettings settings)
    {
        _host = host;
        _settings = settings;
    }

    /// <summary>Runs until the window closes, the host asks to quit or the frame count is reached.</summary>
    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        try
        {
            if (_host.Clock.TargetFrameRate <= 0)
                _host.Clock.TargetFrameRate = 60;
            var targetFps = _host.Clock.TargetFrameRate;
            Raylib.SetTargetFPS(targetFps);
            using var scene = new PlaceholderScene(_settings.ContentDir, _settings.Title);
            var frames = 0;
            while (!Raylib.WindowShouldClose() && !_host.QuitRequested)
            {
                if (_host.Clock.TargetFrameRate != targetFps)
                {
                    targetFps = _host.Clock.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }
                _host.SetPaused(Raylib.IsWindowMinimized());
                _host.RunFrame();
                frames++;
                var last = _settings.Frames is { } limit && frames >= limit;
                Raylib.BeginDrawing();
                scene.Draw();
                if (last && _settings.ScreenshotPath is { } path)
                    SaveScreenshot(path);
                Raylib.EndDrawing();
                if (last)
                    break;
            }
        }
        finally
        {
            _host.Shutdown();
            Raylib.CloseWindow();
        }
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
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
