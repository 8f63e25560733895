namespace Zaph.Records;

/// <summary>One player of the group-queue view; local only, never on the wire.</summary>
public class PlayerQueueStatusDTO
{
    public string? player { get; set; }
    /// <summary>0 waiting, 1 joined, 2 ready.</summary>
    public int status { get; set; }
}
