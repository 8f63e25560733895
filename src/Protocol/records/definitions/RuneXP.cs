namespace Zaph.Records;

/// <summary>Value needed per progress point within each star, one array per rune tier.</summary>
[WireRecord]
public partial class RuneXP
{
    public int[]? tier_1 { get; set; }
    public int[]? tier_2 { get; set; }
    public int[]? tier_3 { get; set; }
    public int[]? tier_4 { get; set; }
    public int[]? tier_5 { get; set; }
}
