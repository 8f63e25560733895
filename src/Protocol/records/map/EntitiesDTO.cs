namespace Zaph.Records;

/// <summary>
/// One batch of entity additions, moves and removals (push 101).
/// </summary>
[WireRecord]
public partial class EntitiesDTO
{
    public double rx { get; set; }
    public double ry { get; set; }
    public EntityInfoDTO[]? add { get; set; }
    public EntityMoveDTO[]? move { get; set; }
    public int[]? remove { get; set; }
    public bool force_remove { get; set; }
}
