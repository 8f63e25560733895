using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// Body of upgrading a socketed rune by merging inventory runes into it (message 362).
/// </summary>
[WireRecord]
public partial class UpgradeEquippedRuneRequestDTO
{
    public CommonID slot_id { get; set; }
    public int[]? merge_runes_idx { get; set; }
}
