using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One tier of one guild objective.</summary>
[WireRecord]
public partial class ObjectiveDescDTO
{
    public CommonID id { get; set; }
    public double goal { get; set; }
    /// <summary>Upper case on the wire; a lower-case "xp" is not this member.</summary>
    public int XP { get; set; }
    public ItemsDTO[]? reward { get; set; }
}
