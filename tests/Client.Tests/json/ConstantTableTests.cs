/*
 * Checks the constant tables as name and number lookups in both directions. ConstantTable.Entries
 * lists a table in declaration order, and NameOf and NameOfText walk back from a value or a text
 * to the first name that carries it. The data rows pin single values and table sizes, and the
 * remaining tests pin the order rule, which decides the answer as soon as two names share a value.
 */
using Zaph.Definitions;

namespace Client.Tests.Json;

public class ConstantTableTests
{
    [Theory]
    [InlineData(typeof(Monsters), "KillerHareofHarsh", 0x004024B3u)]
    [InlineData(typeof(Monsters), "AurochsCalf", 0x00402011u)]
    [InlineData(typeof(Monsters), "Tenduale", 0x004025A1u)]
    [InlineData(typeof(ResourceIDs), "MetalNormalWhite", 0x00208040u)]
    [InlineData(typeof(ResourceIDs), "ButterflyExoticRed", 0x00208264u)]
    [InlineData(typeof(Potion), "MinorExpertise", 0x00207011u)]
    [InlineData(typeof(Potion), "Healing", 0x00207033u)]
    [InlineData(typeof(Potion), "MajorResurrection", 0x00207085u)]
    [InlineData(typeof(Recipes), "PotionMinorExpertise", 0x00209011u)]
    [InlineData(typeof(Recipes), "PotionMajorResurrection", 0x00209085u)]
    [InlineData(typeof(Travel), "PortalGizmo", 0x0020D012u)]
    [InlineData(typeof(Travel), "DimensionalTravelDown9", 0x0020D049u)]
    [InlineData(typeof(TreasureChests), "NormalWhite", 0x00600001u)]
    [InlineData(typeof(TreasureChests), "HugeRed", 0x00604003u)]
    [InlineData(typeof(RarityColor), "Magenta50", 67u)]
    [InlineData(typeof(Resurrections), "ResurrectDimension5", 0x00707005u)]
    [InlineData(typeof(StatIDs), "Level", 0x0010000Du)]
    public void RuleBuiltEntriesHaveTheirValues(Type table, string name, uint value)
    {
        // Assert.Single fails on a missing name and on a repeated one, and hands back the one
        // match.
        var entry = Assert.Single(ConstantTable.Entries(table), e => e.Name == name);
        Assert.Equal(value, (uint)entry.Number);
        // The way back works only while no earlier entry of the same table has this value, since
        // the first match wins.
        Assert.Equal(name, ConstantTable.NameOf(table, new CommonID(value)));
    }

    [Theory]
    [InlineData(typeof(Monsters), 216)]
    [InlineData(typeof(ResourceIDs), 75)]
    [InlineData(typeof(Potion), 38)]
    [InlineData(typeof(Recipes), 35)]
    [InlineData(typeof(Travel), 32)]
    [InlineData(typeof(TreasureChests), 15)]
    [InlineData(typeof(RarityColor), 68)]
    [InlineData(typeof(CommonTypes), 27)]
    [InlineData(typeof(ItemTypes), 21)]
    [InlineData(typeof(Buffs), 32)]
    [InlineData(typeof(LeaderboardIDs), 19)]
    public void TablesHoldEveryConstant(Type table, int count)
    {
        // The count takes in helper numbers such as MonsterFamilyShift, so adding or removing any
        // constant means changing its row.
        Assert.Equal(count, ConstantTable.Entries(table).Count);
    }

    [Fact]
    public void LookupTakesTheFirstNameInDeclarationOrder()
    {
        // Retaliate is both an action (#00C00006) and a buff (#00A02007); GuildLevel is in two tables.
        Assert.Equal("GuildLevel", ConstantTable.NameOf(typeof(LeaderboardIDs), GuildStatIDs.GuildLevel));
        // Town (6) is declared after Suburb (7): order is declaration order, not value order.
        var labels = ConstantTable.Entries(typeof(LabelCategory)).Select(e => e.Name).ToArray();
        Assert.Equal(["Continent", "Country", "Capital", "State", "City", "Suburb", "Town", "Village"], labels);
        // Nodes starts with three small numbers; RarityNormal (0) is found before any identifier.
        Assert.Equal("RarityNormal", ConstantTable.NameOf(typeof(Nodes), 0));
        // The lookup passes over the small leading numbers and still finds a real identifier.
        Assert.Equal("Void", ConstantTable.NameOf(typeof(Nodes), Nodes.Void));
        // A number that no entry carries gives null, not an exception.
        Assert.Null(ConstantTable.NameOf(typeof(StatIDs), new CommonID(0x00100001u)));
        Assert.Equal("GuildChatID", ConstantTable.NameOfText(typeof(PushChannel), "Clan Chat"));
    }

    [Fact]
    public void RepeatedValuesResolveToTheFirstDeclared()
    {
        // Zeta and Beta are both 2; Zeta is declared first.
        Assert.Equal("Zeta", ConstantTable.NameOf(typeof(DuplicateConstants), 2));
        Assert.Equal("Alpha", ConstantTable.NameOf(typeof(DuplicateConstants), StatIDs.XP));
        Assert.Equal("Text", ConstantTable.NameOfText(typeof(DuplicateConstants), "x"));
        // Repeats stay in the list, and const and static readonly members share one declaration
        // order.
        Assert.Equal(["Zeta", "Alpha", "Beta", "Gamma", "Text", "Other"],
            ConstantTable.Entries(typeof(DuplicateConstants)).Select(e => e.Name).ToArray());
    }

    [Fact]
    public void MonsterIdentifiersAreDistinct()
    {
        var entries = ConstantTable.Entries(typeof(Monsters));
        var firstByValue = entries.GroupBy(e => e.Number).Where(g => g.Count() > 1).ToList();
        // Monster identifiers are all distinct; the rule numbers (4, 15, 4080) never collide with them.
        Assert.Empty(firstByValue);
        // The rule numbers are entries too, which is why they take part in the grouping above.
        Assert.Equal("MonsterFamilyShift", entries[0].Name);
    }
}
