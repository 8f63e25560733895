/*
 * Reads the repository's own material catalogue through BundleAssetRequest.ReadMaterials, then
 * feeds the same parser faulty JSON that must fail.
 */
using Engine.UI;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>The material catalogue the client ships, and what a faulty one reports.</summary>
public sealed class MaterialCatalogueTests
{
    [Fact]
    public void TheShippedCatalogueHoldsTheGreyUIMaterial()
    {
        var json = File.ReadAllText(Path.Combine(Client.Tests.UI.LocalizationFixture.RepositoryRoot(), "content", "assets", "materialassets.json"));
        // Single also fails the test when the name is missing or appears twice.
        var grey = BundleAssetRequest.ReadMaterials(json).materials.Single(m => m!.Name == "UIGrayScale");
        Assert.True(grey!.IsKeywordEnabled(UIGraphic.GrayscaleKeyword));
    }

    /// <summary>
    /// The faults are an array as root, an entry without a name, and an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"materials\": [{\"kind\": \"Unlit\"}]}")]
    [InlineData("{\"materials\": [{\"name\": \"X\", \"kind\": \"Shiny\"}]}")]
    public void AFaultyCatalogueIsReportedAsInvalidData(string json) =>
        Assert.Throws<InvalidDataException>(() => BundleAssetRequest.ReadMaterials(json));
}
