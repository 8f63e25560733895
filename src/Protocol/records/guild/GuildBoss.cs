using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>State of one guild boss; also the answer to entering a boss fight.</summary>
[WireRecord]
public partial class GuildBoss
{
    public CommonID id { get; set; }
    public CommonID slot { get; set; }
    public float health { get; set; }
    public float max_health { get; set; }
    public bool locked { get; set; }
    public string? locked_by { get; set; }
    public double fight_until { get; set; }
    public double fight_length { get; set; }
}
