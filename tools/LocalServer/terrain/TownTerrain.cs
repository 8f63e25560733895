using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.Terrain;

/// <summary>
/// A made-up town that covers the whole map, deterministic from the tile indices and the dimension: rolling
/// heights from seeded value noise, a grid of wavy main roads with straight side streets between them,
/// blocks that are built-up, parks or woods, meandering rivers and ponds in some parks. A built-up block is
/// built-up ground along its streets, where the client's houses stand, around gardens. Every field is a
/// function of the global map position, so streets, water and heights carry on across tile borders.
/// </summary>
public static class TownTerrain
{
    /// <summary>Cells of the road layer per tile side.</summary>
    public const int RoadCells = 256;

    /// <summary>Samples per side of the biome level grids (corner values on the tile corners).</summary>
    public const int LevelPoints = 17;

    /// <summary>Cells per side of the blocked map.</summary>
    public const int BlockedCells = 32;

    /// <summary>Heights below this are water for the client.</summary>
    public const float WaterLevel = 1f / 17f;

    /// <summary>The three biome slots: built-up ground, grass, woods.</summary>
    public static readonly uint[] BiomeIds = { 0x00E00001u, 0x00E00002u, 0x00E00003u };

    // Distances in road cells (about 0.6 m each).
    // Streets are wide enough that the client's road blur (about 5 m each side) leaves them a solid core.
    private const double MainPeriod = 640;
    private const double MainHalfWidth = 13;
    private const double MainWobble = 40;
    private const double MainWobbleScale = 900;
    private const double SidePeriod = 128;
    private const double SideHalfWidth = 8;
    private const double SideJitter = 10;
    private const int SideStreetPercent = 85;
    private const double RiverPeriod = 2560;
    private const double RiverHalfWidth = 18;
    private const double RiverBank = 24;
    private const double RiverMeander = 140;
    private const double PondRadius = 24;
    private const double PondBank = 10;
    private const int ParkPercent = 12;
    private const int WoodPercent = 10;
    // The pavement beside a street, kept clear of houses, and the depth of the built-up frontage behind it.
    private const double KerbDepth = 5;
    private const double FrontageDepth = 27;
    private const double DistrictScale = 1800;
    private const double WoodDistrictLevel = 0.35;

    private const ulong StreetSalt = 0x5EED_0001;
    private const ulong BlockSalt = 0x5EED_0002;
    private const ulong RiverSalt = 0x5EED_0003;
    private const ulong HeightSalt = 0x5EED_0004;

    // Chosen so that the blocks around the client's default start are built-up.
    private const ulong BlockPickSalt = 0x5EF4_0002;

    public enum BlockKind
    {
        Town,
        Park,
        Wood,
    }

    /// <summary>The answer of a tile at a resolution (128, 32 or 8) in a dimension.</summary>
    public static GenericByteResponse<TerrainResponseDTO> Answer(int x, int y, CommonID dimension, int res)
    {
        var heights = Heights(x, y, dimension, res);
        var roads = Roads(x, y);
        return TerrainEncoder.EncodeAnswer(x, y, dimension, res, heights, roads, Levels(x, y), Blocked(x, y));
    }

    /// <summary>res × res heights, south row first, sample (i, j) at the tile point (i / res, j / res) from its south-west corner.</summary>
    public static float[] Heights(int x, int y, CommonID dimension, int res)
    {
        var heights = new float[res * res];
        ulong seed = HeightSalt ^ dimension.id;
        for (int j = 0; j < res; j++)
        {
            double gy = (y + 1 - (double)j / res) * RoadCells;
            for (int i = 0; i < res; i++)
            {
                double gx = (x + (double)i / res) * RoadCells;
                heights[j * res + i] = HeightAt(gx, gy, seed);
            }
        }
        return heights;
    }

