using Zaph.Definitions;

namespace Zaph.Entities;

/// <summary>
/// What a trip between two dimensions takes: the access item of the target and the store entry priced by
/// how many dimensions up or down the trip goes.
/// </summary>
public static class TravelTrips
{
    public const uint AccessItemBase = 0x0020D020;
    public const int MaxSteps = 9;

    /// <summary>The item that lets the hero into the dimension: the base plus the dimension's sub-identifier.</summary>
    public static CommonID AccessItem(CommonID dimension) => new(AccessItemBase + dimension.SubID);

    /// <summary>"TravelUp1".."TravelUp9" or "TravelDown1".."TravelDown9"; null for no move or more than nine steps.</summary>
    public static string? ProductID(CommonID from, CommonID to)
    {
        var d = (int)to.SubID - (int)from.SubID;
        if (d == 0 || Math.Abs(d) > MaxSteps)
            return null;
        return d > 0 ? "TravelUp" + d : "TravelDown" + (-d);
    }
}
