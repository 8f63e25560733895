/*
 * Describes an entry of the runes array of DefinitionsResponseDTO; the elements of procs and stats
 * each carry an increase of their own.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One rune definition.</summary>
[WireRecord]
public partial class RuneDescDTO
{
    public RuneDescDTO()
    {
        // On a new record sell_price is non-null, while procs and stats stay null until assigned.
        sell_price = new SellPriceDTO();
    }

    public CommonID id { get; set; }
    public CommonID clareq { get; set; }
    public string? name { get; set; }
    public RuneProcDTO[]? procs { get; set; }
    public RuneStatDTO[]? stats { get; set; }
    public int base_value { get; set; }
    public int remove_cost { get; set; }
    public int remove_cost_increase { get; set; }
    public int remove_cost_max { get; set; }
    public int lvlreq { get; set; }
    public SellPriceDTO? sell_price { get; set; }
}
