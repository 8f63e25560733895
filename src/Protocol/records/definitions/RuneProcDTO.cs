using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One triggered effect of a rune.</summary>
[WireRecord]
public partial class RuneProcDTO
{
    public CommonID id { get; set; }
    public int stacks { get; set; }
    public int chance { get; set; }
    public int increase { get; set; }
}
