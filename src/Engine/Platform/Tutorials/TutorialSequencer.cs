using Engine.Hosting;
using Engine.Logging;

namespace Engine.Platform.Tutorials;

/// <summary>
/// Runs one tutorial of named steps at a time: the current step, entering and leaving steps with callbacks,
/// auto-advance, completion, skip and reset. Main thread only.
/// </summary>
public sealed class TutorialSequencer
{
    private static TutorialSequencer _shared = new();

    private readonly Dictionary<string, TutorialDefinition> _tutorials = new(StringComparer.Ordinal);
    private TutorialDefinition? _running;
    private bool _autoAdvance;

    static TutorialSequencer() => ProcessState.Enrol(nameof(TutorialSequencer), static () => _shared = new TutorialSequencer(), stage: ResetStage.Engine);

    /// <summary>The process's sequencer.</summary>
    public static TutorialSequencer Shared => _shared;

    /// <summary>Raised with the step id when a step is entered.</summary>
    public event Action<string>? StepEntered;

    /// <summary>Raised with the step id when a step is left by completing it.</summary>
    public event Action<string>? StepExited;

    /// <summary>The id of the tutorial started last; empty before any start.</summary>
    public string TutorialId { get; private set; } = string.Empty;

    /// <summary>Empty while no step runs.</summary>
    public string CurrentStepId { get; private set; } = string.Empty;

    /// <summary>0-based; -1 while no step runs.</summary>
    public int CurrentStepIndex { get; private set; } = -1;

    public bool IsComplete { get; private set; }

    public bool HasCurrentStep => CurrentStepIndex >= 0;

    /// <summary>The number of steps of the started tutorial; 0 before any start.</summary>
    public int Length => _running?.Steps.Count ?? 0;

    /// <summary>Adds or replaces a tutorial's steps.</summary>
    public void Define(TutorialDefinition tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        _tutorials[tutorial.Id] = tutorial;
    }

    public bool IsDefined(string tutorialId) => _tutorials.ContainsKey(tutorialId);

    /// <summary>The number of steps of a defined tutorial; 0 for one not defined.</summary>
    public int LengthOf(string tutorialId) => _tutorials.TryGetValue(tutorialId, out var t) ? t.Steps.Count : 0;

    /// <summary>The step id at that index of the started tutorial, or null outside it.</summary>
    public string? StepIdAt(int index) =>
        _running is { } t && index >= 0 && index < t.Steps.Count ? t.Steps[index] : null;

    /// <summary>
    /// Enters the step at <paramref name="index"/> of a defined tutorial; false (and nothing changes) for an
    /// unknown tutorial or an index outside its steps.
    /// </summary>
    public bool Start(string tutorialId, int index, bool autoAdvance = true)
    {
        if (!_tutorials.TryGetValue(tutorialId, out var tutorial))
        {
            EngineLog.LogWarning("Tutorial " + tutorialId + " is not defined");
            return false;
        }
        if (index < 0 || index >= tutorial.Steps.Count)
        {
            EngineLog.LogWarning("Tutorial " + tutorialId + " has no step " + index);
            return false;
        }
        _running = tutorial;
        TutorialId = tutorial.Id;
        _autoAdvance = autoAdvance;
        IsComplete = false;
        Enter(index);
        return true;
    }

    /// <summary>
    /// Leaves the current step: the last one marks the tutorial complete before its exit callback; otherwise
    /// the next step is entered when auto-advance is on. Nothing happens while no step runs.
    /// </summary>
    public void CompleteStep()
    {
        if (_running == null || CurrentStepIndex < 0)
            return;
        var index = CurrentStepIndex;
        var step = CurrentStepId;
        var last = index == _running.Steps.Count - 1;
        if (last)
        {
            IsComplete = true;
            CurrentStepIndex = -1;
            CurrentStepId = string.Empty;
        }
        else if (!_autoAdvance)
        {
            CurrentStepIndex = -1;
            CurrentStepId = string.Empty;
        }
        StepExited?.Invoke(step);
        // A callback may have started, skipped or reset meanwhile.
        if (!last && _autoAdvance && CurrentStepIndex == index && CurrentStepId == step)
            Enter(index + 1);
    }

    /// <summary>Ends the started tutorial without playing it: complete, no current step, no callbacks.</summary>
    public void Skip()
    {
        CurrentStepIndex = -1;
        CurrentStepId = string.Empty;
        IsComplete = true;
    }

    /// <summary>Forgets all progress: no current step, not complete.</summary>
    public void Reset()
    {
        CurrentStepIndex = -1;
        CurrentStepId = string.Empty;
        IsComplete = false;
    }

    private void Enter(int index)
    {
        CurrentStepIndex = index;
        CurrentStepId = _running!.Steps[index];
        StepEntered?.Invoke(CurrentStepId);
    }
}
