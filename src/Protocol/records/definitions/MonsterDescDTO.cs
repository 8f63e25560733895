/*
 * Describes an entry of the monsters array of DefinitionsResponseDTO; skills holds identifiers,
 * not skill records, and may be null.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One monster kind.</summary>
[WireRecord]
public partial class MonsterDescDTO
{
    public CommonID id { get; set; }
    public string? name { get; set; }
    public int type { get; set; }
    public int difficulty { get; set; }
    public CommonID[]? skills { get; set; }
}
