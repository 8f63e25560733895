namespace Zaph.Records;

/// <summary>
/// Body of upgrading an inventory rune by merging others into it (message 361).
/// </summary>
[WireRecord]
public partial class UpgradeRuneRequestDTO
{
    public int rune_idx { get; set; }
    public int[]? merge_runes_idx { get; set; }
}
