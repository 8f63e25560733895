/*
 * Carries the timer as one flat record; slot cannot be null, so a new record reads 0 there, just
 * like an explicit 0.
 */
namespace Zaph.Records;

/// <summary>
/// State of the chest-opening timer.
/// </summary>
[WireRecord]
public partial class ChestOpenerDTO
{
    public bool busy { get; set; }
    public int slot { get; set; }
    public double starttime { get; set; }
    public double endtime { get; set; }
    public int adswatched { get; set; }
    public bool paid { get; set; }
    public double pedometer { get; set; }
}
