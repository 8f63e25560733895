using Engine.Rendering;
using Tavrel.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions.Loot;

/// <summary>The definitions' image lookups through the loaded texture catalogue, with no hook replaced.</summary>
public class TextureCatalogueLookupTests
{
    private static readonly string[] _keys =
    {
        UITextureConstants.ICON_TREASURECHEST,
        UITextureConstants.ICON_GENERIC_LEVELUP,
        UITextureConstants.ICON_MISSING_ART,
        UITextureConstants.ICON_GENERIC_RUNE_MAGE_BROKEN,
        UITextureConstants.ICON_GENERIC_RUNE_WARRIOR_BROKEN,
        "icon_dev_class_skull",
        "icon_dev_class_any",
    };

    private static TextureAssets LoadCatalogue()
    {
        var host = NewHost();
        var catalogue = host.Assets.Create<TextureAssets>("TextureAssets");
        foreach (var key in _keys)
            catalogue.textures.Add(new Texture(2, 2, name: key));
        return catalogue;
    }

    public static TheoryData<string, Func<Texture?>> Lookups => new()
    {
        { UITextureConstants.ICON_TREASURECHEST, () => LootConstants.GetIcon(0x00601001) },
        { UITextureConstants.ICON_GENERIC_LEVELUP, () => LootConstants.GetIcon(0x00500001) },
        { UITextureConstants.ICON_MISSING_ART, () => LootConstants.GetIcon(0x00A00001) },
        { UITextureConstants.ICON_GENERIC_RUNE_MAGE_BROKEN, () => BrokenRune(Classes.Mage).GetIconUI()?.Texture },
        { UITextureConstants.ICON_GENERIC_RUNE_WARRIOR_BROKEN, () => BrokenRune(Classes.Warrior).GetIconUI()?.Texture },
        { "icon_dev_class_skull", () => CharacterClassConstants.GetIcon(CharacterClass.DemonHunter) },
        { "icon_dev_class_any", () => CharacterClassConstants.GetIcon(CharacterClass.None) },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void ImagesComeFromTheLoadedCatalogue(string key, Func<Texture?> lookup)
    {
        var catalogue = LoadCatalogue();
        var image = lookup();
        Assert.NotNull(image);
        Assert.Same(catalogue.GetImage(key), image);
    }

    [Fact]
    public void AKeyTheCatalogueLacksGivesTheMissingArt_AndNoCatalogueGivesNothing()
    {
        var catalogue = LoadCatalogue();
        Assert.Same(catalogue.GetImage(UITextureConstants.ICON_MISSING_ART), DefinitionCatalogue.GetImage("no_such_icon"));
        Assert.Same(catalogue.GetImage(UITextureConstants.ICON_MISSING_ART), DefinitionCatalogue.GetSprite("no_such_icon")!.Texture);

        NewHost();
        Assert.Null(DefinitionCatalogue.GetImage(UITextureConstants.ICON_TREASURECHEST));
        Assert.Null(DefinitionCatalogue.GetSprite(UITextureConstants.ICON_TREASURECHEST));
    }

    private static RuneDefinitionSO BrokenRune(CommonID requiredClass) =>
        new() { ID = 0x01E02001, Name = "BrokenRune", RequiredClass = requiredClass };
}
