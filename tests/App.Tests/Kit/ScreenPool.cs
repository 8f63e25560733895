using System.Collections.Concurrent;

namespace App.Tests;

/// <summary>
/// Virtual screens for App runs side by side: each run leases a screen of its own, and no more runs go at
/// once than there are screens (a quarter of the cores, or ZAPH_TEST_APP_RUNS), so the software-drawn frames
/// of one run do not starve the others'.
/// </summary>
internal static class ScreenPool
{
    public const int Width = 1280, Height = 1400;

    private static readonly ConcurrentBag<VirtualScreen> Idle = new();
    private static readonly ConcurrentBag<VirtualScreen> All = new();

    /// <summary>How many App runs may go at once.</summary>
    public static int Size { get; } = int.TryParse(Environment.GetEnvironmentVariable("ZAPH_TEST_APP_RUNS"), out var n) && n > 0
        ? n
        : Math.Max(1, Environment.ProcessorCount / 4);

    private static readonly SemaphoreSlim Free = new(Size, Size);

    // Without Xvfb (a desktop with a real display) the runs take turns on that display.
    private static readonly bool OwnScreens = File.Exists("/usr/bin/Xvfb") || (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    private static readonly SemaphoreSlim Ambient = new(1, 1);

    static ScreenPool()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var screen in All)
                screen.Dispose();
        };
    }

    /// <summary>Waits for a free screen; disposing the lease hands it back.</summary>
    public static Lease Take()
    {
        if (!OwnScreens)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            Assert.False(string.IsNullOrEmpty(display), "the window tests need Xvfb or a display: run them under xvfb-run (see README)");
            Ambient.Wait();
            return new Lease(display!, null);
        }
        Free.Wait();
        try
        {
            if (!Idle.TryTake(out var screen))
            {
                screen = VirtualScreen.Start(Width, Height);
                All.Add(screen);
            }
            return new Lease(screen.Display, screen);
        }
        catch
        {
            Free.Release();
            throw;
        }
    }

    public sealed class Lease : IDisposable
    {
        private readonly VirtualScreen? _screen;
        private int _released;

        internal Lease(string display, VirtualScreen? screen)
        {
            Display = display;
            _screen = screen;
        }

        public string Display { get; }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) != 0)
                return;
            if (_screen is null)
            {
                Ambient.Release();
                return;
            }
            Idle.Add(_screen);
            Free.Release();
        }
    }
}
