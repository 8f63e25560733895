using Engine.Animation;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>
/// Watches the first animation clip of its object's animator: events at the clip's start and end tell it
/// when the clip plays and when it has ended. Removes itself once it has reported the end or an early out.
/// </summary>
public class AnimationTrigger : Component
{
    public const string StartedEvent = "AnimationStarted";
    public const string EndedEvent = "AnimationEnded";

    public enum AnimationState
    {
        Unknown = 0,
        Playing = 1,
        Ended = 2,
        EarlyOut = 3,
    }

    private AnimationState _state = AnimationState.Unknown;
    private bool _eventsAdded;

    /// <summary>Adds the start and end events to a non-looping first clip, where missing (once).</summary>
    public void AddEvents()
    {
        if (_eventsAdded)
            return;
        _eventsAdded = true;
        var clip = FirstClip();
        if (clip is null || clip.IsLooping)
            return;
        if (!clip.Events.Any(static e => e.FunctionName == StartedEvent))
            clip.AddEvent(new AnimationEvent { FunctionName = StartedEvent, Time = 0f });
        if (!clip.Events.Any(static e => e.FunctionName == EndedEvent))
            clip.AddEvent(new AnimationEvent { FunctionName = EndedEvent, Time = clip.Length });
    }

    public AnimationState GetCurrentState()
    {
        var animator = IsDestroyed ? null : GetComponent<Animator>();
        var clip = FirstClip();
        if (IsDestroyed || animator is null || animator.IsDestroyPending || clip is null || clip.IsLooping)
        {
            RemoveSelf();
            return AnimationState.EarlyOut;
        }
        if (_state == AnimationState.Ended)
            RemoveSelf();
        return _state;
    }

    /// <summary>Animation event at the start of the clip.</summary>
    public void AnimationStarted() => _state = AnimationState.Playing;

    /// <summary>Animation event at the end of the clip.</summary>
    public void AnimationEnded() => _state = AnimationState.Ended;

    private AnimationClip? FirstClip()
    {
        if (IsDestroyed)
            return null;
        return GetComponent<Animator>()?.Controller?.Clips.FirstOrDefault();
    }

    private void RemoveSelf()
    {
        if (!IsDestroyed)
            SceneObject.Destroy(this);
    }
}
