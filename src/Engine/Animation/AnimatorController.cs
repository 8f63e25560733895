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

    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);

    public AnimatorState? FindState(int hash) => States.Find(s => s.NameHash == hash);

    /// <summary>All clips of the states, first clip first.</summary>
    public IEnumerable<AnimationClip> Clips => States.Select(static s => s.Clip).OfType<AnimationClip>().Distinct();

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }
}
