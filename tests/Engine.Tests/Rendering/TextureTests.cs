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
        Assert.Equal(new Vector4(0, 0, 1, 1), texture.GetPixel(0, 1));
        Assert.Equal(128, texture.GetRawPixels()[15]);
        Assert.Equal(new Vector4(1, 0, 0, 1), texture.GetPixels(0, 0, 1, 1)[0]);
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
        for (var i = 0; i < 4; i++)
            texture.SetPixel(i, 0, new Vector4(i / 4f, 0, 0, 1));
        Assert.Equal(expectedColumn / 4f, texture.GetPixel(x, 0).X, 2);
    }

    [Fact]
    public void ApplyNotReadable_HandsPixelsOverOnceThenRefusesAccess()
    {
        var texture = new Texture(4, 4, mipmaps: true);
        texture.Apply(makeNoLongerReadable: true);
        Assert.False(texture.IsReadable);
        Assert.NotNull(texture.TakeUploadData());
        Assert.Null(texture.TakeUploadData());
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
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
        first.UploadDone(uploaded);
        Assert.Equal(1, PixelBufferPool.Count(uploaded.Length));

        // A texture that keeps its pixels keeps its array.
        var kept = new Texture(4, 4);
        kept.Resize(256, 256);
        var keptPixels = kept.TakeUploadData()!;
        kept.UploadDone(keptPixels);
        Assert.Equal(0, PixelBufferPool.Count(uploaded.Length));
        Assert.Equal(Vector4.One * 0, kept.GetPixel(3, 3));
        Assert.Same(uploaded, keptPixels);
        kept.SetPixel(0, 0, Vector4.One);
        Assert.Equal(Vector4.One, kept.GetPixel(0, 0));
        PixelBufferPool.Clear();
    }

    [Fact]
    public void BadSizesAndRegionsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(4, Texture.MaxSize + 1));
        var texture = new Texture(8, 8);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new TextureRegion(4, 4, 8, 2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new TextureRegion(0, 0, 8, 8), border: new Vector4(5, 0, 5, 0)));
    }

    [Fact]
    public void Sprite_DefaultsToCentredHundredPixelsPerUnit()
    {
        var sprite = Sprite.Create(new Texture(200, 100));
        Assert.Equal(new Vector2(0.5f), sprite.Pivot);
        Assert.Equal(new Vector2(2, 1), sprite.WorldSize);
        Assert.Equal(new Vector4(0, 0, 1, 1), sprite.UvRect);
    }
}