    /// <summary>
    /// 256 × 256 road cells, north row first: cell by cell what <see cref="IsRoad"/> says, with the main roads'
    /// courses and the side streets' lines worked out once per tile rather than once per cell (every level of
    /// detail carries this layer, so it is most of a tile's cost).
    /// </summary>
    public static byte[] Roads(int x, int y)
    {
        var cells = new byte[RoadCells * RoadCells];
        double x0 = (double)x * RoadCells + 0.5, y0 = (double)y * RoadCells + 0.5;
        double xLast = (double)x * RoadCells + (RoadCells - 1) + 0.5, yLast = (double)y * RoadCells + (RoadCells - 1) + 0.5;
        // Main road indices reach one period beyond the tile's own, side street indices one line beyond.
        long vxFirst = (long)Math.Floor(x0 / MainPeriod) - 1, vxCount = (long)Math.Floor(xLast / MainPeriod) + 2 - vxFirst;
        long hyFirst = (long)Math.Floor(y0 / MainPeriod) - 1, hyCount = (long)Math.Floor(yLast / MainPeriod) + 2 - hyFirst;
        long sxFirst = (long)Math.Floor(x0 / SidePeriod) - 1, sxCount = (long)Math.Floor(xLast / SidePeriod) + 2 - sxFirst;
        long syFirst = (long)Math.Floor(y0 / SidePeriod) - 1, syCount = (long)Math.Floor(yLast / SidePeriod) + 2 - syFirst;
        // The north-south roads' courses by row, the east-west ones' by column, as IsRoadWithin works them out.
        var northSouth = new double[vxCount * RoadCells];
        var eastWest = new double[hyCount * RoadCells];
        for (int n = 0; n < RoadCells; n++)
        {
            double gy = (double)y * RoadCells + n + 0.5;
            double gx = (double)x * RoadCells + n + 0.5;
            for (long v = 0; v < vxCount; v++)
            {
                long vx = vxFirst + v;
                northSouth[v * RoadCells + n] = vx * MainPeriod + MainWobble * Noise1(gy / MainWobbleScale, StreetSalt + (ulong)vx);
            }
            for (long h = 0; h < hyCount; h++)
            {
                long hy = hyFirst + h;
                eastWest[h * RoadCells + n] = hy * MainPeriod + MainWobble * Noise1(gx / MainWobbleScale, StreetSalt + 7919 + (ulong)hy);
            }
        }
        var sideX = new double[sxCount];
        var sideXOpen = new bool[sxCount];
        for (long k = 0; k < sxCount; k++)
        {
            sideX[k] = SideLine(sxFirst + k, 0);
            sideXOpen[k] = !NearMainLine(sxFirst + k);
        }
        var sideY = new double[syCount];
        var sideYOpen = new bool[syCount];
        for (long k = 0; k < syCount; k++)
        {
            sideY[k] = SideLine(syFirst + k, 1);
            sideYOpen[k] = !NearMainLine(syFirst + k);
        }
        for (int row = 0; row < RoadCells; row++)
        {
            double gy = (double)y * RoadCells + row + 0.5;
            long ky = (long)Math.Floor(gy / MainPeriod);
            long sy = (long)Math.Floor(gy / SidePeriod);
            for (int col = 0; col < RoadCells; col++)
            {
                double gx = (double)x * RoadCells + col + 0.5;
                long kx = (long)Math.Floor(gx / MainPeriod);
                bool road = false;
                for (long k = -1; k <= 1 && !road; k++)
                {
                    road = Math.Abs(gx - northSouth[(kx + k - vxFirst) * RoadCells + row]) < MainHalfWidth
                        || Math.Abs(gy - eastWest[(ky + k - hyFirst) * RoadCells + col]) < MainHalfWidth;
                }
                if (!road && !IsWoodDistrict(gx, gy))
                {
                    long sx = (long)Math.Floor(gx / SidePeriod);
                    for (long k = -1; k <= 1 && !road; k++)
                    {
                        long i = sx + k - sxFirst;
                        road = sideXOpen[i] && Math.Abs(gx - sideX[i]) < SideHalfWidth
                            && Hash(StreetSalt, sx + k, SegmentSouth(gy, ky, eastWest, hyFirst, col)) % 100 < SideStreetPercent;
                        long j = sy + k - syFirst;
                        road = road || (sideYOpen[j] && Math.Abs(gy - sideY[j]) < SideHalfWidth
                            && Hash(StreetSalt + 1, SegmentWest(gx, kx, northSouth, vxFirst, row), sy + k) % 100 < SideStreetPercent);
                    }
                }
                cells[row * RoadCells + col] = road ? (byte)1 : (byte)0;
            }
        }
        return cells;
    }

    // MainSegmentY and MainSegmentX on the courses worked out for the tile.
    private static long SegmentSouth(double gy, long ky, double[] eastWest, long hyFirst, int col)
    {
        long segment = ky - 2;
        for (long hy = ky - 1; hy <= ky + 1; hy++)
        {
            if (eastWest[(hy - hyFirst) * RoadCells + col] <= gy)
                segment = hy;
        }
        return segment;
    }

    private static long SegmentWest(double gx, long kx, double[] northSouth, long vxFirst, int row)
    {
        long segment = kx - 2;
        for (long vx = kx - 1; vx <= kx + 1; vx++)
        {
            if (northSouth[(vx - vxFirst) * RoadCells + row] <= gx)
                segment = vx;
        }
        return segment;
    }

