namespace Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when all conditions hold (and, with an exit time, once the state has
/// played that fraction of its clip), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination)
    {
        Destination = destination;
    }

    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public float Duration { get; set; } = 0.25f;

    public bool HasExitTime { get; set; }

    /// <summary>The normalised time (1 = one play of the clip) from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;
}
