using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>A component with the methods the test clips' events name.</summary>
public sealed class EventReceiver : Component
{
    public List<string> Steps { get; } = new();

    public int Landings { get; private set; }

    private void Step(string which) => Steps.Add(which);

    private void Land() => Landings++;
}
