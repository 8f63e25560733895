/*
 * Tests how JSON definition files become typed lists, first on the repository's own content and
 * then on small inline texts. Load makes a list available through the current host, so that later
 * files can refer to its definitions by identifier, while Parse takes the text and a file name
 * used in error messages. The failure tests require a DefinitionFileException whose message starts
 * with that name and, for errors inside the data, gives the path to the bad member.
 */
using System.Numerics;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

public class DefinitionFileTests
{
    [Fact]
    public void ContentLists_LoadAndReferToEachOther()
    {
        // The host must exist before the loads, and the rarities must be loaded before the chests,
        // because a chest's Rarity is looked up among the loaded rarities. Assert.Same below
        // proves that the chest holds the very object from the rarity list, not an equal one.
        var host = NewHost();
        var rarities = DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json"));
        var chests = DefinitionFile.Load<TreasureChestDefinitionListSO>(ContentFile("treasurechests.json"));
        var dimensions = DefinitionFile.Load<MapDimensionsListSO>(ContentFile("dimensions.json"));

        Assert.Equal(16, rarities.Definitions.Count);
        Assert.Equal(16u, rarities.Highest);
        Assert.Equal("Grey0", rarities.GetDefinition(RarityColor.Grey0)!.Name);
        Assert.Equal(new Vector4(1, 1, 1, 1), rarities.GetDefinition(RarityColor.White0)!.Color);

        var bigBlue = chests.GetDefinition(TreasureChests.BigBlue)!;
        Assert.Equal("BigBlue", bigBlue.Name);
        Assert.Same(rarities.GetDefinition(RarityColor.Blue0), bigBlue.Rarity);
        Assert.All(chests.Definitions, c => Assert.NotNull(((TreasureChestDefinitionSO)c).Rarity));

        Assert.Same(dimensions, MapDimensionsListSO.Instance);
        Assert.Equal(5, dimensions.MapDimensions.Count);
        var blue = dimensions.GetDimension(Dimensions.Blue)!;
        Assert.Equal("Blue", blue.Name);
        Assert.True(blue.Enabled);
        Assert.Equal(new Vector4(0, 1, 0, 1), blue.PawPrintColor);
        Assert.NotNull(blue.MapBiomes);
        // Identifier 0 belongs to no dimension, and the lookup answers null.
        Assert.Null(dimensions.GetDimension(0));
    }

