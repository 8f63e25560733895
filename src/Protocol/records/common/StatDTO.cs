using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// A stat and its amount (push 104, debug request 666, stat entries of definitions).
/// </summary>
[WireRecord]
public partial class StatDTO
{
    public CommonID id { get; set; }
    public float amount { get; set; }
}
