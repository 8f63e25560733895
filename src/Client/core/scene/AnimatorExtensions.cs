using Engine.Animation;

namespace Tavrel.Core;

public static class AnimatorExtensions
{
    /// <summary>Whether one of the animator's parameters has exactly this name.</summary>
    public static bool ContainsParam(this Animator? animator, string name)
    {
        if (animator is null)
            return false;
        foreach (var parameter in animator.Parameters)
        {
            if (parameter.Name == name)
                return true;
        }
        return false;
    }
}
