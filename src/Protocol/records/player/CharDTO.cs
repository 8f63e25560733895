using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One hero slot of the account; a class of 0 marks an empty slot.
/// </summary>
[WireRecord]
public partial class CharDTO
{
    public string? name { get; set; }
    public int level { get; set; }
    public CommonID cla { get; set; }
    public CommonID[]? eq { get; set; }
    public CommonID dim { get; set; }
    public CommonID dun { get; set; }
    public bool inuse { get; set; }
    public int idx { get; set; }
}
