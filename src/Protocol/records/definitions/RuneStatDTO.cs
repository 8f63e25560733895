namespace Zaph.Records;

/// <summary>One stat bonus of a rune.</summary>
[WireRecord]
public partial class RuneStatDTO
{
    public RuneStatDTO()
    {
        stat = new StatDTO();
    }

    public StatDTO? stat { get; set; }
    public int increase { get; set; }
}
