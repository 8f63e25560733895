/*
 * Checks how textures store, wrap, upload and give up their pixels, how mip chains are sized and
 * averaged, and which sizes and regions are refused. Pixels go in as float colours or raw bytes,
 * are held as four bytes a texel, and leave through TakeUploadData and TakeUploadMipChain. An
 * array no longer needed goes to PixelBufferPool, from which a later texture of the same byte size
 * is served. That pool is shared between tests, so those that count its arrays either clear it
 * first or compare with a count taken beforehand.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_RoundTripAsFloatColours_RowZeroAtTheBottom()
    {
        var texture = new Texture(2, 2);
        texture.SetPixels(new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1), new Vector4(1, 1, 1, 0.5f) });
        // Colours are given row by row from the bottom, so index 2 is the first texel of the upper
        // row, (0, 1).
        Assert.Equal(new Vector4(0, 0, 1, 1), texture.GetPixel(0, 1));
        // Byte 15 is the alpha of the fourth texel: 0.5 * 255 = 127.5, rounded up to 128.
        Assert.Equal(128, texture.GetRawPixels()[15]);
        Assert.Equal(new Vector4(1, 0, 0, 1), texture.GetPixels(0, 0, 1, 1)[0]);
    }

    [Fact]
    public void EncodeRgba32_GivesTheBytesSetPixelsStores()
    {
        // Rounding at the half step, clamping both ways and NaN, which reads as 0.
        var colours = new[] { new Vector4(0.5f / 255, 1.5f / 255, 254.5f / 255, 0.5f), new Vector4(-1, 2, float.NaN, 1), new Vector4(0.2f, 0.4f, 0.6f, 0.8f) };
        var texture = new Texture(3, 1);
        texture.SetPixels(colours);
        var bytes = new byte[12];
        Texture.EncodeRgba32(colours, bytes);
        // No byte values are spelled out: the rule is that both paths agree, so a change to
        // rounding, clamping or NaN handling in one must be made in the other.
        Assert.Equal(texture.GetRawPixels(), bytes);
        Assert.Throws<ArgumentException>(() => Texture.EncodeRgba32(colours, new byte[11]));
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, -3, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 3)]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 5, 1)]
    [InlineData(TextureWrapMode.Mirror, 4, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    public void GetPixel_OutsideWrapsByMode(TextureWrapMode mode, int x, int expectedColumn)
    {
        var texture = new Texture(4, 1) { WrapMode = mode };
        // Each column stores its own index over 4 in red, so the value read back tells which
        // column the wrap chose. Bytes cannot hold a quarter exactly (64 / 255 is about 0.251),
        // hence the comparison to two decimals.
        for (var i = 0; i < 4; i++)
            texture.SetPixel(i, 0, new Vector4(i / 4f, 0, 0, 1));
        Assert.Equal(expectedColumn / 4f, texture.GetPixel(x, 0).X, 2);
    }

    [Fact]
    public void ApplyNotReadable_HandsPixelsOverOnceThenRefusesAccess()
    {
        var texture = new Texture(4, 4, mipmaps: true);
        // Reading is refused from this call on, before the upload has fetched anything, yet the
        // pixels stay available for exactly one TakeUploadData.
        texture.Apply(makeNoLongerReadable: true);
        Assert.False(texture.IsReadable);
        Assert.NotNull(texture.TakeUploadData());
        Assert.Null(texture.TakeUploadData());
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void ReleasedMemory_GoesBackToThePool_AndAResizeMakesTheTextureReadableAgain()
    {
        // Arrays left by other tests would upset the exact counts below.
        PixelBufferPool.Clear();
        var texture = new Texture(4, 4);
        texture.Resize(256, 256);
        texture.SetPixel(1, 1, Vector4.One);
        texture.ReleaseMemory();
        Assert.False(texture.IsReadable);
        Assert.Equal(1, PixelBufferPool.Count(256 * 256 * 4));
        Assert.Null(texture.TakeUploadData());

        // The size is the same as before the release, so Resize may not skip its work just because
        // the dimensions match. It takes the pooled array back, dropping the count to 0, and
        // clears it, so the texel set to one earlier reads as zero.
        texture.Resize(256, 256);
        Assert.True(texture.IsReadable);
        Assert.Equal(0, PixelBufferPool.Count(256 * 256 * 4));
        Assert.Equal(Vector4.Zero, texture.GetPixel(1, 1));
        // As after an upload that gave the pixels up.
        texture.Apply(makeNoLongerReadable: true);
        Assert.NotNull(texture.TakeUploadData());
        texture.Resize(8, 8);
        Assert.True(texture.IsReadable);
        PixelBufferPool.Clear();
    }

    [Fact]
    public void A_texture_that_never_had_pixels_gets_none_from_a_release_or_a_resize()
    {
        var target = new RenderTexture(8, 8);
        target.ReleaseMemory();
        // A render texture starts without pixels, so there is nothing to release, and a resize
        // throws instead of creating some.
        Assert.Throws<InvalidOperationException>(() => target.Resize(4, 4));
    }

    [Fact]
    public void PixelsGivenUpAfterUpload_ServeTheNextTextureOfThatSize_Cleared()
    {
        PixelBufferPool.Clear();
        var first = new Texture(4, 4);
        first.Resize(256, 256);
        first.SetPixel(3, 3, Vector4.One);
        first.Apply(makeNoLongerReadable: true);
        var uploaded = first.TakeUploadData()!;
        // UploadDone is what returns the array: the texture is no longer readable, so nothing
        // needs the pixels once the upload has finished.
        first.UploadDone(uploaded);
        Assert.Equal(1, PixelBufferPool.Count(uploaded.Length));

        // A texture that keeps its pixels keeps its array.
        var kept = new Texture(4, 4);
        kept.Resize(256, 256);
        // For a texture that is still readable this hands out the array it goes on using, so
        // UploadDone must not pool it; otherwise the next texture would share the same memory.
        var keptPixels = kept.TakeUploadData()!;
        kept.UploadDone(keptPixels);
        Assert.Equal(0, PixelBufferPool.Count(uploaded.Length));
        Assert.Equal(Vector4.One * 0, kept.GetPixel(3, 3));
        // Being the same array proves reuse, and the zero at (3, 3), where the first texture wrote
        // one, proves it was cleared on the way.
        Assert.Same(uploaded, keptPixels);
        kept.SetPixel(0, 0, Vector4.One);
        Assert.Equal(Vector4.One, kept.GetPixel(0, 0));
        PixelBufferPool.Clear();
    }

    [Fact]
    public void DestroyedBeforeUpload_GivesItsPixelsAndLevelsToTheNextTexture()
    {
        RenderingTestHost.Create();
        var texture = new Texture(4, 4, mipmaps: true);
        texture.Resize(48, 48);
        int pixels = 48 * 48 * 4, levels = Texture.MipChainLength(48, 48);
        texture.SetRawPixels(new byte[pixels], new byte[levels]);
        texture.Apply(makeNoLongerReadable: true);
        // Counted after the pixels are set, so the differences below come from the destruction
        // alone.
        int pixelsBefore = PixelBufferPool.Count(pixels), levelsBefore = PixelBufferPool.Count(levels);

        Engine.Scenes.SceneObject.DestroyImmediate(texture);

        Assert.True(texture.IsDestroyed);
        Assert.Equal(pixelsBefore + 1, PixelBufferPool.Count(pixels));
        Assert.Equal(levelsBefore + 1, PixelBufferPool.Count(levels));
        PixelBufferPool.Clear();
    }

    [Fact]
    public void BadSizesAndRegionsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(4, Texture.MaxSize + 1));
        var texture = new Texture(8, 8);
        // The region starts at x = 4 and is 8 wide, so it would end at 12 in a texture of 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new TextureRegion(4, 4, 8, 2)));
        // Each border of 5 fits alone, but the two together need 10 of the 8 texels.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new TextureRegion(0, 0, 8, 8), border: new Vector4(5, 0, 5, 0)));
    }

    [Fact]
    public void Sprite_DefaultsToCentredHundredPixelsPerUnit()
    {
        var sprite = Sprite.Create(new Texture(200, 100));
        Assert.Equal(new Vector2(0.5f), sprite.Pivot);
        // 200 by 100 texels at 100 per unit make 2 by 1 units.
        Assert.Equal(new Vector2(2, 1), sprite.WorldSize);
        Assert.Equal(new Vector4(0, 0, 1, 1), sprite.UvRect);
    }

    /// <summary>
    /// The level count includes the full-size image but the chain length does not, so 1x1 has one
    /// level and 0 bytes. Sides halve rounding down and stop at 1: 5x3 gives 2x1 and 1x1, which is
    /// 8 + 4 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(2, 2, 2, 4)]
    [InlineData(32, 32, 6, 5460 - 32 * 32 * 4)]
    [InlineData(5, 3, 3, 8 + 4)]
    [InlineData(1, 4, 3, 8 + 4)]
    [InlineData(512, 128, 10, (256 * 64 + 128 * 32 + 64 * 16 + 32 * 8 + 16 * 4 + 8 * 2 + 4 + 2 + 1) * 4)]
    public void MipChain_HalvesDownToOneTexel(int width, int height, int levels, int chainBytes)
    {
        Assert.Equal(levels, Texture.MipLevelCount(width, height));
        Assert.Equal(chainBytes, Texture.MipChainLength(width, height));
    }

    [Fact]
    public void MipChain_EachLevelIsTheRoundedMeanOfTheTexelsAboveIt()
    {
        // 4x2: the left square black and white, the right one red and blue, in 2x2 blocks of one colour each.
        byte[] Row(params byte[][] texels) => texels.SelectMany(t => t).ToArray();
        byte[] black = { 0, 0, 0, 255 }, white = { 255, 255, 255, 255 }, red = { 255, 0, 0, 255 }, blue = { 0, 0, 255, 1 };
        var pixels = Row(black, white, red, red).Concat(Row(white, black, blue, blue)).ToArray();
        var chain = new byte[Texture.MipChainLength(4, 2)];
        // Half values round up: the checker gives 510 / 4 = 127.5, so 128. Level 2 is averaged
        // from the rounded level 1, so its alpha is (255 + 128) / 2 = 191.5, stored as 192.
        Texture.BuildMipChain(pixels, 4, 2, chain);
        // Level 1 is 2x1: grey from the checker, purple from red over blue; level 2 is 1x1, the mean of level 1.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 128, 0, 128, 128, 128, 64, 128, 192 }, chain);

        Assert.Throws<ArgumentException>(() => Texture.BuildMipChain(pixels, 4, 2, new byte[5]));
        Assert.Throws<ArgumentException>(() => Texture.BuildMipChain(new byte[3], 4, 2, chain));
    }

    [Fact]
    public void MipChain_ALevelOfOddSizeLeavesItsLastColumnOut()
    {
        byte[] pixels = { 10, 10, 10, 10, 30, 30, 30, 30, 255, 255, 255, 255 };
        var chain = new byte[Texture.MipChainLength(3, 1)];
        // Three columns halve to one, the mean of the first two: (10 + 30) / 2 = 20. The 255 in
        // the third column has no influence.
        Texture.BuildMipChain(pixels, 3, 1, chain);
        Assert.Equal(new byte[] { 20, 20, 20, 20 }, chain);
    }

    [Fact]
    public void GivenMipChain_GoesToTheUploadOnce_AndIsDroppedWhenThePixelsChange()
    {
        var texture = new Texture(4, 2, mipmaps: true);
        var chain = new byte[Texture.MipChainLength(4, 2)];
        // A marker byte, to recognise the given chain when it comes back.
        chain[0] = 7;
        texture.SetRawPixels(new byte[4 * 2 * 4], chain);
        var taken = texture.TakeUploadMipChain();
        Assert.Equal(7, taken![0]);
        Assert.Null(texture.TakeUploadMipChain());

        texture.SetRawPixels(new byte[4 * 2 * 4], chain);
        // Changing even one texel makes the given chain out of date, so it must not reach the
        // upload.
        texture.SetPixel(0, 0, Vector4.One);
        Assert.Null(texture.TakeUploadMipChain());

        Assert.Throws<ArgumentException>(() => texture.SetRawPixels(new byte[4 * 2 * 4], new byte[3]));
        // This texture was made without mipmaps, so even a chain of the right length is refused.
        Assert.Throws<InvalidOperationException>(() => new Texture(4, 2).SetRawPixels(new byte[4 * 2 * 4], chain));
    }
}
