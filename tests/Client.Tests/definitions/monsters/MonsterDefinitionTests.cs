using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Monsters;

/// <summary>Logs "Could not find" lines, which other tests listen for, so runs alone.</summary>
[Collection(DebugStateCollection.Name)]
public class MonsterDefinitionTests
{
    private readonly TestHost _t = new();

    public static TheoryData<uint[], uint[]?, uint[]> SkillCases => new()
    {
        { new uint[] { 1, 2, 3 }, new uint[] { 3, 4, 4 }, new uint[] { 3, 4, 4 } },
        { new uint[] { 1, 2, 3 }, null, Array.Empty<uint>() },
        { new uint[] { 1, 2, 3 }, Array.Empty<uint>(), Array.Empty<uint>() },
        // Skills that stay keep their place; new ones follow in array order.
        { new uint[] { 1, 2, 3 }, new uint[] { 5, 3, 1 }, new uint[] { 1, 3, 5 } },
        // Every copy of a skill no longer sent goes; copies of one that stays remain.
        { new uint[] { 1, 2, 1, 2 }, new uint[] { 2 }, new uint[] { 2, 2 } },
        // A repeat of a skill already held adds nothing.
        { new uint[] { 1 }, new uint[] { 1, 1, 6 }, new uint[] { 1, 6 } },
    };

    [Theory]
    [MemberData(nameof(SkillCases))]
    public void SkillRule(uint[] before, uint[]? sent, uint[] after)
    {
        var skills = before.Select(s => new CommonID(s)).ToList();
        MonsterDefinitionListSO.ValidateSkillList(skills, sent?.Select(s => new CommonID(s)).ToArray());
        Assert.Equal(after, skills.Select(s => s.id));
    }

    [Theory]
    [InlineData(0x00402011u, null, "AurochsCalf")]
    [InlineData(0x00402011u, "", "AurochsCalf")]
    [InlineData(0x00402011u, "Calf", "Calf")]
    [InlineData(0x00402FFFu, null, "Unknown")]
    [InlineData(0u, "", "Unknown")]
    public void CreatedMonster_IsNamedByRecord_ElseByConstant(uint id, string? name, string expected)
    {
        var list = Load<MonsterDefinitionListSO>(_t);
        var response = Response();
        response.monsters = new[] { new MonsterDescDTO { id = id, name = name } };

        list.UpdateAssets(response);

        Assert.Equal(expected, Assert.Single(list.Definitions).Name);
    }

    [Fact]
    public void Merge_UpdatesFoundMonsters_CreatesNewOnes_AndMarksTheRestObsolete()
    {
        var calf = new MonsterDefinitionSO { ID = 0x00402011, Name = "AurochsCalf", Skills = { 1, 2 }, Obsolete = true };
        var wight = new MonsterDefinitionSO { ID = 0x00402041, Name = "FrostWight" };
        var list = Load<MonsterDefinitionListSO>(_t, calf, wight);
        var response = Response();
        response.monsters = new[]
        {
            new MonsterDescDTO { id = 0x00402011, name = "AurochsCalf", difficulty = 21, type = 31, skills = new CommonID[] { 2, 7 } },
            new MonsterDescDTO { id = 0x00402012, difficulty = 23, type = 32, skills = new CommonID[] { 9 } },
            new MonsterDescDTO { id = 0x00402013, name = "Bull" },
        };
        using var log = new LogCapture("FrostWight seems to be obsolete");

        list.UpdateAssets(response);

        Assert.Equal((21u, 31u, false), (calf.Difficulty, calf.Type, calf.Obsolete));
        Assert.Equal(new CommonID[] { 2, 7 }, calf.Skills);
        Assert.True(wight.Obsolete);
        Assert.Single(log.Messages);
        var cow = (MonsterDefinitionSO)list.Definitions[2];
        Assert.Equal(("AurochsCow", 23u, 32u), (cow.Name, cow.Difficulty, cow.Type));
        Assert.Equal(new CommonID[] { 9 }, cow.Skills);
        // Absent difficulty and type read as 0, not the bundle defaults.
        var bull = (MonsterDefinitionSO)list.Definitions[3];
        Assert.Equal(("Bull", 0u, 0u), (bull.Name, bull.Difficulty, bull.Type));
        Assert.Empty(bull.Skills);
        Assert.Equal("Bull", bull.Description);
    }

    [Fact]
    public void Merge_KeepsNegativeNumbersAsTheir32Bits_AndClearsAnAbsentName()
    {
        var calf = new MonsterDefinitionSO { ID = 0x00402011, Name = "AurochsCalf" };
        var list = Load<MonsterDefinitionListSO>(_t, calf);
        var response = Response();
        response.monsters = new[] { new MonsterDescDTO { id = 0x00402011, difficulty = -1, type = 30 } };

        list.UpdateAssets(response);

        Assert.Equal((uint.MaxValue, 30u, ""), (calf.Difficulty, calf.Type, calf.Name));
    }

    [Fact]
    public void ModelLookup_OfAMissingMonster_WarnsOnce()
    {
        var list = Load<MonsterDefinitionListSO>(_t, new MonsterDefinitionSO { ID = 0x00402011 });
        using var log = new LogCapture("#00402012");

        Assert.True(list.Get3DModel(0x00402011, out _));
        Assert.False(list.Get3DModel(0x00402012, out var model));
        Assert.Null(model);
        var warning = Assert.Single(log.Messages);
        Assert.EndsWith("[MonsterDefinitionListSO] Definition of type [MonsterDefinitionSO] for ID [CommonID(4202514 #00402012)] doesn't contain a Definition", warning.Text);
    }

    [Fact]
    public void Representation_WithoutAModel_Warns()
    {
        using var log = new LogCapture("Could not find a 3D MonsterRespresentation");
        Assert.False(new MonsterRepresentationSO().Get3DModel(out _));
        Assert.NotEmpty(log.Messages);
    }
}
