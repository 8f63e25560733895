/*
 * Checks lookups that start from an ID or a class value: the potion behind a recipe, the title and
 * kind of a skill, and class icons. The first two need their lists loaded into a new host, since
 * the ID alone carries no definition.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions.LootLists;

public class IdentifierLookupTests
{
    [Fact]
    public void PotionDefinition_IsTheRecipesFirstYield_ElseTheItemItself()
    {
        var host = NewHost();
        var items = new ItemDefinitionListSO();
        var recipe = new ItemDefinitionSO { ID = 0x00206001, Name = "Recipe" };
        var potion = new ItemDefinitionSO { ID = 0x00207001, Name = "Potion" };
        var herb = new ItemDefinitionSO { ID = 0x00208001, Name = "Herb" };
        items.Definitions.AddRange(new[] { recipe, potion, herb });
        host.Assets.Load(items);
        var store = new StoreDefinitionListSO();
        // The store entry is the only link between the two items: it requires the recipe and
        // yields the potion.
        var entry = new StoreDefinitionSO { ID = 0x00706001 };
        entry.Requires.Add(new ItemSO(recipe.ID, 1));
        entry.Yields.Add(new ItemSO(potion.ID, 1));
        store.Definitions.Add(entry);
        host.Assets.Load(store);

        Assert.Same(potion, recipe.ID.GetPotionDefinition());
        Assert.Same(herb, herb.ID.GetPotionDefinition());
        // The loaded entry is edited in place. With no yield left, the same lookup falls back to
        // the recipe itself.
        entry.Yields.Clear();
        Assert.Same(recipe, recipe.ID.GetPotionDefinition());
    }

    [Theory]
    [InlineData(0x01300010u, "Fireball", "ACTIVE SKILL")]
    [InlineData(0x01301010u, "Firestorm", "SYNERGY SKILL")]
    [InlineData(0x01402001u, "Kindling", "PASSIVE SKILL")]
    [InlineData(0x01300099u, "kept", "kept too")]
    [InlineData(0x00403001u, "kept", "kept too")]
    public void TitleAndKind_OfSkills(uint id, string title, string desc)
    {
        var host = NewHost();
        host.Assets.Load(DefinitionFile.Read<SkillDefinitionListSO>(ContentFile("skills.json")));
        // Both are passed by ref, and an ID without a matching skill must leave them as they were,
        // hence the recognisable start values.
        var (t, d) = ("kept", "kept too");
        new CommonID(id).GetTitleAndDesc(ref t, ref d);
        Assert.Equal((title, desc), (t, d));
    }

    [Fact]
    public void ClassIcons_WarnForClassesWithout()
    {
        using var log = new LogCapture("No icon defined for character class [");
        Assert.Null(CharacterClassConstants.GetIcon((CharacterClass)7));
        Assert.Single(log.Messages);
        // None has no icon either but adds no line, so the count stays at 1.
        Assert.Null(CharacterClassConstants.GetIcon(CharacterClass.None));
        Assert.Single(log.Messages);
    }
}
