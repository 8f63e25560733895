/*
 * Supplies the rune numbers of DefinitionsResponseDTO; the constructor presets a RuneXP whose tier
 * arrays are still null.
 */
namespace Zaph.Records;

/// <summary>The rune formula table.</summary>
[WireRecord]
public partial class RuneCalc
{
    public RuneCalc()
    {
        rune_xp = new RuneXP();
    }

    public RuneXP? rune_xp { get; set; }
    public float value_mod { get; set; }
    public float cost_per_point { get; set; }
}
