using Tavrel.Core;

/// <summary>
/// Owns the world's current dimension. This is the least the caches and definitions need of it: the
/// current dimension and the event raised after a change was accepted.
/// </summary>
public class DimensionHandler : ComponentSingleton<DimensionHandler>
{
    /// <summary>The dimension the world starts in.</summary>
    public static readonly CommonID DefaultDimension = new(0x00D00001u);

    public delegate void DimensionSwitchDelegate(CommonID dimension);

    /// <summary>Raised on the main thread after the current dimension was changed.</summary>
    public static event DimensionSwitchDelegate? OnDimensionSwitch;

    public static CommonID CurrentDimension { get; private set; } = DefaultDimension;

    /// <summary>Sets the current dimension and tells the subscribers.</summary>
    public static void SwitchDimension(CommonID dimension)
    {
        CurrentDimension = dimension;
        OnDimensionSwitch?.Invoke(dimension);
    }
}
