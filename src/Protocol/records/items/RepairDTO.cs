using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of a repair (message 65); id 0 repairs every equipped item.
/// </summary>
[WireRecord]
public partial class RepairDTO
{
    public CommonID id { get; set; }
    public bool watched_ad { get; set; }
}
