using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;
using Zaph.Records;

namespace Benchmarks;

/// <summary>
/// Frame times of the window while the first 25 tiles stream in around a player, frames unthrottled: the
/// records are in memory (the network is not measured), the generators build on their workers and the main
/// thread uploads, places and draws. Prints the distribution and the tile manager's share of each frame.
/// A first 25 at another place warm the code up first. Needs a display: run it under xvfb-run with "--tile-stream".
/// </summary>
internal static class TileStreamBenchmark
{
    private const int Tiles = 25;
    private const int MaxFrames = 5000;

    public static int Run()
    {
        var host = new EngineHost();
        var window = new RaylibWindow(host, new WindowSettings { Title = "tile stream", Frames = MaxFrames });
        var frames = new List<double>();
        var manager = new List<double>();
        int loaded = 0;
        int streamedAt = -1;
        bool warm = false;
        PlayerLocation? player = null;
        MapTilesManager? tiles = null;
        var clock = Stopwatch.StartNew();
        double last = 0;
        MapTile.OnTileLoaded += id =>
        {
            // After the move, only tiles of the second place count.
            MapUtil.SplitTileID(id, out var tx, out _);
            if (!warm || tx > 140_020)
                loaded++;
        };
        window.BuildScene = h =>
        {
            h.Clock.TargetFrameRate = 1000;
            RenderWorld.For(h).AmbientLight = new Vector4(0.9f, 0.9f, 0.9f, 1f);
            var p = MapTileGrid.Centre(140_000, 86_000);
            MapGeoLocation.SetRefPoint(p);
            var playerObject = new SceneObject("Player");
            var geo = playerObject.AddComponent<MapGeoLocation>();
            geo.UseHeigtFromGround = false;
            geo.Pos = p;
            player = playerObject.AddComponent<PlayerLocation>();
            PlayerLocation.InitialPositionSet = true;
            MapCameraManager.Create();
            Fill(140_000, 86_000, 12);
            Fill(140_040, 86_000, 12);
            var obj = new SceneObject("MapTiles");
            tiles = obj.AddComponent<MapTilesManager>();
            tiles.Ready = static () => true;
            h.AddFrameCallback(_ =>
            {
                double now = clock.Elapsed.TotalMilliseconds;
                if (!warm && loaded >= Tiles)
                {
                    // Off to tiles none of which exist yet.
                    warm = true;
                    loaded = 0;
                    player!.MapGeoLocation!.Pos = MapTileGrid.Centre(140_040, 86_000);
                    MapGeoLocation.SetRefPoint(MapTileGrid.Centre(140_040, 86_000));
                }
                else if (warm && streamedAt < 0)
                {
                    frames.Add(now - last);
                    manager.Add(tiles.Budget.SpentMs);
                }
                last = now;
                if (warm && loaded >= Tiles && streamedAt < 0)
                {
                    streamedAt = h.FrameCount;
                    window.RequestClose();
                }
            });
        };
        if (!window.Run())
        {
            Console.Error.WriteLine("No window could be opened; run under xvfb-run.");
            return 1;
        }
        Report("frame", frames);
        Report("generators' main-thread steps", manager);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{loaded} tile levels built in {frames.Count} frames; generators' main-thread time per tile level {manager.Sum() / Math.Max(1, loaded):F2} ms"));
        return 0;
    }

    // Records of a square of tiles around (x, y): gentle synthetic slopes at every level of detail.
    private static void Fill(int x, int y, int radius)
    {
        var dimension = DimensionHandler.CurrentDimension;
        for (int lod = 0; lod < 3; lod++)
        {
            int res = 128 >> (2 * lod);
            for (int dx = -radius; dx <= radius; dx++)
            {
                for (int dy = -radius; dy <= radius; dy++)
                {
                    var record = MapTileDatabase.Instance.GetTile(MapUtil.JoinTileID(x + dx, y + dy), lod, dimension)!;
                    record.AdoptForTests(new GenericByteResponse<TerrainResponseDTO>(new TerrainResponseDTO { res = res }, Heights(res, dx * 7 + dy)));
                }
            }
        }
    }

    private static byte[] Heights(int res, int seed)
    {
        var data = new byte[2 * res * res];
        for (int i = 0; i < res * res; i++)
        {
            short d = (short)(((i + seed) % 11) - 5);
            data[2 * i] = (byte)d;
            data[2 * i + 1] = (byte)(d >> 8);
        }
        return data;
    }

    private static void Report(string what, List<double> values)
    {
        if (values.Count == 0)
            return;
        var sorted = values.OrderBy(static v => v).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} ms: median {P(0.5):F2}, p90 {P(0.9):F2}, p99 {P(0.99):F2}, max {sorted[^1]:F2}, mean {values.Average():F2} over {values.Count} frames"));
    }
}
