/*
 * Covers what definition lists share: lookup by identifier, grouping by sub-type, merging a server
 * response, obsolete marks, derived names and random choice. Most tests build a small probe list
 * in memory, call one method and compare both the result and the log lines it wrote. LogCapture is
 * opened with a text that belongs to the messages under test, so the counts depend on that
 * wording. Two results are cached, the sub-type map and the split name, and their tests change the
 * source data to show when the old value is still given.
 */
using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions;

public class DefinitionListTests
{
    [Fact]
    public void Lookups_FindTheFirstDefinitionInListOrder()
    {
        // Two definitions share identifier 0x00403001, and the earlier one wins. Contains goes by
        // object and not by identifier, so a new probe with the same identifier is not found.
        var first = Probe(0x00403001, "First");
        var list = ListOf(Probe(0x00403002), first, Probe(0x00403001, "Second"));

        Assert.Same(first, list.GetDefinition(0x00403001));
        Assert.True(list.Contains(first));
        Assert.False(list.Contains(Probe(0x00403001)));
    }

    [Fact]
    public void MissingDefinition_WarnsOnlyWhenAsked()
    {
        var list = ListOf(Probe(0x00403001));
        using var log = new LogCapture("[ProbeDefinitionSO]");

        // The second argument decides whether a miss is logged; the result is null either way.
        Assert.Null(list.GetDefinition(0x00403007, false));
        Assert.Empty(log.Messages);

        Assert.Null(list.GetDefinition(0x00403007, true));
        var warning = Assert.Single(log.Messages);
        Assert.Equal(EngineLogLevel.Warning, warning.Level);
        // The message repeats the identifier split into its parts: 0x00403007 is type 4, sub-type
        // 3, sub-ID 7.
        Assert.EndsWith("[ClientDefinitionListSO] No definition of type [ProbeDefinitionSO] found for ID [CommonID(4206599 #00403007)] Type:4 SubType:3 SubID:7.", warning.Text);
    }

    [Fact]
    public void LootSoundAndModel_OfAMissingDefinition_WarnTwiceAndGiveNone()
    {
        var list = ListOf(new ProbeDefinitionSO { ID = 1, LootSound = "Play_Loot" });
        using var log = new LogCapture("[ProbeDefinitionSO]");

        Assert.Equal("Play_Loot", list.GetLootSoundEvent(1));
        Assert.Null(list.GetLootSoundEvent(2));
        Assert.False(list.Get3DModel(2, out var model));
        Assert.Null(model);
        // Both calls for the missing identifier 2 log two warnings, one from the lookup and one
        // from the caller that got no definition, which makes 4. The successful call for
        // identifier 1 adds none.
        Assert.Equal(4, log.Messages.Count);
        Assert.EndsWith("[ClientDefinitionListSO] Definition of type [ProbeDefinitionSO] for ID [CommonID(2 #00000002)] doesn't contain a Definition", log.Messages[1].Text);
    }

    [Fact]
    public void GetDefinitions_GroupsBySubType_AndRebuildsForAMissingOne()
    {
        // The middle digits hold the sub-type: 0x00201001 and 0x00201002 fall into group 1,
        // 0x00202001 into group 2.
        var a = Probe(0x00201001);
        var b = Probe(0x00202001);
        var c = Probe(0x00201002);
        var list = ListOf(a, b, c);
        using var log = new LogCapture("does not exist as definition?");

        var ones = list.GetDefinitions(1);
        Assert.Equal(new[] { a, c }, ones);
        // The same list object comes back, so the map is not rebuilt for a sub-type it already
        // holds.
        Assert.Same(ones, list.GetDefinitions(1));

        // A definition appended to a sub-type the map holds shows only after a rebuild.
        var d = Probe(0x00201003);
        list.Definitions.Add(d);
        Assert.Equal(2, list.GetDefinitions(1)!.Count);

        // Asking for a sub-type the map lacks logs a message on both calls and rebuilds the map.
        // That rebuild is what makes the appended definition appear in group 1 at the end.
        Assert.Null(list.GetDefinitions(9));
        Assert.Null(list.GetDefinitions(9));
        Assert.Equal(2, log.Messages.Count);
        Assert.EndsWith("ItemTypes[9] does not exist as definition?", log.Messages[0].Text);
        Assert.Equal(new[] { a, c, d }, list.GetDefinitions(1));
    }

