using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Runs its scene-configured actions whenever its event is raised while it is enabled.</summary>
public sealed class GameEventListener : Component
{
    public GameEvent? Event;

    public List<Action> Response = new();

    public void OnEventRaised()
    {
        foreach (var action in Response.ToArray())
            action();
    }

    protected override void OnEnable()
    {
        Event?.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        Event?.UnregisterListener(this);
    }
}
