namespace Zaph.Records;

/// <summary>
/// The four layer choices of a guild badge.
/// </summary>
[WireRecord]
public partial class EntityGuildBadgeDTO
{
    public int bgidx { get; set; }
    public int icidx { get; set; }
    public int fgidx { get; set; }
    public int colidx { get; set; }
}
