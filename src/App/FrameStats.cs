using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.RaylibBackend;

namespace App;

/// <summary>
/// Prints, every <see cref="IntervalFrames"/> frames or <see cref="IntervalSeconds"/> seconds, whichever comes first, what the frames since the last line cost: bytes allocated on the
/// main thread per frame and how many frames allocated at all (and how many of those made nothing new: see MadeSoFar), draw calls per frame (beside the draws one per object would take), the frame time, resident memory, the uploaded meshes and
/// textures, the tile build steps run and levels freed so far, and the props cloned so far and waiting in their pool. Measuring tools read these lines; the counting itself allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const double IntervalSeconds = 10;

    public const int IntervalFrames = 120;

    private readonly EngineHost _host;
    private readonly RaylibRenderer _renderer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _allocatedMark;
    private double _timeMark;
    private long _drawCalls;
    private long _unbatched;
    private int _frames;
    private int _gen0Mark;
    private long _frameMark;
    private int _allocatingFrames;
    private int _allocatingUnfed;
    private long _madeMark;

    public FrameStats(EngineHost host, RaylibRenderer renderer)
    {
        this._host = host;
        this._renderer = renderer;
        host.AddFrameCallback(OnFrame);
    }

    private void OnFrame(float delta)
    {
        if (_frames == 0 && _allocatedMark == 0)
        {
            Restart();
            return;
        }
        // The draw calls of the frame drawn last.
        _drawCalls += _renderer.LastDrawCallCount;
        _unbatched += _renderer.LastUnbatchedDrawCount;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long made = MadeSoFar();
        if (now != _frameMark)
        {
            _allocatingFrames++;
            if (made == _madeMark)
                _allocatingUnfed++;
        }
        _frameMark = now;
        _madeMark = made;
        if (++_frames < 2 || (_frames < IntervalFrames && _clock.Elapsed.TotalMilliseconds - _timeMark < IntervalSeconds * 1000))
            return;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedMark;
        var elapsed = _clock.Elapsed.TotalMilliseconds - _timeMark;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: at {_clock.Elapsed.TotalSeconds:0.0} s, frame {_host.Clock.FrameCount}, {allocated / (double)_frames:0} B per frame ({_allocatingFrames} of {_frames} frames allocated, {_allocatingUnfed} of them making nothing new), {_drawCalls / (double)_frames:0.0} draw calls per frame ({_unbatched / (double)_frames:0.0} with one per object), {elapsed / _frames:0.00} ms per frame, resident {Environment.WorkingSet / (1024.0 * 1024):0} MB, managed {GC.GetTotalMemory(false) / (1024.0 * 1024):0} MB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024):0} MB, {GC.CollectionCount(0) - _gen0Mark} collections), meshes {_renderer.UploadedMeshCount} ({_renderer.UploadedMeshBytes / (1024.0 * 1024):0} MB), textures {_renderer.UploadedTextureCount} ({_renderer.UploadedTextureBytes / (1024.0 * 1024):0} MB), tile steps {Zaph.Map.MapTileGenerator.StepsRun}, levels freed {Zaph.Map.MapTile.FreedLevels}, props cloned {Zaph.Map.MapTileProps.PropsCloned}, props pooled {Zaph.Map.MapTileProps.PooledTotal}, entity models made {Zaph.Entities.StandInModels.ModelsMade}, pooled {Zaph.Entities.StandInModels.PooledCount}, entity bodies made {Zaph.Entities.EntityShells.Made} (ahead {Zaph.Entities.EntityShells.MadeAhead}, out {Zaph.Entities.EntityShells.Out}), pool templates made {Zaph.Core.TemplatePool.InstancesMade}{NativeHeap()}");
        Console.WriteLine(line);
        Restart();
    }

    // What the main thread made or took in that it never had: engine objects (scene objects, components,
    // meshes...), records decoded from the server and records the entity mirror took in, GPU records and text
    // layouts past those made ahead. A frame that allocated without any of these wasted its bytes.
    private long MadeSoFar() => Engine.Scenes.EngineObject.MadeOnThisThread + Zaph.Records.TypeDescriptor.MadeOnThisThread
        + (Zaph.Entities.MapEntities.Instance?.RecordsTaken ?? 0) + _renderer.GpuRecordsMade + Engine.UI.TextLayout.Made;

    // The C heap's bytes in use and held free (glibc only): the software GL's buffers and textures live there.
    private static string NativeHeap()
    {
        if (!OperatingSystem.IsLinux())
            return "";
        try
        {
            var info = MallInfo2();
            return string.Create(CultureInfo.InvariantCulture, $", C heap {(info.Arena + info.Hblkhd) / (1024.0 * 1024):0} MB ({info.Uordblks / (1024.0 * 1024) + info.Hblkhd / (1024.0 * 1024):0} MB in use, {info.Fordblks / (1024.0 * 1024):0} MB free)");
        }
        catch (EntryPointNotFoundException)
        {
            return "";
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();

    private void Restart()
    {
        _frames = 0;
        _drawCalls = 0;
        _unbatched = 0;
        _timeMark = _clock.Elapsed.TotalMilliseconds;
        _allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        _frameMark = _allocatedMark;
        _allocatingFrames = 0;
        _allocatingUnfed = 0;
        _madeMark = MadeSoFar();
        _gen0Mark = GC.CollectionCount(0);
    }
}
