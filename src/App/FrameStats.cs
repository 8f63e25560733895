using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.RaylibBackend;

namespace App;

/// <summary>
/// Prints, every <see cref="IntervalFrames"/> frames or <see cref="IntervalSeconds"/> seconds, whichever comes first, what the frames since the last line cost: bytes allocated on the
/// main thread per frame, draw calls per frame, the frame time, resident memory and the uploaded meshes and
/// textures. Measuring tools read these lines; the counting itself allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const double IntervalSeconds = 10;

    public const int IntervalFrames = 120;

    private readonly EngineHost host;
    private readonly RaylibRenderer renderer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long allocatedMark;
    private double timeMark;
    private long drawCalls;
    private int frames;

    public FrameStats(EngineHost host, RaylibRenderer renderer)
    {
        this.host = host;
        this.renderer = renderer;
        host.AddFrameCallback(OnFrame);
    }

    private void OnFrame(float delta)
    {
        if (frames == 0 && allocatedMark == 0)
        {
            Restart();
            return;
        }
        // The draw calls of the frame drawn last.
        drawCalls += renderer.LastDrawCallCount;
        if (++frames < 2 || (frames < IntervalFrames && clock.Elapsed.TotalMilliseconds - timeMark < IntervalSeconds * 1000))
            return;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedMark;
        var elapsed = clock.Elapsed.TotalMilliseconds - timeMark;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: at {clock.Elapsed.TotalSeconds:0.0} s, frame {host.Clock.FrameCount}, {allocated / (double)frames:0} B per frame, {drawCalls / (double)frames:0.0} draw calls per frame, {elapsed / frames:0.00} ms per frame, resident {Environment.WorkingSet / (1024.0 * 1024):0} MB, managed {GC.GetTotalMemory(false) / (1024.0 * 1024):0} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024):0} MB), meshes {renderer.UploadedMeshCount}, textures {renderer.UploadedTextureCount}");
        Console.WriteLine(line);
        Restart();
    }

    private void Restart()
    {
        frames = 0;
        drawCalls = 0;
        timeMark = clock.Elapsed.TotalMilliseconds;
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }
}
