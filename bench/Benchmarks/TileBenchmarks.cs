/*
 * Times the two halves of producing a ground tile separately, for each level of detail. Setup
 * fills nine in-memory records with synthetic heights and calls Worker once, so MainThread has a
 * finished mesh and measures no generation. Worker reuses the water and scratch buffers but makes
 * a new height map per call, and MainThread builds and destroys one scene object per call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Records;

namespace Benchmarks;

/// <summary>
/// One tile level of detail: the worker's share (height grid from four records, ground mesh with skirts)
/// and the main thread's share (the mesh put on its renderer and marked for upload, the object placed),
/// with bytes allocated, at resolutions 128, 32 and 8.
/// </summary>
[MemoryDiagnoser]
public class TileBenchmarks : IDisposable
{
    private MapDBTile9 _neighbourhood = null!;
    private MapTileGenerator _generator = null!;
    private float[] _water = null!;
    private Mesh _mesh = null!;
    private EngineHost _host = null!;
    private readonly MapTileHeightMap.Scratch _scratch = new();

    [Params(0, 1, 2)]
    public int Lod { get; set; }

    /// <summary>
    /// Each level divides the resolution by four. Records, buffers and mesh all take their size
    /// from here, so they agree for a given Lod.
    /// </summary>
    private int Res => 128 >> (2 * Lod);

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _neighbourhood = new MapDBTile9();
        for (int i = 0; i < 9; i++)
        {
            var record = new MapDBTile(i, Lod, new CommonID(0x00D00001u));
            record.AdoptForTests(new GenericByteResponse<TerrainResponseDTO>(new TerrainResponseDTO { res = Res }, Heights(Res, i)));
            _neighbourhood.tiles[i] = record;
        }
        _generator = new MapTileGenerator((MapTileGenerator.LodSize)Lod);
        // One value per grid corner, hence Res + 1 a side: 129 * 129 = 16641 at level 0.
        _water = new float[(Res + 1) * (Res + 1)];
        _mesh = Worker();
    }

    [Benchmark]
    public Mesh Worker()
    {
        var map = new MapTileHeightMap(Res) { MapData = _neighbourhood };
        // Must run before GenMesh, which takes the heights and water it prepares.
        map.GenHeights(_water, _scratch, out _);
        return _generator.GenMesh(Res + 1, map.Heights, _water, null, Lod);
    }

    [Benchmark]
    public void MainThread()
    {
        var obj = new SceneObject("GroundMesh");
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        obj.Transform.LocalScale = new Vector3(MapConstants.TileSizeF);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        _mesh.UploadMeshData(false);
        obj.Layer = 8;
        renderer.Enabled = true;
        // Destroyed within the measured call, so objects do not pile up over the iterations; its
        // cost is part of the figure.
        SceneObject.DestroyImmediate(obj);
    }

    /// <summary>
    /// The null check covers a cleanup where Setup never got as far as making the generator.
    /// </summary>
    [GlobalCleanup]
    public void Dispose() => _generator?.Dispose();

    // Little-endian 16-bit differences of a gentle slope.
    private static byte[] Heights(int res, int seed)
    {
        var data = new byte[2 * res * res];
        for (int i = 0; i < res * res; i++)
        {
            // Cycles through -3 to 3, which sums to zero over seven samples, so the running total
            // does not drift. The seed shifts the starting point; -3 is stored as the bytes FD FF.
            short d = (short)((i + seed) % 7 - 3);
            data[2 * i] = (byte)d;
            data[2 * i + 1] = (byte)(d >> 8);
        }
        return data;
    }
}
