using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// The fonts texts use, loaded at a few pixel sizes with the codepoints seen so far. A text with a new
/// codepoint makes the font take in that codepoint's whole Unicode block (see <see cref="UnicodeBlocks"/>)
/// and reload once, so a line in a new script costs one rebuild, not one per character; at most
/// <see cref="MaxCodepoints"/> are taken, so hostile text cannot grow the atlases without bound. Advances always come from one metrics size, so measuring and drawing agree
/// whatever size a glyph is drawn at.
/// </summary>
internal sealed unsafe class RaylibFontCache : IDisposable
{
    public const int MaxCodepoints = 4096;
    public const int MetricsSize = 64;
    private static readonly int[] _sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    private sealed class Entry
    {
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, Font> BySize = new();
        public readonly Dictionary<int, float> Advances = new();
        public string? Path;
        public bool Missing;
    }

    private readonly Dictionary<string, Entry> _fonts = new(StringComparer.Ordinal);
    private readonly HashSet<int> _seed = new();

    /// <summary>How many times a font dropped its atlases to take in new codepoints.</summary>
    public int Rebuilds { get; private set; }

    public RaylibFontCache()
    {
    }

    private Entry EntryFor(UIFont font)
    {
        var key = font.Path ?? "";
        if (_fonts.TryGetValue(key, out var entry))
            return entry;
        entry = new Entry { Path = font.Path, Missing = font.Path is null || !File.Exists(font.Path) };
        if (entry.Missing && font.Path is not null)
            Console.Error.WriteLine($"Font \"{font.Path}\" is missing; texts use the built-in font.");
        AddFirstCodepoints(entry.Codepoints, _seed);
        _fonts[key] = entry;
        return entry;
    }

