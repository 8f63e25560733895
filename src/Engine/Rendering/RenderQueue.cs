namespace Engine.Rendering;

/// <summary>The usual render queue values; lower queues draw first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>From this queue on, objects are drawn back to front.</summary>
    public const int FirstTransparent = 2501;
}
