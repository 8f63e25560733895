using Engine.Scenes;

namespace Zaph.Services;

/// <summary>Posts its sound when an animation reaches an event of this name.</summary>
public sealed class AnimationSoundEvent : Component
{
    public AudioEventReference? soundEvent;

    public void PostSoundEvent() => AudioMiddleware.PostEvent(soundEvent, SceneObject);
}
