/*
 * Checks how a dungeon list takes in a server answer, and what its type names and missing-ID
 * lookups give. The merge tests load definitions through MergeFixtures, set the dungeons of an
 * answer and call UpdateAssets, then read the same definition objects back, since the merge edits
 * them in place. Log captures have to be opened before the call they watch, because the expected
 * lines are part of the behaviour under test.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Dungeons;

/// <summary>Logs "Could not find" lines, which other tests listen for, so runs alone.</summary>
[Collection(DebugStateCollection.Name)]
public class DungeonDefinitionTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Drops everything up to and including the first space, so the expected lines can leave out
    /// the word the log puts ahead. Without a space IndexOf gives -1, the slice starts at 0 and the
    /// whole text stays.
    /// </summary>
    private static string Text((string Text, string Stack, Engine.Logging.EngineLogLevel Level) m) => m.Text[(m.Text.IndexOf(' ') + 1)..];

    [Fact]
    public void Merge_LogsEachChange_InOrder_AndCreatesMissingDungeons()
    {
        var temple = new DungeonDefinitionSO { ID = 0x01501001, Name = "OverrunTemple", Level = 3, Type = 21, Dimension = 0x00D00001, Cost = { new ItemSO(0x0020D011, 1) } };
        var gauntlet = new DungeonDefinitionSO { ID = 0x01601000, Name = "GauntletSolo", Type = 21, Dimension = 0x00D00002 };
        var boss = new DungeonDefinitionSO { ID = 0x01F01000, Name = "GuildBoss1", Type = 22 };
        var list = Load<DungeonsDefinitionListSO>(_t, temple, gauntlet, boss);
        var response = Response();
        // The first record changes name, level, cost and dimension, the second changes the type
        // but has a null dimension, and the third has an ID the list lacks. GuildBoss1 is left out
        // so that it turns obsolete.
        response.dungeons = new[]
        {
            new DungeonDescDTO { id = 0x01501001, name = "OverrunTempleSolo", level = 5, type = 21, cost = Amounts((0x0020D011, 2)), dimension = new DimensionDTO { id = 0x00D00003 } },
            new DungeonDescDTO { id = 0x01601000, name = "GauntletSolo", type = 22, dimension = null },
            new DungeonDescDTO { id = 0x01501002, name = "DragonCaveSolo", level = 12, type = 21, cost = Amounts((0x0020B001, 300)), dimension = new DimensionDTO { id = 0x00D00002 } },
        };
        using var log = new LogCapture("DungeonDefinitionSO_0x");
        using var obsolete = new LogCapture("GuildBoss1 seems to be obsolete");

        list.UpdateAssets(response);

        // Order matters: lines follow the records of the answer, and a rename comes ahead of the
        // dimension change. The level going from 3 to 5 and the new cost add no line here.
        // Dimensions print in decimal, so 0x00D00001 shows as 13631489.
        Assert.Equal(new[]
        {
            "Renaming asset: DungeonDefinitionSO_0x01501001 from OverrunTemple to OverrunTempleSolo",
            "Changing dimension on asset: DungeonDefinitionSO_0x01501001 from 13631489 to 13631491",
            "Changing type on asset: DungeonDefinitionSO_0x01601000 from 21 to 22",
            "Could not find DungeonDefinitionSO_0x01501002, This is now autocreated, rember to setup icon and model!",
        }, log.Messages.Select(Text));
        Assert.Equal(Engine.Logging.EngineLogLevel.Warning, log.Messages[3].Level);
        Assert.Equal((5, 0x00D00003u), (temple.Level, temple.Dimension.id));
        Assert.Equal(new[] { (0x0020D011u, 2) }, Pairs(temple.Cost));
        // The null dimension leaves 0x00D00002 in place, while the type still changes.
        Assert.Equal((22u, 0x00D00002u, 0), (gauntlet.Type, gauntlet.Dimension.id, gauntlet.Level));
        Assert.True(boss.Obsolete);
        Assert.Single(obsolete.Messages);

        // Created dungeons go behind the three loaded ones, hence index 3.
        var cave = (DungeonDefinitionSO)list.Definitions[3];
        Assert.Equal(("DragonCaveSolo", 12, 21u, 0x00D00002u), (cave.Name, cave.Level, cave.Type, cave.Dimension.id));
        Assert.Equal(new[] { (0x0020B001u, 300) }, Pairs(cave.Cost));
        Assert.Null(cave.LoadingScreen);
        Assert.Null(cave.DungeonAudioState);
    }

    [Fact]
    public void Merge_OfDimensionZero_MovesTheDungeon_AndAnAbsentCostEmptiesIt()
    {
        var temple = new DungeonDefinitionSO { ID = 0x01501001, Name = "T", Type = 21, Dimension = 0x00D00001, Cost = { new ItemSO(1, 1) } };
        var list = Load<DungeonsDefinitionListSO>(_t, temple);
        var response = Response();
        // A fresh DimensionDTO has ID 0, which counts as a value and moves the dungeon, unlike a
        // null dimension. The cost is left unset, which empties the old one instead of keeping it.
        response.dungeons = new[] { new DungeonDescDTO { id = 0x01501001, name = "T", type = 21, dimension = new DimensionDTO() } };
        using var log = new LogCapture("Changing dimension on asset: DungeonDefinitionSO_0x01501001 from 13631489 to 0");

        list.UpdateAssets(response);

        Assert.Equal(0u, temple.Dimension.id);
        Assert.Empty(temple.Cost);
        Assert.Single(log.Messages);
    }

    [Fact]
    public void DecodedRecordWithoutDimension_KeepsTheDungeonsDimension()
    {
        // 22024193 is 0x01501001 in decimal. Going through the decoder proves that a missing key
        // arrives as null and not as a DimensionDTO with ID 0, which would move the dungeon.
        var record = JsonWrapper.DecodeJson<DungeonDescDTO>("{\"id\":22024193,\"name\":\"T\",\"type\":21}");
        Assert.Null(record!.dimension);
        var temple = new DungeonDefinitionSO { ID = 0x01501001, Name = "T", Type = 21, Dimension = 0x00D00004 };
        var list = Load<DungeonsDefinitionListSO>(_t, temple);
        var response = Response();
        response.dungeons = new[] { record };

        list.UpdateAssets(response);

        Assert.Equal(0x00D00004u, temple.Dimension.id);
    }

    [Theory]
    [InlineData(21u, "Dungeon")]
    [InlineData(22u, "Gauntlet")]
    [InlineData(31u, "Unknown")]
    [InlineData(0u, "Unknown")]
    public void TypeNames(uint type, string expected) => Assert.Equal(expected, new DungeonDefinitionSO { Type = type }.TypeToString);

    [Fact]
    public void Lookups_OfAMissingDungeon_Warn()
    {
        var list = Load<DungeonsDefinitionListSO>(_t);
        using var log = new LogCapture("[DungeonDefinitionSO] for ID [CommonID(22024199 #01501007)] doesn't contain a Definition");

        Assert.False(list.Get3DModel(0x01501007, out _));
        Assert.Null(list.GetIconUI(0x01501007));
        Assert.Equal(2, log.Messages.Count);
    }
}
