namespace Zaph.Records;

/// <summary>The whole description of a guild, sent to create or edit one.</summary>
[WireRecord]
public partial class CreateGuildRequestDTO
{
    public CreateGuildRequestDTO()
    {
        geo_location = new GeoLocationDTO();
    }

    public string? name { get; set; }
    public string? description { get; set; }
    public bool closed { get; set; }
    public int bgidx { get; set; }
    public int icidx { get; set; }
    public int fgidx { get; set; }
    public int colidx { get; set; }
    public GeoLocationDTO? geo_location { get; set; }
}
