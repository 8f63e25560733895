/*
 * Defines a buff as delivered in the buffs array of DefinitionsResponseDTO; skill tiers refer to
 * buffs through BuffSpec, which carries its own id.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One buff definition.</summary>
[WireRecord]
public partial class BuffDescDTO
{
    public CommonID id { get; set; }
    public string? name { get; set; }
    public bool stack_duration { get; set; }
    public bool has_charges { get; set; }
    public int max_stack { get; set; }
    public string? description { get; set; }
    public string? effect { get; set; }
}
