namespace Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays backwards on every second round.</summary>
    Yoyo,

    /// <summary>Each round continues from where the last one ended, by the same change.</summary>
    Incremental,
}
