/*
 * Checks by renting and returning that TileArrayPool hands used arrays out again, zeroed, and
 * keeps only a bounded number of large ones.
 */
using Zaph.Map;

namespace Client.Tests.Map.Tiles;

public sealed class TileArrayPoolTests
{
    [Fact]
    public void A_row_of_small_grids_given_back_serves_the_next_row_while_large_arrays_are_kept_sixteen_deep()
    {
        // The biome grids of a row of tiles' levels: 17 × 17 levels, three a level.
        var row = Enumerable.Range(0, 48).Select(_ => TileArrayPool<int>.Rent(17 * 17)).ToList();
        // A leftover value, so that the zero check below fails if a used grid comes back
        // uncleared.
        row[0][5] = 7;
        row.ForEach(TileArrayPool<int>.Return);

        // Allocated before the byte count is read, since only the rents may be measured.
        var next = new int[row.Count][];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < next.Length; i++)
            next[i] = TileArrayPool<int>.Rent(17 * 17);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(row, grid => Assert.Contains(grid, next));
        Assert.All(next, grid => Assert.All(grid, v => Assert.Equal(0, v)));

        // Four more than the sixteen kept: the surplus is let go.
        var large = Enumerable.Range(0, 20).Select(_ => TileArrayPool<float>.Rent(129 * 129)).ToList();
        large.ForEach(TileArrayPool<float>.Return);
        Assert.Equal(TileArrayPool<float>.KeptPerLength, TileArrayPool<float>.Count(129 * 129));
    }
}
