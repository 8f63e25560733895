/*
 * Holds one chest as plain data; on a new record id is null, hccost is 0 and isOpen is false.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>
/// An owned treasure chest.
/// </summary>
[WireRecord]
public partial class ChestDTO
{
    public string? id { get; set; }
    public CommonID type { get; set; }
    public int hccost { get; set; }
    public bool isOpen { get; set; }
    public double basetime { get; set; }
}
