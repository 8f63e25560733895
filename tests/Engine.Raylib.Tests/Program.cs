using Engine.Raylib.Tests.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>
/// Runs one GL check on this process's main thread when started with --render-check NAME; the test host
/// starts it so. GL drivers under a virtual display do not reliably survive window creation on a pool
/// thread of the test host.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action> _checks = new()
    {
        [nameof(OffscreenRenderTests.DrawWorkerBuiltGrid)] = OffscreenRenderTests.DrawWorkerBuiltGrid,
        [nameof(HalfFloatTargetTests.DrawIntoHalfFloatTarget)] = HalfFloatTargetTests.DrawIntoHalfFloatTarget,
        [nameof(InstancedDrawTests.DrawInstancedAndSeparate)] = InstancedDrawTests.DrawInstancedAndSeparate,
        [nameof(CoveredWindowTests.DrawUnderCover)] = CoveredWindowTests.DrawUnderCover,
        [nameof(MipChainTests.DrawMinifiedChecker)] = MipChainTests.DrawMinifiedChecker,
        [nameof(UI.FontAtlasTests.DrawFromBothAtlases)] = UI.FontAtlasTests.DrawFromBothAtlases,
        [nameof(MipChainTests.DrawBothChains)] = MipChainTests.DrawBothChains,
        [nameof(GpuCacheReuseTests.ReleaseAndReupload)] = GpuCacheReuseTests.ReleaseAndReupload,
        [nameof(GpuCacheReuseTests.UploadAfterDestroyed)] = GpuCacheReuseTests.UploadAfterDestroyed,
        [nameof(GpuCacheReuseTests.UploadAfterReleased)] = GpuCacheReuseTests.UploadAfterReleased,
        [nameof(GpuCacheReuseTests.UploadAfterManyDestroyed)] = GpuCacheReuseTests.UploadAfterManyDestroyed,
        [nameof(GpuCacheReuseTests.UploadIntoRecordsMadeAhead)] = GpuCacheReuseTests.UploadIntoRecordsMadeAhead,
        [nameof(UI.FontAtlasTests.DrawAheadAndInPlace)] = UI.FontAtlasTests.DrawAheadAndInPlace,
    };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--render-check" || !_checks.TryGetValue(args[1], out var check))
        {
            Console.Error.WriteLine("usage: Engine.Raylib.Tests --render-check " + string.Join("|", _checks.Keys));
            return 2;
        }
        try
        {
            check();
            Console.WriteLine("render check passed");
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