    [Fact]
    public void Values_ReadInEveryFormTheFileAllows()
    {
        // An identifier may be "#" with eight hex digits or a plain number: 4206594 is 0x00403002.
        // A null Name reads as an empty string, omitted members keep their defaults, and trailing
        // commas are accepted.
        var list = DefinitionFile.Parse<ProbeDefinitionListSO>("""
            { "Definitions": [
                { "ID": "#00403001", "Name": "Wood", "Level": 3, "LootSound": "Play_Wood" },
                { "ID": 4206594, "Name": null, "Obsolete": true, },
              ] }
            """, "probe.json", references: []);
        var wood = (ProbeDefinitionSO)list.Definitions[0];
        Assert.Equal((0x00403001u, "Wood", 3, "Play_Wood"), (wood.ID.id, wood.Name, wood.Level, wood.LootSound));
        Assert.Equal((0x00403002u, "", true), (list.Definitions[1].ID.id, list.Definitions[1].Name, list.Definitions[1].Obsolete));

        // A colour is either an array of four numbers or "#" with eight hex digits in the order
        // red, green, blue, alpha. In "#FF000080" the last pair is 0x80 = 128, which gives an
        // alpha of 128/255.
        var rarity = DefinitionFile.Parse<RarityDefinitionListSO>("""{ "Definitions": [ { "ID": 1, "Color": [0.5, 0.25, 1, 0] }, { "ID": 2, "Color": "#FF000080" } ] }""", "r.json", []);
        Assert.Equal(new Vector4(0.5f, 0.25f, 1, 0), ((RarityDefinitionSO)rarity.Definitions[0]).Color);
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), ((RarityDefinitionSO)rarity.Definitions[1]).Color);
    }

    /// <summary>
    /// Each row pairs a broken text with a part of the message it must cause. Identifiers are
    /// unsigned, so -1 is refused, and "#0040300" fails for having seven digits instead of eight.
    /// The last two rows hold half of a surrogate pair as a JSON escape, once in a value and once
    /// in a key; for the key the path stops at the enclosing object.
    /// </summary>
    [Theory]
    [InlineData("{ \"Definitions\": [ { \"ID\": 1 ", "not valid JSON")]
    [InlineData("[]", "expected an object")]
    [InlineData("{ \"Definitions\": [ { \"Levle\": 3 } ] }", "at Definitions[0].Levle: no such member")]
    [InlineData("{ \"Definitions\": [ { \"ID\": -1 } ] }", "at Definitions[0].ID: expected an identifier")]
    [InlineData("{ \"Definitions\": [ { \"ID\": \"#0040300\" } ] }", "at Definitions[0].ID: expected an identifier")]
    [InlineData("{ \"Definitions\": [ { \"Level\": \"three\" } ] }", "at Definitions[0].Level: expected a Int32")]
    [InlineData("{ \"Definitions\": [ { \"ID\": 1, \"ID\": 2 } ] }", "the key appears twice")]
    [InlineData("{ \"Definitions\": { } }", "at Definitions: expected an array")]
    [InlineData("{ \"Definitions\": [ { \"Model3D\": 1 } ] }", "cannot be given in a definition file")]
    [InlineData("{ \"Registry\": 1 }", "no such member")]
    [InlineData("{ \"Definitions\": [ { \"ID\": \"\\ud800\" } ] }", "at Definitions[0].ID: the text holds an invalid \\u escape")]
    [InlineData("{ \"Definitions\": [ { \"\\udfaa\": 1 } ] }", "at Definitions[0]: a key holds an invalid \\u escape")]
    public void BadFiles_FailWithTheFileAndThePlace(string json, string expected)
    {
        var error = Assert.Throws<DefinitionFileException>(() => DefinitionFile.Parse<ProbeDefinitionListSO>(json, "probe.json", []));
        Assert.StartsWith("probe.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ALoneSurrogateInAColour_FailsWithTheFileAndThePlace()
    {
        var error = Assert.Throws<DefinitionFileException>(() =>
            DefinitionFile.Parse<RarityDefinitionListSO>("""{ "Definitions": [ { "ID": 1, "Color": "#FF\udc0000" } ] }""", "r.json", []));
        Assert.StartsWith("r.json at Definitions[0].Color: the text holds an invalid", error.Message);
        // The same code unit given as it is rather than escaped.
        Assert.Throws<DefinitionFileException>(() =>
            DefinitionFile.Parse<RarityDefinitionListSO>("{ \"Definitions\": [ { \"ID\": 1, \"Color\": \"#FF\udc00\" } ] }", "r.json", []));
    }

    [Fact]
    public void AReferenceToADefinitionNotLoaded_FailsTheRead()
    {
        // A fresh host has no rarities loaded, so reference 7 cannot be resolved and the read
        // fails instead of leaving Rarity null.
        NewHost();
        var error = Assert.Throws<DefinitionFileException>(() =>
            DefinitionFile.Parse<TreasureChestDefinitionListSO>("""{ "Definitions": [ { "ID": 1, "Rarity": 7 } ] }""", "c.json"));
        Assert.Contains("no RarityDefinitionSO with identifier CommonID(7 #00000007) is loaded", error.Message);

        // Assert.Throws accepts the exact type only, so a missing file must surface as a
        // DefinitionFileException and not as an I/O exception.
        Assert.Throws<DefinitionFileException>(() => DefinitionFile.Read<RarityDefinitionListSO>(ContentFile("no-such-file.json")));
    }
}
