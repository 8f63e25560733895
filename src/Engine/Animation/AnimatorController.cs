namespace Engine.Animation;

/// <summary>An animator's states, parameters and transitions; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions tested from every state.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state an animator starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    // Loops, not predicates: a predicate over the argument is a closure per call, and animators look states up
    // whenever they start.
    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var state in States)
        {
            if (state.NameHash == hash)
                return state;
        }
        return null;
    }

    /// <summary>All clips of the states, first clip first.</summary>
    public IEnumerable<AnimationClip> Clips => States.Select(static s => s.Clip).OfType<AnimationClip>().Distinct();

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }
}
