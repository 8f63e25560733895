namespace Engine.Animation;

/// <summary>A named value of an animator that transitions test; triggers reset when a transition uses them.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int NameHash => Animator.StringToHash(Name);
}
