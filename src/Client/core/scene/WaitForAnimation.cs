using Engine.Routines;
using Engine.Scenes;
using Zaph.Core;

namespace Tavrel.Core;

/// <summary>
/// Lets a step routine wait until a UI animation has played to its end, then runs the callback (at most
/// once). An animation that cannot end (no animator, no clip, a looping clip) stops the wait without it.
/// </summary>
public sealed class WaitForAnimation : IWaitCondition
{
    private readonly AnimationTrigger? _trigger;
    private Action? _callback;

    public WaitForAnimation(SceneObject? sceneObject, Action? callback)
    {
        if (sceneObject is null || !Live.IsAlive(sceneObject))
        {
            callback?.Invoke();
            return;
        }
        this._callback = callback;
        _trigger = sceneObject.GetComponent<AnimationTrigger>() ?? sceneObject.AddComponent<AnimationTrigger>();
        _trigger.AddEvents();
    }

    public bool KeepWaiting
    {
        get
        {
            if (_trigger is null)
                return false;
            switch (_trigger.GetCurrentState())
            {
                case AnimationTrigger.AnimationState.Unknown:
                case AnimationTrigger.AnimationState.Playing:
                    return true;
                case AnimationTrigger.AnimationState.Ended:
                    var run = _callback;
                    _callback = null;
                    run?.Invoke();
                    return false;
                default:
                    _callback = null;
                    return false;
            }
        }
    }
}
