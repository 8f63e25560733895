/*
 * Describes one tier, held in the synergies array of its SkillGroupDTO; the passives array of
 * DefinitionsResponseDTO uses the same type.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One tier of a skill: the base skill, a synergy or a passive.</summary>
[WireRecord]
public partial class SkillDesc
{
    public CommonID id { get; set; }
    public string? name { get; set; }
    public int lvlreq { get; set; }
    public CommonID clareq { get; set; }
    public CommonID requires { get; set; }
    /// <summary>
    /// Entries refer to buffs and add their own stacks and applyto; they are not full BuffDescDTO
    /// definitions.
    /// </summary>
    public BuffSpec[]? src_buffs { get; set; }
    public BuffSpec[]? dest_buffs { get; set; }
    public CommonID familyid { get; set; }
    public int targettype { get; set; }
    public int tier { get; set; }
    public float cooldown { get; set; }
    public CommonID trigger { get; set; }
    public int trigger_hp { get; set; }
    public string? desc { get; set; }
}
