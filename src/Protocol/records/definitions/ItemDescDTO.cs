/*
 * Describes an entry of the items array of DefinitionsResponseDTO; stats pairs each stat id with a
 * float amount and may be null.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One item definition.</summary>
[WireRecord]
public partial class ItemDescDTO
{
    public CommonID id { get; set; }
    public uint rarity { get; set; }
    public StatDTO[]? stats { get; set; }
    public bool consumable { get; set; }
    public CommonID cla { get; set; }
    public string? name { get; set; }
}
