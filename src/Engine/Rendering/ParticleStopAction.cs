namespace Engine.Rendering;

/// <summary>What a system does with its object once it has finished (stopped and no particle left).</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