    private static void AddFirstCodepoints(HashSet<int> codepoints, HashSet<int> seed)
    {
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        for (var c = 160; c < 384; c++)
            codepoints.Add(c);
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 })
            codepoints.Add(c);
        codepoints.UnionWith(seed);
    }

    /// <summary>
    /// Codepoints every font takes in from its first load, one by one rather than by block: the symbols the
    /// screens show, each of which would otherwise make the font drop and rebuild its atlases when first drawn.
    /// Fonts already loaded take them in at their next rebuild.
    /// </summary>
    public void Seed(ReadOnlySpan<char> text) => AddSeed(_seed, text);

    private static void AddSeed(HashSet<int> seed, ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && seed.Count < MaxCodepoints / 4)
                seed.Add(rune.Value);
        }
    }

    /// <summary>Makes sure the font holds the codepoints of <paramref name="text"/>.</summary>
    public void Require(UIFont font, ReadOnlySpan<char> text)
    {
        var entry = EntryFor(font);
        if (entry.Missing)
            return;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32 || entry.Codepoints.Contains(rune.Value) || entry.Codepoints.Count >= MaxCodepoints)
                continue;
            var (start, count) = UnicodeBlocks.SpanOf(rune.Value);
            if (entry.Codepoints.Count + count > MaxCodepoints)
            {
                // Near the limit only the character itself still fits.
                entry.Codepoints.Add(rune.Value);
            }
            else
            {
                for (var c = start; c < start + count; c++)
                    if (Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is not (UnicodeCategory.Control or UnicodeCategory.OtherNotAssigned))
                        entry.Codepoints.Add(c);
                entry.Codepoints.Add(rune.Value);
            }
            added = true;
        }
        if (!added)
            return;
        Rebuilds++;
        if (entry.BySize.Count > 0)
        {
            var fallback = Raylib.GetFontDefault().Texture.Id;
            foreach (var loaded in entry.BySize.Values)
                if (loaded.Texture.Id != fallback)
                    Raylib.UnloadFont(loaded);
            entry.BySize.Clear();
        }
        entry.Advances.Clear();
    }

    /// <summary>How many codepoints the font's atlases hold.</summary>
    public int CodepointCount(UIFont font) => EntryFor(font).Codepoints.Count;

    /// <summary>The codepoints the font's atlases hold, in order.</summary>
    internal int[] Codepoints(UIFont font) => EntryFor(font).Codepoints.Order().ToArray();

    /// <summary>The font loaded at the smallest size that is at least <paramref name="pixelSize"/>.</summary>
    public Font Get(UIFont font, float pixelSize)
    {
        var entry = EntryFor(font);
        if (entry.Missing)
            return Raylib.GetFontDefault();
        return Load(entry, SizeFor(pixelSize));
    }

    private static int SizeFor(float pixelSize)
    {
        foreach (var s in _sizes)
            if (s >= pixelSize)
                return s;
        return _sizes[^1];
    }

    /// <summary>Advance of one codepoint at <paramref name="size"/>.</summary>
    public float Advance(UIFont font, int codepoint, float size)
    {
        // A tab is four spaces wide; other control characters take no room.
        if (codepoint == '\t')
            return 4f * Advance(font, ' ', size);
        if (codepoint < 32)
            return 0f;
        var entry = EntryFor(font);
        if (!entry.Advances.TryGetValue(codepoint, out var advance))
        {
            var metrics = entry.Missing ? Raylib.GetFontDefault() : Load(entry, MetricsSize);
            var index = Raylib.GetGlyphIndex(metrics, codepoint);
            var glyph = metrics.Glyphs[index];
            var width = glyph.AdvanceX != 0 ? glyph.AdvanceX : metrics.Recs[index].Width;
            advance = width / metrics.BaseSize;
            entry.Advances[codepoint] = advance;
        }
        return advance * size;
    }

    private static Font Load(Entry entry, int size)
    {
        if (entry.BySize.TryGetValue(size, out var font))
            return font;
        var codepoints = entry.Codepoints.Order().ToArray();
        font = TakeAhead(entry.Path!, size, codepoints) is { } ahead ? Upload(ahead) : LoadAtlas(entry.Path!, size, codepoints);
        if (font.Texture.Id == 0)
            font = Raylib.GetFontDefault();
        else
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        entry.BySize[size] = font;
        return font;
    }

    /// <summary>
    /// As raylib's LoadFontEx, but the atlas goes up as one coverage byte a texel (read as white with that
    /// alpha, just as raylib's two-byte grey-and-alpha atlas reads) and without its unused rows below the last
    /// glyph: the atlases of a font's sizes together took tens of megabytes. The glyphs' own images are not kept.
    /// </summary>
    private static Font LoadAtlas(string path, int size, int[] codepoints) =>
        Rasterize(path, size, codepoints) is { } raster ? Upload(raster) : default;

    /// <summary>A font's glyphs at one size packed into an atlas image, not yet on the GPU.</summary>
    private sealed class Raster
    {
        public required int Size;
        public required int Count;
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required Image Atlas;
        /// <summary>The rows of the atlas ever sampled: below the lowest glyph and its padding there is nothing.</summary>
        public required int Height;
        /// <summary>The atlas's coverage bytes over those rows, when it came as grey and alpha; else null.</summary>
        public required byte* Coverage;

        /// <summary>Frees the CPU copies; the glyphs and rectangles too unless a font now holds them.</summary>
        public void Free(bool withGlyphs)
        {
            Raylib.UnloadImage(Atlas);
            if (Coverage != null)
                NativeMemory.Free(Coverage);
            if (!withGlyphs)
                return;
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    // Rasterising and packing touch no GL state, so they may run off the main thread.
    private static Raster? Rasterize(string path, int size, int[] codepoints)
    {
        var dataSize = 0;
        var data = Raylib.LoadFileData(path, ref dataSize);
        if (data == null)
            return null;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(data, dataSize, size, wanted, codepoints.Length, FontType.Default);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
        if (glyphs == null)
            return null;
        var count = codepoints.Length;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        // Text is drawn from the atlas and the rectangles: raylib's copy of every glyph's image would only take memory.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var height = 1;
        for (var i = 0; i < count; i++)
            height = Math.Max(height, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        height = Math.Min(height, Math.Max(1, atlas.Height));
        byte* coverage = null;
        if (atlas.Data != null && atlas.Width > 0 && atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var texels = atlas.Width * height;
            coverage = (byte*)NativeMemory.Alloc((nuint)texels);
            var source = (byte*)atlas.Data;
            for (var i = 0; i < texels; i++)
                coverage[i] = source[i * 2 + 1];
        }
        return new Raster { Size = size, Count = count, Glyphs = glyphs, Recs = recs, Atlas = atlas, Height = height, Coverage = coverage };
    }

    private static Font Upload(Raster raster)
    {
        var texture = UploadAtlas(raster);
        raster.Free(withGlyphs: texture.Id == 0);
        return texture.Id == 0 ? default
            : new Font { BaseSize = raster.Size, GlyphCount = raster.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = raster.Recs, Glyphs = raster.Glyphs };
    }

    private static readonly object _aheadLock = new();

    /// <summary>How many atlases a cache took from those rasterised ahead.</summary>
    internal static int TakenAhead { get; private set; }
    private static (string Path, int[] Codepoints, Task<List<Raster>> Rasters)? _ahead;

    /// <summary>
    /// Rasterises a font at the sizes the first screen draws, on a pool thread while the window opens: the
    /// first cache to load one of them with the same codepoints (the first ones plus <paramref name="seed"/>)
    /// only uploads it. Sizes snap up to the loaded sizes as <see cref="Get"/> does.
    /// </summary>
    public static void RasterizeAhead(UIFont font, string seed, params int[] pixelSizes)
    {
        if (font.Path is not { } path || !File.Exists(path))
            return;
        var seedSet = new HashSet<int>();
        AddSeed(seedSet, seed);
        var codepoints = new HashSet<int>();
        AddFirstCodepoints(codepoints, seedSet);
        var sorted = codepoints.Order().ToArray();
        var sizes = pixelSizes.Select(p => SizeFor(p)).Distinct().ToArray();
        var task = Task.Run(() =>
        {
            var rasters = new List<Raster>();
            foreach (var size in sizes)
                if (Rasterize(path, size, sorted) is { } raster)
                    rasters.Add(raster);
            return rasters;
        });
        lock (_aheadLock)
        {
            DropAhead();
            _ahead = (path, sorted, task);
        }
    }

    private static Raster? TakeAhead(string path, int size, int[] codepoints)
    {
        lock (_aheadLock)
        {
            if (_ahead is not { } ahead || ahead.Path != path || !ahead.Codepoints.AsSpan().SequenceEqual(codepoints))
                return null;
            var rasters = ahead.Rasters.GetAwaiter().GetResult();
            var index = rasters.FindIndex(r => r.Size == size);
            if (index < 0)
                return null;
            var raster = rasters[index];
            rasters.RemoveAt(index);
            TakenAhead++;
            return raster;
        }
    }

    /// <summary>Frees what was rasterised ahead and never taken.</summary>
    private static void DropAhead()
    {
        if (_ahead is not { } ahead)
            return;
        _ahead = null;
        foreach (var raster in ahead.Rasters.GetAwaiter().GetResult())
            raster.Free(withGlyphs: true);
    }

    private const int GlyphPadding = 4;

    private static Texture2D UploadAtlas(Raster raster)
    {
        ref var atlas = ref raster.Atlas;
        if (atlas.Data == null || atlas.Width <= 0 || atlas.Height <= 0)
            return default;
        if (raster.Coverage != null && Swizzle.Available && UploadAlpha(raster.Coverage, atlas.Width, raster.Height) is { Id: not 0 } alpha)
            return alpha;
        // The crop replaces the image's pixels; the raster frees the new ones.
        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, raster.Height));
        return Raylib.LoadTextureFromImage(atlas);
    }

    private static Texture2D UploadAlpha(byte* coverage, int width, int height)
    {
        var id = Rlgl.LoadTexture(coverage, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0)
            return default;
        if (!Swizzle.WhiteWithAlphaFromRed(id))
        {
            Rlgl.UnloadTexture(id);
            return default;
        }
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var entry in _fonts.Values)
            foreach (var font in entry.BySize.Values)
                if (font.Texture.Id != fallback)
                    Raylib.UnloadFont(font);
        _fonts.Clear();
        lock (_aheadLock)
            DropAhead();
    }
}
