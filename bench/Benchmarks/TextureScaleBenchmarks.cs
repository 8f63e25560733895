/*
 * Compares two ways of spreading a bilinear scale over threads, once shrinking 128x128 to 64x64
 * and once enlarging 1024x1024 to 1536x1536. Setup makes the two source textures, and each
 * benchmark scales a copy, so the sources stay unchanged between calls and the copying counts
 * equally on both sides. ThreadPerCore holds the baseline's row arithmetic and threading; the pool
 * side calls TextureScale.Bilinear.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Tavrel.Core;

namespace Benchmarks;

/// <summary>
/// The bilinear texture scale on the shared pool, beside the rule it replaced: one new thread per core on
/// every call, each taking an equal slice of the rows (the same row arithmetic). An avatar-sized scale
/// shows the cost of starting threads per call; a large one the work itself.
/// </summary>
[MemoryDiagnoser]
public class TextureScaleBenchmarks
{
    private Texture _small = null!;
    private Texture _large = null!;

    [GlobalSetup]
    public void Setup()
    {
        _small = Coded(128, 128);
        _large = Coded(1024, 1024);
    }

    [Benchmark(Baseline = true)]
    public int ThreadPerCoreSmall() => ThreadPerCore(_small, 64, 64);

    [Benchmark]
    public int PoolSmall()
    {
        var texture = Copy(_small);
        TextureScale.Bilinear(ref texture, 64, 64);
        return texture.Width;
    }

    [Benchmark]
    public int ThreadPerCoreLarge() => ThreadPerCore(_large, 1536, 1536);

    [Benchmark]
    public int PoolLarge()
    {
        var texture = Copy(_large);
        TextureScale.Bilinear(ref texture, 1536, 1536);
        return texture.Width;
    }

    private static Texture Coded(int width, int height)
    {
        var texture = new Texture(width, height);
        var pixels = new Vector4[width * height];
        // Red rises with x and green with y, both from 0 to just under 1. The integer division i /
        // width must come first, as it yields the row.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Vector4(i % width / (float)width, i / width / (float)height, 0.5f, 1f);
        texture.SetPixels(pixels);
        return texture;
    }

    // Both sides start from a fresh texture, as the scale works in place.
    private static Texture Copy(Texture source)
    {
        var texture = new Texture(source.Width, source.Height);
        texture.SetPixels(source.GetPixels());
        return texture;
    }

    private static int ThreadPerCore(Texture source, int newWidth, int newHeight)
    {
        var texture = Copy(source);
        var pixels = texture.GetPixels();
        int width = source.Width, height = source.Height;
        var result = new Vector4[newWidth * newHeight];
        // Using width - 1 keeps the right-hand neighbour inside the row: for 1024 to 1536, x =
        // 1535 maps to about 1022.3, between columns 1022 and 1023.
        float ratioX = (width - 1f) / newWidth, ratioY = (height - 1f) / newHeight;
        void Rows(int start, int end)
        {
            for (var y = start; y < end; y++)
            {
                var yFloor = (int)(y * ratioY);
                var yLerp = y * ratioY - yFloor;
                var row1 = yFloor * width;
                var row2 = Math.Min(yFloor + 1, height - 1) * width;
                for (var x = 0; x < newWidth; x++)
                {
                    var xFloor = (int)(x * ratioX);
                    var xLerp = x * ratioX - xFloor;
                    // The clamp matters for a source one pixel wide, where the next column would
                    // not exist.
                    var xNext = Math.Min(xFloor + 1, width - 1);
                    var bottom = Vector4.Lerp(pixels[row1 + xFloor], pixels[row1 + xNext], xLerp);
                    var top = Vector4.Lerp(pixels[row2 + xFloor], pixels[row2 + xNext], xLerp);
                    result[y * newWidth + x] = Vector4.Lerp(bottom, top, yLerp);
                }
            }
        }
        // Capping at newHeight leaves at least one row per slice.
        var cores = Math.Min(Environment.ProcessorCount, newHeight);
        var slice = newHeight / cores;
        var workers = new Thread[cores - 1];
        for (var i = 0; i < workers.Length; i++)
        {
            // Declared inside the loop so that each thread captures its own start. Slices do not
            // overlap, so the writes to result need no lock.
            var start = slice * i;
            workers[i] = new Thread(() => Rows(start, start + slice)) { IsBackground = true };
            workers[i].Start();
        }
        // The calling thread takes the last slice and the remainder: 64 rows on 12 cores give 11
        // threads 5 rows each and leave rows 55 to 63 here.
        Rows(slice * (cores - 1), newHeight);
        foreach (var worker in workers)
            worker.Join();
        texture.Resize(newWidth, newHeight);
        texture.SetPixels(result);
        texture.Apply();
        return texture.Width;
    }
}
