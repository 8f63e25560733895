namespace Engine.Animation;

/// <summary>Where an animator is in a state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    public int ShortNameHash => Animator.StringToHash(Name);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
