using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Progress of one guild objective.</summary>
[WireRecord]
public partial class GuildObjectiveDTO
{
    public CommonID id { get; set; }
    public long progress { get; set; }
}