    /// <summary>The level strings of the three biomes, south row first.</summary>
    public static string[] Levels(int x, int y)
    {
        var values = new byte[3][];
        for (int k = 0; k < 3; k++)
            values[k] = new byte[LevelPoints * LevelPoints];
        for (int j = 0; j < LevelPoints; j++)
        {
            double gy = (y + 1 - (double)j / (LevelPoints - 1)) * RoadCells;
            for (int i = 0; i < LevelPoints; i++)
            {
                double gx = (x + (double)i / (LevelPoints - 1)) * RoadCells;
                int slot = WaterAt(gx, gy) > 0 ? 1 : Block(gx, gy) switch
                {
                    BlockKind.Park => 1,
                    BlockKind.Wood => 2,
                    _ => IsRoadWithin(gx, gy, FrontageDepth) ? 0 : 1,
                };
                values[slot][j * LevelPoints + i] = 100;
            }
        }
        return new[] { TerrainEncoder.EncodeLevels(values[0]), TerrainEncoder.EncodeLevels(values[1]), TerrainEncoder.EncodeLevels(values[2]) };
    }

    /// <summary>The blocked map, south row first: ' ' free, 'R' road and its pavement, 'W' water.</summary>
    public static string Blocked(int x, int y)
    {
        var cells = new char[BlockedCells * BlockedCells];
        for (int r = 0; r < BlockedCells; r++)
        {
            double gy = (y + 1 - (r + 0.5) / BlockedCells) * RoadCells;
            for (int c = 0; c < BlockedCells; c++)
            {
                double gx = (x + (c + 0.5) / BlockedCells) * RoadCells;
                char cell = ' ';
                if (WaterAt(gx, gy) >= 1)
                    cell = 'W';
                else if (IsRoadWithin(gx, gy, KerbDepth))
                    cell = 'R';
                cells[r * BlockedCells + c] = cell;
            }
        }
        return new string(cells);
    }

    /// <summary>Whether the global cell point lies on a main road or a side street.</summary>
    public static bool IsRoad(double gx, double gy) => IsRoadWithin(gx, gy, 0);

    /// <summary>What the block under a global cell point is.</summary>
    public static BlockKind Block(double gx, double gy)
    {
        if (IsWoodDistrict(gx, gy))
            return BlockKind.Wood;
        long bx = (long)Math.Floor(gx / SidePeriod);
        long by = (long)Math.Floor(gy / SidePeriod);
        int pick = (int)(Hash(BlockPickSalt, bx, by) % 100);
        return pick < ParkPercent ? BlockKind.Park : pick < ParkPercent + WoodPercent ? BlockKind.Wood : BlockKind.Town;
    }

    /// <summary>0 on dry land, 1 in a river or pond, in between on its banks.</summary>
    public static double WaterAt(double gx, double gy)
    {
        long k = (long)Math.Floor(gx / RiverPeriod);
        double water = 0;
        for (long line = k - 1; line <= k + 1; line++)
        {
            double offset = (Hash(RiverSalt, line, 0) % 1000) / 1000.0 * (RiverPeriod - 4 * RiverMeander) + 2 * RiverMeander;
            double centre = line * RiverPeriod + offset + RiverMeander * Noise1(gy / 700.0, RiverSalt + (ulong)line);
            water = Math.Max(water, Falloff(Math.Abs(gx - centre), RiverHalfWidth, RiverBank));
        }
        long bx = (long)Math.Floor(gx / SidePeriod);
        long by = (long)Math.Floor(gy / SidePeriod);
        if (Block(gx, gy) == BlockKind.Park && Hash(BlockSalt + 1, bx, by) % 2 == 0)
        {
            double cx = (bx + 0.5) * SidePeriod;
            double cy = (by + 0.5) * SidePeriod;
            double d = Math.Sqrt((gx - cx) * (gx - cx) + (gy - cy) * (gy - cy));
            water = Math.Max(water, Falloff(d, PondRadius, PondBank));
        }
        return water;
    }

    private static float HeightAt(double gx, double gy, ulong seed)
    {
        double ground = 0.45
            + 0.30 * Noise2(gx / 1400.0, gy / 1400.0, seed)
            + 0.10 * Noise2(gx / 500.0, gy / 500.0, seed + 1)
            + 0.03 * Noise2(gx / 120.0, gy / 120.0, seed + 2);
        double water = WaterAt(gx, gy);
        double bed = WaterLevel * 0.4;
        return (float)(ground * (1 - water) + bed * water);
    }

