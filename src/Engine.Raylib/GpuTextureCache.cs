using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend;

/// <summary>Uploads engine textures (and makes render textures) and keeps their GPU copies.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Records of textures gone or that gave their GPU copy back, kept for the next ones: textures come and go
    /// all the time on the map, and the map's kept levels give theirs back.
    /// Many go at once (a row of tiles dropped), and as many come after: all are kept, up to a bound.
    /// </summary>
    public const int KeptRecords = 512;

    private const int TrackedAhead = 256;

    /// <summary>
    /// Records made with the cache, so textures drawn for the first time while walking take one: a walk's
    /// first 200 s track about eighty.
    /// </summary>
    public const int RecordsAhead = 128;

    // Sized ahead: filling up as the map loads copied the table at every doubling.
    private readonly List<(WeakReference<EngineTexture> Owner, Entry Entry)> _tracked = new(TrackedAhead);
    private readonly Stack<(WeakReference<EngineTexture> Owner, Entry Entry)> _spare = new(KeptRecords);
    private Texture2D _white;

    public GpuTextureCache()
    {
        for (var i = 0; i < RecordsAhead; i++)
            _spare.Push((new WeakReference<EngineTexture>(null!), new Entry()));
    }

    /// <summary>Records made because none was spare or made ahead; for diagnostics.</summary>
    public int RecordsMade { get; private set; }

    private sealed class Entry
    {
        public int Version = -1;
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
    }

    /// <summary>The textures holding a GPU copy (one released but kept holds none).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var (_, entry) in _tracked)
            {
                if (entry.Texture.Id != 0)
                    count++;
            }
            return count;
        }
    }

    /// <summary>What the uploaded textures take on the GPU (in process memory with a software GL), mipmaps and render targets' depth included.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var (_, entry) in _tracked)
                sum += SizeOf(entry);
            return sum;
        }
    }

    private static long SizeOf(Entry entry)
    {
        var t = entry.Texture;
        if (t.Id == 0)
            return 0;
        long texels = (long)t.Width * t.Height;
        var bytes = (t.Format == PixelFormat.UncompressedR16G16B16A16 ? 8 : 4) * (t.Mipmaps > 1 ? texels * 4 / 3 : texels);
        if (entry.IsTarget && entry.Target.Depth.Id != 0)
            bytes += texels * 4;
        return bytes;
    }

    /// <summary>A 1x1 white texture for materials without one.</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Color.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return _white;
        }
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed)
            return White;
        if (texture is RenderTexture target)
            return GetTarget(target).Texture;
        var entry = Track(texture);
        if (entry.Version != texture.Version)
        {
            var pixels = texture.TakeUploadData();
            var mipChain = texture.TakeUploadMipChain();
            if (pixels is not null)
            {
                Upload(entry, texture, pixels, mipChain);
                texture.UploadDone(pixels);
            }
            if (mipChain is not null)
                EngineTexture.MipChainUploaded(mipChain);
            else if (entry.Texture.Id != 0)
                ApplySampling(entry.Texture, texture);
            entry.Version = texture.Version;
        }
        return entry.Texture.Id != 0 ? entry.Texture : White;
    }

    public RenderTexture2D GetTarget(RenderTexture target)
    {
        var entry = Track(target);
        if (!entry.IsTarget || entry.Target.Texture.Width != target.Width || entry.Target.Texture.Height != target.Height)
        {
            Release(entry);
            entry.Target = target.Format == TextureFormat.RGBAHalf ? LoadHalfFloatTarget(target) : Raylib.LoadRenderTexture(target.Width, target.Height);
            entry.IsTarget = true;
            entry.Texture = entry.Target.Texture;
            entry.Version = -1;
        }
        if (entry.Version != target.Version)
        {
            ApplySampling(entry.Target.Texture, target);
            entry.Version = target.Version;
        }
        return entry.Target;
    }

    /// <summary>
    /// A render texture with 16-bit float channels and, when asked for, a depth buffer; where the driver
    /// cannot draw into one, the 8-bit kind with a warning.
    /// </summary>
    private static RenderTexture2D LoadHalfFloatTarget(RenderTexture target)
    {
        var result = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (result.Id == 0)
            return Fallback();
        Rlgl.EnableFramebuffer(result.Id);
        result.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, target.Width, target.Height, PixelFormat.UncompressedR16G16B16A16, 1),
            Width = target.Width,
            Height = target.Height,
            Format = PixelFormat.UncompressedR16G16B16A16,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(result.Id, result.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (target.HasDepth)
        {
            result.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(target.Width, target.Height, true), Width = target.Width, Height = target.Height, Format = (PixelFormat)19, Mipmaps = 1 };
            Rlgl.FramebufferAttach(result.Id, result.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = result.Texture.Id != 0 && Rlgl.FramebufferComplete(result.Id);
        Rlgl.DisableFramebuffer();
        if (complete)
            return result;
        Raylib.UnloadRenderTexture(result);
        return Fallback();

        RenderTexture2D Fallback()
        {
            Engine.Logging.EngineLog.LogWarning($"The driver cannot draw into a half-float texture; \"{target.Name}\" gets 8-bit channels.");
            return Raylib.LoadRenderTexture(target.Width, target.Height);
        }
    }

    public void Sweep()
    {
        for (var i = _tracked.Count - 1; i >= 0; i--)
        {
            var (owner, entry) = _tracked[i];
            // A kept texture that gave its copy back takes a record again when drawn again; until then new ones may use it.
            var alive = owner.TryGetTarget(out var texture) && !texture!.IsDestroyed;
            if (alive && !texture!.TakeGpuCopyRelease())
                continue;
            Release(entry);
            if (texture is not null)
                texture.BackendState = null;
            _tracked.RemoveAt(i);
            if (_spare.Count < KeptRecords)
            {
                owner.SetTarget(null!);
                entry.Version = -1;
                _spare.Push((owner, entry));
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _tracked)
            Release(entry);
        _tracked.Clear();
        _spare.Clear();
        if (_white.Id != 0)
            Raylib.UnloadTexture(_white);
        _white = default;
    }

    private Entry Track(EngineTexture texture)
    {
        if (texture.BackendState is Entry entry)
            return entry;
        if (_spare.TryPop(out var spare))
        {
            spare.Owner.SetTarget(texture);
            texture.BackendState = spare.Entry;
            _tracked.Add(spare);
            return spare.Entry;
        }
        entry = new Entry();
        texture.BackendState = entry;
        _tracked.Add((new WeakReference<EngineTexture>(texture), entry));
        RecordsMade++;
        return entry;
    }

    private static void Upload(Entry entry, EngineTexture texture, byte[] pixels, byte[]? mipChain)
    {
        if (texture.MipMaps)
        {
            UploadWithMipmaps(entry, texture, pixels, mipChain);
            return;
        }
        var fits = entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height
            && entry.Texture.Mipmaps == 1;
        if (fits)
        {
            Raylib.UpdateTexture(entry.Texture, pixels);
        }
        else
        {
            Release(entry);
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        ApplySampling(entry.Texture, texture);
    }

    // The levels go up with the picture, made on the CPU rather than by the GL: a software GL's own mipmap
    // build compiles a blit the first time (over 100 ms) and waits for the queued draws every time. Levels
    // given with the pixels (made on a worker) are taken as they are. A texture whose pixels change is made
    // again, as the update call would only replace its first level.
    private static void UploadWithMipmaps(Entry entry, EngineTexture texture, byte[] pixels, byte[]? given)
    {
        int width = texture.Width, height = texture.Height;
        var first = width * height * 4;
        var below = EngineTexture.MipChainLength(width, height);
        var chain = System.Buffers.ArrayPool<byte>.Shared.Rent(first + below);
        try
        {
            pixels.AsSpan(0, first).CopyTo(chain);
            if (given is not null && given.Length == below)
                given.CopyTo(chain, first);
            else
                EngineTexture.BuildMipChain(pixels.AsSpan(0, first), width, height, chain.AsSpan(first, below));
            Release(entry);
            fixed (byte* data = chain)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = EngineTexture.MipLevelCount(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chain);
        }
        ApplySampling(entry.Texture, texture);
    }

    private static void ApplySampling(Texture2D gpu, EngineTexture texture)
    {
        var filter = texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        };
        Raylib.SetTextureFilter(gpu, filter);
        Raylib.SetTextureWrap(gpu, texture.WrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    private static void Release(Entry entry)
    {
        if (entry.IsTarget)
            Raylib.UnloadRenderTexture(entry.Target);
        else if (entry.Texture.Id != 0)
            Raylib.UnloadTexture(entry.Texture);
        entry.Texture = default;
        entry.Target = default;
        entry.IsTarget = false;
    }
}
