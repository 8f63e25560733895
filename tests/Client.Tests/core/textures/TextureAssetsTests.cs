/*
 * Tests the lookup of textures, sprites and materials by name, and the render settings that
 * StandardShaderUtils writes for each blend mode. The asset tests create their asset through the
 * host, fill its list by hand and then query it. Keys meant to miss contain a new GUID, so that a
 * captured warning can only come from the test that made the key. The blend mode test works on a
 * bare Material and reads the settings back.
 */
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Definitions;

namespace Client.Tests.Core.Textures;

public class TextureAssetsTests
{
    private readonly TestHost _t = new();

    private TextureAssets Assets(params string[] names)
    {
        var assets = _t.Host.Assets.Create<TextureAssets>();
        // A null entry comes first so that lookups have to step over it. It also shifts the names
        // by one: the first name is at index 1.
        assets.textures.Add(null);
        foreach (var name in names)
            assets.textures.Add(new Texture(4, 2, name: name));
        return assets;
    }

    [Fact]
    public void MissingImageWarnsOnceAndFallsBackToTheMissingArtImage()
    {
        var key = "no_such_icon_" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var assets = Assets("icon_xp", UITextureConstants.ICON_MISSING_ART);

        var first = assets.GetImage(key);
        // The second miss returns the same placeholder without a second warning.
        var second = assets.GetImage(key);

        Assert.Equal(UITextureConstants.ICON_MISSING_ART, first!.Name);
        Assert.Same(first, second);
        var warning = Assert.Single(log.Messages);
        Assert.EndsWith("No texture found for key: " + key, warning.Text);
        Assert.Equal(Engine.Logging.EngineLogLevel.Warning, warning.Level);
        // The asset created above is the only one of its type, so Instance must resolve to it.
        Assert.Same(Assert.Single(_t.Host.Assets.GetAll<TextureAssets>()), TextureAssets.Instance);
    }

    [Fact]
    public void ImagesMatchExactlyAndSpritesCoverTheWholeTexture()
    {
        var assets = Assets("Icon_xp", "icon_xp", UITextureConstants.ICON_MISSING_ART);

        var image = assets.GetImage("icon_xp");
        var sprite = assets.GetSprite("icon_xp")!;

        // Index 2 is the lower-case name. A comparison that ignored case would stop at "Icon_xp"
        // at index 1.
        Assert.Same(assets.textures[2], image);
        Assert.Same(image, sprite.Texture);
        Assert.Equal(new TextureRegion(0, 0, 4, 2), sprite.Region);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // The sprite is kept after the first request; a new one per call would fail here.
        Assert.Same(sprite, assets.GetSprite("icon_xp"));
    }

    [Fact]
    public void WithoutThePlaceholderTheLookupGivesNothing()
    {
        // The placeholder image is missing too, so the fallback has nothing to return and the
        // result is null, for sprites as well.
        var assets = Assets("icon_xp");
        Assert.Null(assets.GetImage("missing_" + Guid.NewGuid().ToString("N")));
        Assert.Null(assets.GetSprite("missing_" + Guid.NewGuid().ToString("N")));
    }

    [Fact]
    public void MaterialMissesWarnEveryTimeAndHitsAreCached()
    {
        var key = "no_such_material_" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var assets = _t.Host.Assets.Create<MaterialAssets>();
        var fog = new Material(name: "fog");
        assets.materials.AddRange(new[] { null, fog });

        Assert.Null(assets.GetMaterial(key));
        Assert.Null(assets.GetMaterial(key));
        Assert.Same(fog, assets.GetMaterial("fog"));
        // Emptying the list proves that the second hit comes from the cache and not from another
        // search.
        assets.materials.Clear();
        Assert.Same(fog, assets.GetMaterial("fog"));

        // Unlike images, a missing material is reported on both requests.
        Assert.Equal(2, log.Messages.Count);
        Assert.All(log.Messages, m => Assert.EndsWith("No material found for key: " + key, m.Text));
    }

    [Theory]
    [InlineData(StandardShaderUtils.BlendMode.Opaque, 1, 0, 1, 2000)]
    [InlineData(StandardShaderUtils.BlendMode.Cutout, 1, 0, 1, 2450)]
    [InlineData(StandardShaderUtils.BlendMode.Fade, 5, 10, 1, 3000)]
    [InlineData(StandardShaderUtils.BlendMode.Transparent, 1, 10, 0, 3000)]
    public void BlendModesSetTheTableAndReadBack(StandardShaderUtils.BlendMode mode, int src, int dst, int zWrite, int queue)
    {
        var material = new Material();
        // Starting from Cutout leaves its keyword enabled, so the other modes must switch it off
        // as well as set their own. On a fresh material a forgotten reset would go unnoticed.
        StandardShaderUtils.SetBlendMode(material, StandardShaderUtils.BlendMode.Cutout);

        StandardShaderUtils.SetBlendMode(material, mode);

        Assert.Equal((src, dst, zWrite, queue), (material.GetInt("_SrcBlend"), material.GetInt("_DstBlend"), material.GetInt("_ZWrite"), material.RenderQueue));
        Assert.Equal(mode == StandardShaderUtils.BlendMode.Cutout, material.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(mode == StandardShaderUtils.BlendMode.Fade, material.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(mode == StandardShaderUtils.BlendMode.Transparent, material.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(mode, StandardShaderUtils.GetBlendMode(material));
        Assert.Equal(StandardShaderUtils.BlendMode.Opaque, StandardShaderUtils.GetBlendMode(null));
        // A null material is accepted; the check is simply that this does not throw.
        StandardShaderUtils.SetBlendMode(null, mode);
    }
}