    private static bool IsRoadWithin(double gx, double gy, double margin)
    {
        double main = MainHalfWidth + margin;
        double side = SideHalfWidth + margin;
        long kx = (long)Math.Floor(gx / MainPeriod);
        long ky = (long)Math.Floor(gy / MainPeriod);
        for (long k = -1; k <= 1; k++)
        {
            // Main roads running north-south wave along y, those running east-west along x.
            long vx = kx + k;
            if (Math.Abs(gx - (vx * MainPeriod + MainWobble * Noise1(gy / MainWobbleScale, StreetSalt + (ulong)vx))) < main)
                return true;
            long hy = ky + k;
            if (Math.Abs(gy - (hy * MainPeriod + MainWobble * Noise1(gx / MainWobbleScale, StreetSalt + 7919 + (ulong)hy))) < main)
                return true;
        }
        // Woods have no side streets; only the main roads run through them.
        if (IsWoodDistrict(gx, gy))
            return false;
        long sx = (long)Math.Floor(gx / SidePeriod);
        long sy = (long)Math.Floor(gy / SidePeriod);
        for (long k = -1; k <= 1; k++)
        {
            // A side street runs, or not, from one main road to the next, so it ends in the main road's
            // wavy course rather than at a straight line near it.
            long i = sx + k;
            if (!NearMainLine(i) && Math.Abs(gx - SideLine(i, 0)) < side && Hash(StreetSalt, i, MainSegmentY(gx, gy)) % 100 < SideStreetPercent)
                return true;
            long j = sy + k;
            if (!NearMainLine(j) && Math.Abs(gy - SideLine(j, 1)) < side && Hash(StreetSalt + 1, MainSegmentX(gx, gy), j) % 100 < SideStreetPercent)
                return true;
        }
        return false;
    }

    /// <summary>The index of the east-west main road south of the point (the last one whose course lies at or before it).</summary>
    private static long MainSegmentY(double gx, double gy)
    {
        long ky = (long)Math.Floor(gy / MainPeriod);
        long segment = ky - 2;
        for (long hy = ky - 1; hy <= ky + 1; hy++)
        {
            if (hy * MainPeriod + MainWobble * Noise1(gx / MainWobbleScale, StreetSalt + 7919 + (ulong)hy) <= gy)
                segment = hy;
        }
        return segment;
    }

    /// <summary>The index of the north-south main road west of the point.</summary>
    private static long MainSegmentX(double gx, double gy)
    {
        long kx = (long)Math.Floor(gx / MainPeriod);
        long segment = kx - 2;
        for (long vx = kx - 1; vx <= kx + 1; vx++)
        {
            if (vx * MainPeriod + MainWobble * Noise1(gy / MainWobbleScale, StreetSalt + (ulong)vx) <= gx)
                segment = vx;
        }
        return segment;
    }

    /// <summary>Woods come in districts of a few hundred metres, from low-frequency noise.</summary>
    private static bool IsWoodDistrict(double gx, double gy) =>
        Noise2(gx / DistrictScale, gy / DistrictScale, BlockSalt + 5) > WoodDistrictLevel;

    // Side lines that fall on a main road's course are left to the main road.
    private static bool NearMainLine(long i) => (i * (long)SidePeriod) % (long)MainPeriod == 0;

    private static double SideLine(long i, ulong axis) =>
        i * SidePeriod + ((Hash(StreetSalt + 2 + axis, i, 0) % 1000) / 1000.0 * 2 - 1) * SideJitter;

    private static double Falloff(double distance, double inner, double bank) =>
        distance <= inner ? 1 : distance >= inner + bank ? 0 : SmoothStep(1 - (distance - inner) / bank);

    private static double SmoothStep(double t) => t * t * (3 - 2 * t);

    /// <summary>Smooth 1D value noise in [-1, 1].</summary>
    private static double Noise1(double t, ulong seed)
    {
        double f = Math.Floor(t);
        long i = (long)f;
        double u = SmoothStep(t - f);
        double a = Lattice(seed, i, 0);
        double b = Lattice(seed, i + 1, 0);
        return a + (b - a) * u;
    }

    /// <summary>Smooth 2D value noise in [-1, 1].</summary>
    private static double Noise2(double x, double y, ulong seed)
    {
        double fx = Math.Floor(x);
        double fy = Math.Floor(y);
        long ix = (long)fx;
        long iy = (long)fy;
        double u = SmoothStep(x - fx);
        double v = SmoothStep(y - fy);
        double a = Lattice(seed, ix, iy);
        double b = Lattice(seed, ix + 1, iy);
        double c = Lattice(seed, ix, iy + 1);
        double d = Lattice(seed, ix + 1, iy + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static double Lattice(ulong seed, long x, long y) => (Hash(seed, x, y) % 2001) / 1000.0 - 1;

    /// <summary>SplitMix64 over the seed and two coordinates.</summary>
    private static ulong Hash(ulong seed, long a, long b)
    {
        ulong z = seed ^ unchecked((ulong)a * 0x9E3779B97F4A7C15UL) ^ unchecked((ulong)b * 0xC2B2AE3D27D4EB4FUL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
