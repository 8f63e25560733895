namespace Zaph.Records;

/// <summary>
/// End of the own player's fight (push 107).
/// </summary>
[WireRecord]
public partial class EndFightDTO
{
    public bool win { get; set; }
}
