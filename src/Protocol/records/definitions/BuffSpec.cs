using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One buff reference of a skill tier.</summary>
[WireRecord]
public partial class BuffSpec
{
    public CommonID id { get; set; }
    /// <summary>A non-empty value keeps the buff off the tier's buff list.</summary>
    public string? dc { get; set; }
    public string? effect { get; set; }
    public string? name { get; set; }
    public float stacks { get; set; }
    public string? applyto { get; set; }
}
