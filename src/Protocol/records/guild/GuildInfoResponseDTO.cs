/*
 * Summarises one guild, both as a search result and nested in the full guild view; a JSON null
 * leaves its member unchanged.
 */
namespace Zaph.Records;

/// <summary>The short description of a guild.</summary>
[WireRecord]
public partial class GuildInfoResponseDTO
{
    public string? id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public bool closed { get; set; }
    /// <summary>
    /// Decoding wraps a number outside the int range instead of failing.
    /// </summary>
    public int total_members { get; set; }
    public int level { get; set; }
    public int bgidx { get; set; }
    public int icidx { get; set; }
    public int fgidx { get; set; }
    public int colidx { get; set; }
}
