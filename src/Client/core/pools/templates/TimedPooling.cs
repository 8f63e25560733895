using Engine.Scenes;

namespace Zaph.Core;

/// <summary>An instance waiting to be returned to the template pool, with the seconds left.</summary>
public sealed class TimedPooling
{
    public TimedPooling(SceneObject sceneObject, float delay)
    {
        SceneObject = sceneObject;
        Delay = delay;
    }

    public SceneObject SceneObject { get; }

    public float Delay { get; set; }
}
