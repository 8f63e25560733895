namespace Engine.Platform.Tutorials;

/// <summary>A tutorial: its id and its named steps in order.</summary>
public sealed class TutorialDefinition
{
    public TutorialDefinition(string id, IReadOnlyList<string> steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(steps);
        Id = id;
        Steps = steps.ToArray();
    }

    public string Id { get; }

    public IReadOnlyList<string> Steps { get; }
}
