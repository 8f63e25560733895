namespace Zaph.Records;

/// <summary>Body of the request that subscribes to a guild's update pushes.</summary>
[WireRecord]
public partial class GuildSubscribeDTO
{
    public string? id { get; set; }
}
