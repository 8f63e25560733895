/*
 * Looks up one icon as an image and another as a sprite, and checks that both fall back to one
 * shared missing-art texture.
 */
using Engine.Hosting;
using Engine.Timing;
using Tavrel.Core;
using Zaph.Definitions;

namespace App.Tests;

public class TextureCatalogueTests
{
    [Fact]
    public void TheStartedClientsIconLookupsGiveTheMissingArtPicture()
    {
        // The host is discarded: only what its constructor sets up matters here.
        _ = new EngineHost(new ManualClock());
        var catalogue = TextureCatalogue.Load();

        var chest = DefinitionCatalogue.GetImage(UITextureConstants.ICON_TREASURECHEST);
        var brokenRune = DefinitionCatalogue.GetSprite(UITextureConstants.ICON_GENERIC_RUNE_HUNTER_BROKEN);

        Assert.NotNull(chest);
        Assert.Equal(UITextureConstants.ICON_MISSING_ART, chest.Name);
        // Compares references, so an equal copy of the picture made for the sprite would fail.
        Assert.Same(chest, brokenRune!.Texture);
        Assert.Same(catalogue, TextureCatalogue.Load());
        // Both names, so the picture stays when debug features are switched on or off while running.
        Assert.Equal(new[] { "icon_missing_art", "dev_icon_missing_art" }, catalogue.textures.Select(t => t!.Name));
    }
}
