/*
 * Builds the skill objects and server records that the skill tests share. Tier and Skill make the
 * client's definitions and SkillList gathers them, while Record, Buff, Group and Response make the
 * matching server message from the inside out.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.SkillLists;

internal static class SkillFixtures
{
    public static SynergyDefinitionSO Tier(uint id, string name = "", uint requires = 0, float cooldown = 0, uint target = 0)
    {
        var tier = new SynergyDefinitionSO { ID = id, Name = name, Requires = requires, Cooldown = cooldown, TargetType = target };
        // Has to follow the setting of ID, from which the base id is derived; the lookups go
        // through that base.
        tier.DeriveBaseID();
        return tier;
    }

    public static SkillDefinitionSO Skill(uint id, params SynergyDefinitionSO[] tiers)
    {
        var skill = new SkillDefinitionSO { ID = id, Name = tiers.Length > 0 ? tiers[0].Name : "" };
        skill.Synergies.AddRange(tiers);
        return skill;
    }

    public static SkillDefinitionListSO SkillList(params SkillDefinitionSO[] skills)
    {
        var list = new SkillDefinitionListSO();
        list.Definitions.AddRange(skills);
        return list;
    }

    /// <summary>
    /// src_buffs is empty, not null; a test of the absent array must set null itself.
    /// </summary>
    public static SkillDesc Record(uint id, string name, params BuffSpec[] dest) =>
        new() { id = id, name = name, dest_buffs = dest, src_buffs = Array.Empty<BuffSpec>() };

    public static BuffSpec Buff(uint id, string? dc = null) => new() { id = id, dc = dc };

    public static DefinitionsResponseDTO Response(params SkillGroupDTO[] groups) =>
        new() { items = Array.Empty<ItemDescDTO>(), skills = groups };

    public static SkillGroupDTO Group(uint id, params SkillDesc[] tiers) => new() { id = id, synergies = tiers };
}