    [Fact]
    public void Merge_StopsWithoutAResponseOrWithoutItems()
    {
        var list = ListOf(Probe(1));
        using var log = new LogCapture("DefinitionsResponseDTO is null");
        using var noItems = new LogCapture("No items in ItemListResponsDTO!");

        // A null response and a response whose items were not set each log their own message and
        // stop before the validate and obsolete steps.
        list.UpdateAssets(null);
        list.UpdateAssets(new DefinitionsResponseDTO { monsters = System.Array.Empty<MonsterDescDTO>() });
        Assert.Equal(0, list.Validated + list.Checked);
        Assert.Single(log.Messages);
        Assert.Single(noItems.Messages);

        // An empty items array is a valid answer, unlike a missing one, so both steps run once.
        list.UpdateAssets(new DefinitionsResponseDTO { items = System.Array.Empty<ItemDescDTO>() });
        Assert.Equal((1, 1), (list.Validated, list.Checked));
    }

    [Fact]
    public void ObsoleteState_FollowsTheServer()
    {
        var definition = Probe(1, "ForgottenThing");
        var list = ListOf(definition);
        using var log = new LogCapture("ForgottenThing seems");

        // The first argument says whether the server knows the definition: false marks it
        // obsolete, true clears the mark. The two calls together log one message.
        list.ChangeObsoleteState(false, definition);
        Assert.True(definition.Obsolete);
        list.ChangeObsoleteState(true, definition);
        Assert.False(definition.Obsolete);
        Assert.EndsWith("ForgottenThing seems to be obsolete, it does not exist on the server..", Assert.Single(log.Messages).Text);
    }

    /// <summary>
    /// The split name puts a space before an inner capital and falls back to "UI/UNKNOWN" when the
    /// name is empty. The description keeps the raw name, even an empty one, followed by the
    /// identifier as eight hex digits.
    /// </summary>
    [Theory]
    [InlineData("AurochsCalf", 0x00403001u, "Aurochs Calf", "AurochsCalf (00403001)")]
    [InlineData("Wood", 0x00403001u, "Wood", "Wood (00403001)")]
    [InlineData("", 0x0040300Au, "UI/UNKNOWN", " (0040300A)")]
    public void NamesAndDescriptions(string name, uint id, string split, string description)
    {
        var definition = Probe(id, name);
        Assert.Equal(split, definition.SplittedName);
        Assert.Equal(description, definition.Description);
    }

    [Fact]
    public void SplitName_IsCached_UntilReset()
    {
        // Changing Name does not drop the cached split name, so code that renames a definition has
        // to call ResetSplitted afterwards.
        var definition = Probe(1, "AurochsCalf");
        Assert.Equal("Aurochs Calf", definition.SplittedName);
        definition.Name = "GreyWolf";
        Assert.Equal("Aurochs Calf", definition.SplittedName);
        definition.ResetSplitted();
        Assert.Equal("Grey Wolf", definition.SplittedName);
    }

    [Fact]
    public void RandomAndDelete()
    {
        NewHost();
        // With a single definition the random choice has one possible result, so the test needs no
        // seed. A second delete of the same object reports false.
        var only = Probe(5);
        var list = ListOf(only);
        Assert.Same(only, list.GetRandom());
        Assert.True(list.DeleteDefinition(only));
        Assert.False(list.DeleteDefinition(only));

        using var log = new LogCapture("[ProbeDefinitionSO] No definitions loaded.");
        Assert.Null(list.GetRandom());
        Assert.Single(log.Messages);
    }

    [Theory]
    [InlineData(0x00900002u, "Hunter")]
    [InlineData(0x00900009u, "Unknown")]
    public void MapID_NamesTheFirstMatchingConstant(uint id, string expected) =>
        Assert.Equal(expected, ClientDefinitionListBaseSO.MapID(typeof(Classes), id));

    [Fact]
    public void MapTypeAndSubType_MatchTheParts()
    {
        // The same constants class serves these lookups, and what differs is the part taken from
        // the identifier: type 2 gives "Item", sub-type 1 gives "Stat". Sub-type 0xFF matches no
        // constant and gives "Unknown".
        Assert.Equal("Item", ClientDefinitionListBaseSO.MapType(typeof(CommonTypes), 0x00201001));
        Assert.Equal("Stat", ClientDefinitionListBaseSO.MapSubType(typeof(CommonTypes), 0x00201001));
        Assert.Equal("Unknown", ClientDefinitionListBaseSO.MapSubType(typeof(CommonTypes), 0x002FF001));
    }

    [Fact]
    public void Instance_IsTheOneLoadedList()
    {
        // Instance depends on the current host, so a fresh host is needed to see null before the
        // load.
        var host = NewHost();
        Assert.Null(RarityDefinitionListSO.Instance);
        var list = host.Assets.Load(new RarityDefinitionListSO());
        Assert.Same(list, RarityDefinitionListSO.Instance);
    }
}
