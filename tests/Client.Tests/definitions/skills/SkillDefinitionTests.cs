/*
 * Checks the lookups and texts of skills and their tiers. A skill holds its tiers as
 * SynergyDefinitionSO objects, and the id ties them together: 0x01303010 is tier 3 of skill
 * 0x01300010, so clearing the tier digit leads to the skill. Passives, such as 0x01402005, use
 * that digit for their family and are their own base. The fixtures build lists in memory; a list
 * is loaded into a host where a tier has to find it by itself.
 */
using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;
using static Client.Tests.Definitions.SkillLists.SkillFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions.SkillLists;

public class SkillDefinitionTests
{
    private const uint Fireball = 0x01300010;
    private const uint FireballTier3 = 0x01303010;
    private const uint FirePassive = 0x01402005;

    [Fact]
    public void Lookups_ResolveSynergiesThroughTheirBase_AndPassivesToThemselves()
    {
        var tier3 = Tier(FireballTier3, "FireballTier3");
        var passive = Tier(FirePassive, "Fire");
        var fireball = Skill(Fireball, Tier(Fireball, "Fireball"), tier3);
        var passiveSkill = Skill(FirePassive, passive);
        var list = SkillList(fireball, passiveSkill);

        Assert.Same(tier3, list.GetDefinition(FireballTier3));
        Assert.Equal(new CommonID(Fireball), tier3.BaseID);
        Assert.True(tier3.IsSynergy);
        Assert.Same(passive, list.GetDefinition(FirePassive));
        Assert.True(passive.IsPassive);
        Assert.False(passive.IsSynergy);
        Assert.Same(passiveSkill, list.GetBaseSkill(FirePassive));
        Assert.Same(fireball, list.GetBaseSkill(FireballTier3));
        // This lookup matches a skill's own id and does not go from a tier to its base.
        Assert.Null(list.GetSkillDefinition(FireballTier3, false));
        // The skill is there, the tier is not: no warning.
        using var log = new LogCapture("#01305010");
        Assert.Null(list.GetSynergy(0x01305010));
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void MissingSkill_WarnsWithTheIdentifier()
    {
        var list = SkillList();
        using var log = new LogCapture("#01300077");

        Assert.Null(list.GetDefinition(0x01300077));

        // The skill lookup runs twice, so its warning appears before and after the one about the
        // empty result. In the id, 0x013 is type 19, the next digit is subtype 0 and 0x077 is 119.
        // The slice drops what precedes the first space.
        Assert.Equal(new[]
        {
            "[SkillDefinitionListSO] No definition of type [SkillDefinitionSO] found for ID [CommonID(19923063 #01300077)] Type:19 SubType:0 SubID:119.",
            "[SkillDefinitionListSO] Definition of type [SkillDefinitionSO] for ID [CommonID(19923063 #01300077)] doesn't contain a Definition",
            "[SkillDefinitionListSO] No definition of type [SkillDefinitionSO] found for ID [CommonID(19923063 #01300077)] Type:19 SubType:0 SubID:119.",
        }, log.Messages.Select(m => m.Text[(m.Text.IndexOf(' ') + 1)..]).ToArray());
        Assert.All(log.Messages, m => Assert.Equal(EngineLogLevel.Warning, m.Level));
    }

    [Theory]
    [InlineData(0, 0x00B02001u)]
    [InlineData(2, 0x00B02003u)]
    [InlineData(3, 0x00B01001u)]
    [InlineData(4, 0x00B01002u)]
    [InlineData(5, 0xFFFFFFFFu)]
    [InlineData(-1, 0xFFFFFFFFu)]
    public void SlotPositions_MapBothWays(int index, uint slot)
    {
        // Positions 0 to 2 lie in the 0x00B02 range and 3 and 4 in 0x00B01. An index outside 0 to
        // 4 maps to 0xFFFFFFFF, which maps back to -1 whatever the index was.
        Assert.Equal(slot, SkillDefinitionListSO.MapSlotIndexToID(index).id);
        Assert.Equal(index is >= 0 and < 5 ? index : -1, SkillDefinitionListSO.MapSlotIDToIndex(slot));
    }

    [Fact]
    public void FamilyNames()
    {
        var name = "kept";
        SkillDefinitionListSO.GetFamilyName(0x01402001, ref name);
        Assert.Equal("Fire", name);
        SkillDefinitionListSO.GetFamilyName(0x01463001, ref name);
        Assert.Equal("Fire", name);
        using var log = new LogCapture("Required skill is not a passive skill");
        // An id that is not a passive overwrites the name as well and logs an error; nothing is
        // thrown.
        SkillDefinitionListSO.GetFamilyName(Fireball, ref name);
        Assert.Equal("Not a passive", name);
        Assert.Equal(EngineLogLevel.Error, Assert.Single(log.Messages).Level);
    }

    [Fact]
    public void Requirement_OfAPassiveFamily_CountsItsPassives()
    {
        // The text is read from the required id itself, so no list is loaded: in 0x01402003 the
        // digit 2 selects Fire and the final 3 is the count.
        Assert.Equal("3 x Fire", Tier(Fireball, requires: 0x01402003).GetRequierments());
        Assert.Equal("Fire", Tier(Fireball, requires: 0x01402003).GetRequiredFamily());
    }

    [Fact]
    public void Requirement_OfAnotherTier_IsItsName()
    {
        var host = NewHost();
        // The name of a required tier is not in its id, so the list must be loaded for it to be
        // found.
        host.Assets.Load(SkillList(Skill(Fireball, Tier(Fireball, "Fireball"))));
        Assert.Equal("Fireball", Tier(FireballTier3, requires: Fireball).GetRequierments());
    }

    [Theory]
    [InlineData(0x01300010u, 7u, 0f, "<b>Active Skill</b>")]
    [InlineData(0x01301010u, 1u, 0f, "<b>Synergy Skill</b>\nTarget: Current")]
    [InlineData(0x01402005u, 0u, 2.5f, "<b>Passive Skill</b>\nCooldown: 2.5 seconds")]
    [InlineData(0x01300001u, 2u, 1f, "<b>Auto Attack</b>\nTarget: AoE\nCooldown: 1 seconds")]
    [InlineData(0x01300002u, 2u, 1f, "<b>Explorers will be rewarded..</b>")]
    public void Description_HeadingTargetAndCooldown(uint id, uint target, float cooldown, string expected)
    {
        var host = NewHost();
        host.Assets.Load(SkillList());
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The cooldown is formatted with the current culture, and some cultures would print 2,5
        // for 2.5. The old culture is restored in the finally block so that a failed assertion
        // cannot leak this one into other tests.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            // Targets 0 and 7 and a cooldown of 0 add no line. Id 0x01300002 gives its fixed
            // sentence alone, although a target and a cooldown are set.
            Assert.Equal(expected, Tier(id, target: target, cooldown: cooldown).Description);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Description_NamesTheRequirement()
    {
        var tier = Tier(FireballTier3, requires: 0x01402003, target: 3);
        Assert.Equal("<b>Synergy Skill</b>\nTarget: TrapAoE\nRequires: 3 x Fire", tier.Description);
    }

    [Fact]
    public void GroupedQueries()
    {
        var passiveA = Tier(0x01402001, "FireA");
        var list = SkillList(
            Skill(Fireball, Tier(Fireball, "Fireball", requires: 0x01402002), Tier(FireballTier3, "Tier3", requires: 0x01401001)),
            Skill(0x01402001, passiveA),
            new SkillDefinitionSO { ID = 0x01300020 });

        // One tier per skill is returned: the higher tier is left out, and the skill without tiers
        // is skipped.
        Assert.Equal(new[] { "Fireball", "FireA" }, list.GetAllBaseSkills().Select(t => t.Name));
        // Just the family digit of the argument counts, so 0x00002FFF finds the passive of family
        // 2.
        Assert.Equal(new uint[] { 0x01402001 }, list.GetFamilyOfPassive(0x00002FFF).Select(s => s.ID.id));
        // Fireball requires 0x01402002, which shares the family of 0x01402009 and so matches; the
        // other tier requires family 1 and does not.
        Assert.Equal(new uint[] { Fireball }, list.GetAllSynergiesThatRequiresPassiveFamily(0x01402009).Select(i => i.id));
        Assert.True(list.Contains(passiveA));
        Assert.False(list.Contains(Tier(0x01403001)));
    }
}
