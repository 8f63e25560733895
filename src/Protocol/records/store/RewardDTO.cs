using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// A pending reward; identified by the pair of reason and id.
/// </summary>
[WireRecord]
public partial class RewardDTO
{
    public int id { get; set; }
    public CommonID reason { get; set; }
    public string? title { get; set; }
    public string? text { get; set; }
    public ItemsDTO[]? reward { get; set; }
    public int giver { get; set; }
    public int mission { get; set; }
    public CommonID objective { get; set; }
}
