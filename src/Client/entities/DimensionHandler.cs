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

    private static CommonID? requested;

    public static CommonID CurrentDimension { get; private set; } = DefaultDimension;

    /// <summary>Sets the current dimension and tells the subscribers.</summary>
    public static void SwitchDimension(CommonID dimension)
    {
        CurrentDimension = dimension;
        OnDimensionSwitch?.Invoke(dimension);
    }

    /// <summary>Asks the server to move the hero to the dimension (message 48) and switches once it agrees.</summary>
    /// Records that arrive while the request is out ask for the same dimension and send nothing more.
    public static void SetDimension(CommonID dimension)
    {
        if (requested == dimension)
            return;
        requested = dimension;
        var future = GameServer.GoToDimension(dimension);
        future.OnSuccess += _ =>
        {
            requested = null;
            SwitchDimension(dimension);
        };
        future.OnFail += (code, error) =>
        {
            requested = null;
            Debug.LogWarning("Dimension switch refused: " + error);
        };
    }
}
