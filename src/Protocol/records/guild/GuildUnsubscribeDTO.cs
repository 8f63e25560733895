namespace Zaph.Records;

/// <summary>Body of the request that ends a guild subscription.</summary>
[WireRecord]
public partial class GuildUnsubscribeDTO
{
    public string? id { get; set; }
}
