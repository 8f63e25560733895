using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of every request about a single identifier.
/// </summary>
[WireRecord]
public partial class CommonIDDTO
{
    public CommonID id { get; set; }
}
