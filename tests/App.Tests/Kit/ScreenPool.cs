using System.Collections.Concurrent;

namespace App.Tests;

/// <summary>
/// Virtual screens for App runs side by side: each run leases a screen of its own, and no more runs go at
/// once than there are screens (a third of the cores, or ZAPH_TEST_APP_RUNS), so the software-drawn frames
/// of one run do not starve the others'. A run draws at 30 frames a second and takes little more than a core.
/// </summary>
internal static class ScreenPool
{
    public const int Width = 1280, Height = 1400;

    private static readonly ConcurrentBag<VirtualScreen> _idle = new();
    private static readonly ConcurrentBag<VirtualScreen> _all = new();

    /// <summary>How many App runs may go at once.</summary>
    public static int Size { get; } = int.TryParse(Environment.GetEnvironmentVariable("ZAPH_TEST_APP_RUNS"), out var n) && n > 0
        ? n
        : Math.Max(1, Environment.ProcessorCount / 3);

    // Free screens, and the runs waiting that go first (see Take).
    private static readonly object _gate = new();
    private static int _free = Size;
    private static int _firstWaiting;

    // Without Xvfb (a desktop with a real display) the runs take turns on that display.
    private static readonly bool _ownScreens = File.Exists("/usr/bin/Xvfb") || (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    private static readonly SemaphoreSlim _ambient = new(1, 1);

    static ScreenPool()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var screen in _all)
                screen.Dispose();
        };
    }

    /// <summary>
    /// Waits for a free screen; disposing the lease hands it back. A run with <paramref name="first"/> gets the
    /// next free screen before the runs without: a test that makes its runs one after another (or a scenario's
    /// runs before its own) would otherwise wait in the line once per run and end long after the others.
    /// </summary>
    public static Lease Take(bool first = true)
    {
        if (!_ownScreens)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            Assert.False(string.IsNullOrEmpty(display), "the window tests need Xvfb or a display: run them under xvfb-run (see README)");
            _ambient.Wait();
            return new Lease(display!, null);
        }
        lock (_gate)
        {
            if (first)
                _firstWaiting++;
            try
            {
                while (_free == 0 || (!first && _firstWaiting > 0))
                    Monitor.Wait(_gate);
                _free--;
            }
            finally
            {
                if (first)
                    _firstWaiting--;
                Monitor.PulseAll(_gate);
            }
        }
        try
        {
            if (!_idle.TryTake(out var screen))
            {
                screen = VirtualScreen.Start(Width, Height);
                _all.Add(screen);
            }
            return new Lease(screen.Display, screen);
        }
        catch
        {
            Free();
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
                _ambient.Release();
                return;
            }
            _idle.Add(_screen);
            Free();
        }
    }

    private static void Free()
    {
        lock (_gate)
        {
            _free++;
            Monitor.PulseAll(_gate);
        }
    }
}
