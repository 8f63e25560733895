namespace Tavrel.Core.Net;

/// <summary>Which in-flight count a sent request holds until its answer arrives.</summary>
public enum SendQueueKind
{
    None = 0,
    Loginless = 1,
    Regular = 2,
    MapObjects = 3,
}
