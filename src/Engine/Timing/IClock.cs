namespace Engine.Timing;

/// <summary>A monotonic source of seconds. The host reads it once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never goes backwards.</summary>
    double Now { get; }
}
