namespace Zaph.Records;

/// <summary>The cached map position of one point of interest.</summary>
public sealed class POINode
{
    public POINode()
    {
    }

    public POINode(string? id, double la, double lo)
    {
        ID = id;
        La = la;
        Lo = lo;
    }

    /// <summary>The POI entity's id.</summary>
    public string? ID { get; set; }

    /// <summary>Latitude in degrees.</summary>
    public double La { get; set; }

    /// <summary>Longitude in degrees.</summary>
    public double Lo { get; set; }
}
