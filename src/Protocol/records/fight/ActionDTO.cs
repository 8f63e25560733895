using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// One fight step as the server decided it (push 106).
/// </summary>
[WireRecord]
public partial class ActionDTO
{
    public string? src { get; set; }
    public CommonID action { get; set; }
    public string? dst { get; set; }
    public string? res { get; set; }
    public int dam { get; set; }
    public int hp { get; set; }
}
