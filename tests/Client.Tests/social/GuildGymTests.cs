/*
 * Checks the lookup and text methods of GymClassSectionComponentUI: button types, class shelves,
 * lock reasons and upgrade lines. The constructor loads the stat and upgrade definitions from the
 * content files, and Upgrade then finds single upgrades by id. The expected texts are in English
 * and rest on the numbers in that content, so a change to the content can change them.
 */
using Client.Tests.UI;
using Zaph.Definitions;
using Zaph.Social;
using static Client.Tests.Definitions.DefinitionFixtures;

namespace Client.Tests.Social;

/// <summary>The gym's button and shelf tables, its locks and its upgrade lines, on the content's upgrades in English.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class GuildGymTests : IDisposable
{
    private readonly LocalizationFixture _english = new();

    public GuildGymTests()
    {
        // Upgrade reads the shared definition list and expects the id to exist, so both files have
        // to be loaded before a test asks for one.
        DefinitionFile.Load<StatDefinitionListSO>(ContentFile("stats.json"));
        DefinitionFile.Load<StatUpgradeDefinitionListSO>(ContentFile("statupgrades.json"));
    }

    public void Dispose() => _english.Dispose();

    [Fact]
    public void ButtonsAToH_MapToTheirTypes_AndClassesToTheirShelves()
    {
        // The types do not follow the button order: button 5 gives 16, while button 1 gives 17.
        // Indices 8 and -1 lie outside the table and give 0, as an unknown class does below.
        Assert.Equal([15u, 17u, 18u, 19u, 20u, 16u, 21u, 22u, 0u, 0u], new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, -1 }.Select(GymClassSectionComponentUI.TypeOf));
        Assert.Equal([27, 25, 28, 29, 0], new[] { Classes.Warrior, Classes.Hunter, Classes.Mage, Classes.Rogue, new CommonID(0x900005) }.Select(GymClassSectionComponentUI.ShelfOf));
    }

    private static StatUpgradeDefinitionSO Upgrade(uint id) => StatUpgradeDefinitionListSO.Instance!.GetDefinition(new CommonID(id))!;

    [Fact]
    public void TheGuildLevel_LocksFirst_ThenTheFirstMissingRequirementIsNamed()
    {
        // EnhanceSkill1 of the warrior wants guild level 5.
        var skill = Upgrade(0x01B13001);
        var entry = new StoreDefinitionSO();
        // Guild level 3 is below 5, so the level is reported first. At level 5 the entry has no
        // requirements yet and nothing locks it.
        Assert.Equal("Requires guild level 5", GymClassSectionComponentUI.LockText(skill, entry, 3, _ => 0));
        Assert.Null(GymClassSectionComponentUI.LockText(skill, entry, 5, _ => 0));

        entry.Requires = [new ItemSO { ID = new CommonID(0x01B0F001), Count = 1 }, new ItemSO { ID = new CommonID(0x01B11001), Count = 1 }];
        // Both requirements are missing, but only the first in the list is named. The last
        // argument supplies the owned count, so 1 for each satisfies both.
        var text = GymClassSectionComponentUI.LockText(skill, entry, 5, _ => 0);
        Assert.Equal(LocalizationManagerText("StatUpgrade/REQUIRE_NUM_OF", "1", Upgrade(0x01B0F001).GetLocalizedName()), text);
        Assert.Null(GymClassSectionComponentUI.LockText(skill, entry, 5, _ => 1));
    }

    private static string LocalizationManagerText(string term, string num, string type) =>
        Zaph.UI.LocalizationManager.Localize(term, "num", num, "type", type);

    [Fact]
    public void WithoutALevel_LevelOneIsOffered_AsIncreasesInThePositiveColour_AndACompleteTypeListsItsStats()
    {
        var first = Upgrade(0x01B0F001);
        var offered = GymClassSectionComponentUI.CurrentUpgradeText(null, first);
        // The pattern accepts any six-digit colour; the next check cuts the colour out of this
        // text and expects the same one.
        Assert.Matches("^.+: 0% \\(<b><color=\"#[0-9A-F]{6}\">\\+2%</color></b>\\)$", offered);
        var second = Upgrade(0x01B0F002);
        // The line shows the current total and then the gain: 2% now and 2% more. With no further
        // level, only the total of 4% remains, followed by a line break.
        Assert.EndsWith(": 2% (<b><color=\"#" + offered.Split('#')[1][..6] + "\">+2%</color></b>)", GymClassSectionComponentUI.CurrentUpgradeText(first, second));
        Assert.EndsWith(" 4%\n", GymClassSectionComponentUI.CurrentUpgradeText(second, null));
    }
}
