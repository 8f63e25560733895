using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A 2D texture with an 8-bit RGBA copy on the CPU. Row 0 is the bottom row. Pixels may be filled on any
/// thread; <see cref="Apply"/> marks them for upload, which the backend does on the main thread.
/// </summary>
public class Texture : GpuResource
{
    /// <summary>The largest side accepted, so a bad size cannot ask for gigabytes.</summary>
    public const int MaxSize = 16384;

    private readonly object _gate = new();
    private byte[]? _pixels;
    private byte[]? _mipChain;
    private bool _releaseAfterUpload;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Format = format;
        MipMaps = mipmaps;
        Name = name;
        _pixels = new byte[width * height * 4];
        if (format == TextureFormat.RGB24)
            FillAlpha(_pixels);
    }

    private protected Texture(int width, int height, TextureFormat format, string name, bool hasCpuCopy)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Format = format;
        Name = name;
        _pixels = hasCpuCopy ? new byte[width * height * 4] : null;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFormat Format { get; private set; }

    public bool MipMaps { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; MarkChanged(); } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; MarkChanged(); } }
    }

    /// <summary>False once the CPU copy was given up after upload (or for textures that never had one).</summary>
    public bool IsReadable
    {
        get
        {
            lock (_gate)
                return _pixels is not null && !_releaseAfterUpload;
        }
    }

    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    /// <summary>
    /// Gives the texture a new size (and format), with all pixels cleared; a texture whose CPU copy went after
    /// upload, or by <see cref="ReleaseMemory"/>, gets a new one and is readable again.
    /// </summary>
    public void Resize(int width, int height) => Resize(width, height, Format, MipMaps);

    public void Resize(int width, int height, TextureFormat format, bool mipmaps)
    {
        CheckSize(width, height);
        lock (_gate)
        {
            if (_pixels is null && !_releaseAfterUpload)
                throw new InvalidOperationException($"Texture \"{Name}\" has no CPU pixels to change.");
            _releaseAfterUpload = false;
            Width = width;
            Height = height;
            Format = format;
            MipMaps = mipmaps;
            DropMipChain();
            _pixels = PixelBufferPool.Rent(width * height * 4);
            if (format == TextureFormat.RGB24)
                FillAlpha(_pixels);
        }
        MarkChanged();
    }

    /// <summary>The pixel at (x, y); coordinates outside the texture wrap or clamp as the wrap mode says.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        lock (_gate)
        {
            var pixels = Readable();
            var i = Index(Wrap(x, Width), Wrap(y, Height));
            return ToColor(pixels, i);
        }
    }

    public void SetPixel(int x, int y, Vector4 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        lock (_gate)
        {
            FromColor(Readable(), Index(x, y), color);
            DropMipChain();
        }
    }

    /// <summary>Bilinear sample at texture coordinates (u, v), (0, 0) being the bottom left corner.</summary>
    public Vector4 GetPixelBilinear(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        lock (_gate)
        {
            var p = Readable();
            var a = ToColor(p, Index(Wrap(x0, Width), Wrap(y0, Height)));
            var b = ToColor(p, Index(Wrap(x0 + 1, Width), Wrap(y0, Height)));
            var c = ToColor(p, Index(Wrap(x0, Width), Wrap(y0 + 1, Height)));
            var d = ToColor(p, Index(Wrap(x0 + 1, Width), Wrap(y0 + 1, Height)));
            return Vector4.Lerp(Vector4.Lerp(a, b, tx), Vector4.Lerp(c, d, tx), ty);
        }
    }

    /// <summary>All pixels as float colours, row by row from the bottom.</summary>
    public Vector4[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Vector4[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Vector4[blockWidth * blockHeight];
        lock (_gate)
        {
            var p = Readable();
            for (var row = 0; row < blockHeight; row++)
                for (var col = 0; col < blockWidth; col++)
                    result[row * blockWidth + col] = ToColor(p, Index(x + col, y + row));
        }
        return result;
    }

    public void SetPixels(ReadOnlySpan<Vector4> colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Vector4> colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"{blockWidth}x{blockHeight} pixels need {blockWidth * blockHeight} colours, not {colors.Length}.", nameof(colors));
        lock (_gate)
        {
            var p = Readable();
            for (var row = 0; row < blockHeight; row++)
                for (var col = 0; col < blockWidth; col++)
                    FromColor(p, Index(x + col, y + row), colors[row * blockWidth + col]);
            DropMipChain();
        }
    }

    /// <summary>A copy of the 8-bit RGBA bytes, row by row from the bottom.</summary>
    public byte[] GetRawPixels()
    {
        lock (_gate)
            return (byte[])Readable().Clone();
    }

    /// <summary>Replaces all pixels with 8-bit RGBA bytes (width × height × 4 of them).</summary>
    public void SetRawPixels(ReadOnlySpan<byte> rgba)
    {
        lock (_gate)
        {
            var p = Readable();
            if (rgba.Length != p.Length)
                throw new ArgumentException($"A {Width}x{Height} texture takes {p.Length} bytes, not {rgba.Length}.", nameof(rgba));
            rgba.CopyTo(p);
            if (Format == TextureFormat.RGB24)
                FillAlpha(p);
            DropMipChain();
        }
    }

    /// <summary>
    /// Replaces all pixels and gives the smaller levels made from them (<see cref="BuildMipChain"/>), so that
    /// the upload does not make them on the main thread.
    /// </summary>
    public void SetRawPixels(ReadOnlySpan<byte> rgba, ReadOnlySpan<byte> mipChain)
    {
        if (!MipMaps)
            throw new InvalidOperationException($"Texture \"{Name}\" has no mipmaps to give levels for.");
        var length = MipChainLength(Width, Height);
        if (mipChain.Length != length)
            throw new ArgumentException($"The levels below a {Width}x{Height} texture take {length} bytes, not {mipChain.Length}.", nameof(mipChain));
        lock (_gate)
        {
            SetRawPixels(rgba);
            _mipChain = PixelBufferPool.Rent(length);
            mipChain.CopyTo(_mipChain);
            if (Format == TextureFormat.RGB24)
                FillAlpha(_mipChain);
        }
    }

    /// <summary>How many levels a full chain of a texture this size has, itself included (down to 1 × 1).</summary>
    public static int MipLevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The bytes of a full chain's levels below the first, each half the one above (at least 1 pixel a side).</summary>
    public static int MipChainLength(int width, int height)
    {
        var length = 0;
        for (var level = 1; level < MipLevelCount(width, height); level++)
            length += Math.Max(1, width >> level) * Math.Max(1, height >> level) * 4;
        return length;
    }

    /// <summary>
    /// Writes the levels below the 8-bit RGBA <paramref name="rgba"/> one after the other into
    /// <paramref name="chain"/> (<see cref="MipChainLength"/> bytes): each texel is the rounded mean of the 2 × 2
    /// above it (a level of odd size leaves its last row or column out, as halving does). Any thread.
    /// </summary>
    public static void BuildMipChain(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture takes {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        if (chain.Length != MipChainLength(width, height))
            throw new ArgumentException($"The levels below a {width}x{height} texture take {MipChainLength(width, height)} bytes, not {chain.Length}.", nameof(chain));
        var source = rgba;
        var (w, h) = (width, height);
        var offset = 0;
        while (w > 1 || h > 1)
        {
            var (nw, nh) = (Math.Max(1, w >> 1), Math.Max(1, h >> 1));
            var target = chain.Slice(offset, nw * nh * 4);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1) * w;
                var y1 = Math.Min(2 * y + 1, h - 1) * w;
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 + x0) * 4, b = (y0 + x1) * 4, c = (y1 + x0) * 4, d = (y1 + x1) * 4;
                    var t = (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        target[t + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
                }
            }
            source = target;
            offset += target.Length;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>Marks the pixels for upload; optionally gives up the CPU copy once uploaded.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        lock (_gate)
        {
            RequireCpuCopy();
            if (makeNoLongerReadable)
                _releaseAfterUpload = true;
        }
        MarkChanged();
    }

    /// <summary>
    /// For the backend: the bytes to upload now, or null when there is no CPU copy. Drops the copy when it was
    /// asked to be released after upload.
    /// </summary>
    internal byte[]? TakeUploadData()
    {
        lock (_gate)
        {
            var pixels = _pixels;
            if (_releaseAfterUpload)
                _pixels = null;
            return pixels;
        }
    }

    /// <summary>
    /// For the backend, beside <see cref="TakeUploadData"/>: the smaller levels given with the pixels, or null
    /// when the GPU is to make them. Hand them back through <see cref="MipChainUploaded"/>.
    /// </summary>
    internal byte[]? TakeUploadMipChain()
    {
        lock (_gate)
        {
            var chain = _mipChain;
            _mipChain = null;
            return chain;
        }
    }

    internal static void MipChainUploaded(byte[] chain) => PixelBufferPool.Return(chain);

    private void DropMipChain()
    {
        if (_mipChain is null)
            return;
        PixelBufferPool.Return(_mipChain);
        _mipChain = null;
    }

    /// <summary>For the backend, once the bytes of <see cref="TakeUploadData"/> are on the GPU: a copy that was given up goes back to the pool.</summary>
    internal void UploadDone(byte[] pixels)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_pixels, pixels))
                return;
        }
        PixelBufferPool.Return(pixels);
    }

    /// <summary>
    /// For a texture kept for later use: its CPU pixels go back to the pool and its uploaded copy is freed at the
    /// backend's next frame; <see cref="Resize"/> gives it pixels again. Main thread.
    /// </summary>
    public void ReleaseMemory()
    {
        // Only a texture that had a CPU copy may be given one again.
        ReturnPixels(markReleased: true);
        ReleaseGpuCopy();
    }

    // A texture destroyed before it went up (a tile level freed while out of view) hands its arrays to the next one.
    internal override void OnDestroyed() => ReturnPixels(markReleased: false);

    private void ReturnPixels(bool markReleased)
    {
        byte[]? pixels;
        lock (_gate)
        {
            pixels = _pixels;
            _pixels = null;
            DropMipChain();
            if (markReleased && pixels is not null)
                _releaseAfterUpload = true;
        }
        if (pixels is not null)
            PixelBufferPool.Return(pixels);
    }

    /// <summary>For the backend: writes pixels read back from the GPU into the CPU copy.</summary>
    internal void ReplaceFromGpu(byte[] rgba)
    {
        lock (_gate)
        {
            if (_pixels is null || rgba.Length != _pixels.Length)
                _pixels = new byte[Width * Height * 4];
            rgba.CopyTo(_pixels, 0);
            DropMipChain();
            _releaseAfterUpload = false;
        }
    }

    private byte[] Readable()
    {
        if (_pixels is null || _releaseAfterUpload)
            throw new InvalidOperationException($"Texture \"{Name}\" is not readable: its pixels were released after upload.");
        return _pixels;
    }

    private void RequireCpuCopy()
    {
        if (_pixels is null || _releaseAfterUpload)
            throw new InvalidOperationException($"Texture \"{Name}\" has no CPU pixels to change.");
    }

    private int Index(int x, int y) => (y * Width + x) * 4;

    private int Wrap(int value, int size)
    {
        switch (_wrapMode)
        {
            case TextureWrapMode.Repeat:
                value %= size;
                return value < 0 ? value + size : value;
            case TextureWrapMode.Mirror:
                var period = size * 2;
                value %= period;
                if (value < 0)
                    value += period;
                return value < size ? value : period - 1 - value;
            default:
                return Math.Clamp(value, 0, size - 1);
        }
    }

    private static Vector4 ToColor(byte[] p, int i) => new(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);

    private void FromColor(byte[] p, int i, Vector4 c)
    {
        p[i] = ToByte(c.X);
        p[i + 1] = ToByte(c.Y);
        p[i + 2] = ToByte(c.Z);
        p[i + 3] = Format == TextureFormat.RGB24 ? (byte)255 : ToByte(c.W);
    }

    /// <summary>Colours as the 8-bit RGBA bytes <see cref="SetPixels(ReadOnlySpan{Vector4})"/> stores, for <see cref="SetRawPixels(ReadOnlySpan{byte})"/>.</summary>
    public static void EncodeRgba32(ReadOnlySpan<Vector4> colors, Span<byte> rgba)
    {
        if (rgba.Length != colors.Length * 4)
            throw new ArgumentException($"{colors.Length} colours take {colors.Length * 4} bytes, not {rgba.Length}.", nameof(rgba));
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            rgba[i * 4] = ToByte(c.X);
            rgba[i * 4 + 1] = ToByte(c.Y);
            rgba[i * 4 + 2] = ToByte(c.Z);
            rgba[i * 4 + 3] = ToByte(c.W);
        }
    }

    internal static byte ToByte(float value) =>
        float.IsNaN(value) ? (byte)0 : (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private static void FillAlpha(byte[] p)
    {
        for (var i = 3; i < p.Length; i += 4)
            p[i] = 255;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The block ({x}, {y}, {w}, {h}) is not inside the {Width}x{Height} texture \"{Name}\".");
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture must be 1 to {MaxSize} pixels on each side, not {width}x{height}.");
    }
}
