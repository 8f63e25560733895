namespace Zaph.Records;

/// <summary>
/// Position update of one entity, as an offset from the batch's reference point, with its velocity.
/// </summary>
[WireRecord]
public partial class EntityMoveDTO
{
    public double x { get; set; }
    public double y { get; set; }
    public double dx { get; set; }
    public double dy { get; set; }
    public int i { get; set; }
}
