namespace Zaph.Records;

/// <summary>
/// The fight the own player is in; no participants means no encounter.
/// </summary>
[WireRecord]
public partial class EncounterInfo
{
    public EncounterInfo()
    {
        pos = new Vec2();
        dir = new Vec2();
    }

    public Vec2? pos { get; set; }
    public Vec2? dir { get; set; }
    public string[]? participants { get; set; }
}
