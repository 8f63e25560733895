/*
 * Runs a state machine over the controller's states while holding this object's own parameter
 * values, clocks and fade. Each frame Update calls Advance, which starts the default state if
 * needed, moves the clock, fires clip events, progresses a fade, tests transitions and writes the
 * pose. The current state is the one playing or fading in; the previous one is set only while it
 * fades out. States change through Enter and Exit, which tell the behaviours first and then the
 * events. Parameters are keyed by name hash and filled when Controller is set, so they can be
 * written only after that.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip poses the object and
/// its children, transitions fire on parameters (triggers are used up) or exit times and cross-fade, clip
/// events call methods of the object's components, and behaviours hear state enter and exit.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Shared by all animators. A null result is cached too, so a component type without the method
    /// is not searched by reflection at each event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _receivers = new();

    /// <summary>
    /// Bools, triggers and integers are stored as floats as well, true being 1. Integers are exact
    /// up to 16,777,216 either side of zero.
    /// </summary>
    private readonly Dictionary<int, float> _values = new();
    private readonly Dictionary<int, AnimatorParameter> _parameters = new();
    // Made on the first event without a receiver: every model made has an animator.
    private HashSet<string>? _warnedEvents;
    private AnimatorController? _controller;
    private AnimatorState? _current;
    /// <summary>
    /// Seconds spent in the current state, not wrapped at the clip's end: 5 seconds into a looping
    /// 2-second clip is a normalised time of 2.5.
    /// </summary>
    private float _time;
    /// <summary>
    /// Exclusive start of the next event window; the window ends at the new time.
    /// </summary>
    private float _eventFrom;
    private AnimatorState? _previous;
    private float _previousTime;
    private float _fadeDuration;
    private float _fadeElapsed;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Done before anything is replaced, so behaviours hearing the exit can still read the
            // old controller's parameters.
            LeaveStates();
            _controller = value;
            _parameters.Clear();
            _values.Clear();
            if (value is null)
                return;
            // Sized once: a pooled model's controller is set again each time it is handed out.
            _parameters.EnsureCapacity(value.Parameters.Count);
            _values.EnsureCapacity(value.Parameters.Count);
            foreach (var parameter in value.Parameters)
            {
                _parameters[parameter.NameHash] = parameter;
                _values[parameter.NameHash] = parameter.DefaultValue;
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public int ParameterCount => _parameters.Count;

    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? (IReadOnlyList<AnimatorParameter>)Array.Empty<AnimatorParameter>();

    public bool IsInTransition => _previous is not null;

    /// <summary>Raised after the state's behaviours heard that it was entered.</summary>
    public event Action<Animator, AnimatorStateInfo>? StateEntered;

    public event Action<Animator, AnimatorStateInfo>? StateExited;

    /// <summary>A stable 32-bit id of a name (FNV-1a over its UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        // Hashes with the top bit set become negative ids; unchecked keeps the cast from throwing
        // in a build that checks overflow.
        return unchecked((int)hash);
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));

    public bool HasParameter(int id) => _parameters.ContainsKey(id);

    public void SetFloat(string name, float value) => Set(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => Set(id, value, null);

    public void SetInteger(string name, int value) => Set(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => Set(id, value, null);

    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1 : 0, name);

    public void SetBool(int id, bool value) => Set(id, value ? 1 : 0, null);

    /// <summary>
    /// A trigger stays set across frames until a transition that tests it is taken, or until
    /// something else writes it.
    /// </summary>
    public void SetTrigger(string name) => Set(StringToHash(name), 1, name);

    public void SetTrigger(int id) => Set(id, 1, null);

    public void ResetTrigger(string name) => Set(StringToHash(name), 0, name);

    public void ResetTrigger(int id) => Set(id, 0, null);

    public float GetFloat(string name) => Get(StringToHash(name));

    public float GetFloat(int id) => Get(id);

    /// <summary>
    /// The cast cuts off the fraction, so a parameter set to 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name));

    public bool GetBool(string name) => Get(StringToHash(name)) != 0;

    public bool GetBool(int id) => Get(id) != 0;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        // Asking for the state may start the animator, in which case the default state's
        // behaviours hear their enter call from here.
        EnsureStarted();
        return Info(_current, _time);
    }

    /// <summary>Switches to a state at once (no cross-fade), at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindOrWarn(stateName);
        if (state is null)
            return;
        // On an animator not yet started this enters the default state, which is then left again
        // below, so its behaviours hear both calls.
        EnsureStarted();
        if (_previous is not null)
            FinishTransition();
        var old = _current;
        _current = null;
        if (old is not null)
            Exit(old, _time);
        // 0.5 on a 2-second clip starts at 1 second; a state without a clip starts at 0.
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
        // Written now, so the object shows the new state without waiting for the next Advance.
        Pose();
    }

    /// <summary>Moves to a state, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = FindOrWarn(stateName);
        if (state is null)
            return;
        EnsureStarted();
        StartTransition(state, duration);
    }

    /// <summary>Runs the animator for <paramref name="deltaTime"/> seconds of game time (the frame does this).</summary>
    public void Advance(float deltaTime)
    {
        if (_controller is null || _controller.States.Count == 0)
            return;
        EnsureStarted();
        var dt = deltaTime * Speed;
        if (_current is null)
            return;
        _time += dt * _current.Speed;
        // Events go out before transitions are tested, so those due in this step are heard even if
        // the state is left at its end.
        FireEvents(_current, _eventFrom, _time);
        _eventFrom = _time;
        if (_previous is not null)
        {
            _previousTime += dt * _previous.Speed;
            // Fade progress counts the size of the step, so a fade also completes when a negative
            // speed runs the clips backwards.
            _fadeElapsed += Math.Abs(dt);
            if (_fadeElapsed >= _fadeDuration)
                FinishTransition();
        }
        // No transition is tested during a fade, so triggers set meanwhile wait for its end. A
        // fade that ended just above lets the next transition start in this same step.
        if (_previous is null)
        {
            var transition = FindTransition();
            if (transition is not null)
            {
                // Cleared before the switch, so a trigger that a behaviour sets while hearing
                // enter or exit is kept for the next test.
                ConsumeTriggers(transition);
                var destination = _controller.FindState(transition.Destination);
                if (destination is not null)
                    StartTransition(destination, transition.Duration);
            }
        }
        // Comes after the transition test: on the step that starts a fade the blend weight is 0,
        // so shared bindings still show the old state's values.
        Pose();
    }

    protected override void Update() => Advance(SceneObject.Host.DeltaTime);

    // Behaviours that started something on entering hear that their state is left, however it is left.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveStates();
    }

    private void LeaveStates()
    {
        var previous = _previous;
        var current = _current;
        // Both fields are cleared before any behaviour is told, so a nested call cannot exit the
        // same state twice.
        _previous = null;
        _current = null;
        if (previous is not null)
            Exit(previous, _previousTime);
        if (current is not null)
            Exit(current, _time);
    }

    private void Set(int id, float value, string? name)
    {
        // Only declared parameters are stored; a write to an unknown one is dropped with a
        // warning, while Get reads it as 0 without one.
        if (!_parameters.ContainsKey(id))
        {
            EngineLog.LogWarning($"Animator of \"{Name}\" has no parameter \"{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}\".", this);
            return;
        }
        _values[id] = value;
    }

    private float Get(int id) => _values.TryGetValue(id, out var v) ? v : 0f;

    private AnimatorState? FindOrWarn(string name)
    {
        var state = _controller?.FindState(name);
        if (state is null)
            EngineLog.LogWarning($"Animator of \"{Name}\" has no state \"{name}\".", this);
        return state;
    }

    private void EnsureStarted()
    {
        if (_current is not null || _controller is null || _controller.States.Count == 0)
            return;
        // A DefaultState that matches no state falls back to the first state, as an unset one
        // does.
        var start = (_controller.DefaultState is { } name ? _controller.FindState(name) : null) ?? _controller.States[0];
        Enter(start, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        // Set before the behaviours are told, so one that queries the animator from its enter call
        // finds the new state.
        _current = state;
        _time = time;
        // Events at the very start of the clip fire on the first advance.
        _eventFrom = time - 1e-6f;
        Tell(state, Info(state, time), entering: true);
    }

    private void Exit(AnimatorState state, float time) => Tell(state, Info(state, time), entering: false);

    // Calls guarded in place, not through lambdas: states are entered and left all the time.
    private void Tell(AnimatorState state, AnimatorStateInfo info, bool entering)
    {
        foreach (var behaviour in state.Behaviours)
        {
            // Guarded one by one: a behaviour that throws is logged and the next ones are still
            // told.
            try
            {
                if (entering)
                    behaviour.OnStateEnter(this, info);
                else
                    behaviour.OnStateExit(this, info);
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex, this);
            }
        }
        // One guard covers the whole event, so a subscriber that throws ends the call for those
        // after it, but not the state change.
        try
        {
            (entering ? StateEntered : StateExited)?.Invoke(this, info);
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex, this);
        }
    }

    private void StartTransition(AnimatorState destination, float duration)
    {
        // Only one fade runs at a time. If A is fading into B and C is requested, A is exited now
        // and B becomes the state that fades out.
        if (_previous is not null)
            FinishTransition();
        // Copied first because Enter overwrites both fields.
        var from = _current;
        var fromTime = _time;
        if (from is null || duration <= 0)
        {
            if (from is not null)
                Exit(from, fromTime);
            Enter(destination, 0f);
            return;
        }
        // The outgoing state is exited only when the fade finishes, so behaviours hear the new
        // state's enter before the old state's exit. With no duration, above, the order is the
        // reverse.
        _previous = from;
        _previousTime = fromTime;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        Enter(destination, 0f);
    }

    private void FinishTransition()
    {
        var previous = _previous;
        _previous = null;
        if (previous is not null)
            Exit(previous, _previousTime);
    }

    private AnimatorTransition? FindTransition()
    {
        if (_controller is null || _current is null)
            return null;
        // Any-state transitions go before the state's own, each list in order, and the first that
        // holds wins. Those leading to the current state are skipped, or a bool that stays true
        // would restart it again and again.
        foreach (var transition in _controller.AnyStateTransitions)
        {
            if (transition.Destination != _current.Name && Holds(transition))
                return transition;
        }
        foreach (var transition in _current.Transitions)
        {
            if (Holds(transition))
                return transition;
        }
        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime)
        {
            var length = _current?.Clip?.Length ?? 0f;
            // A state with no clip, or one of zero length, counts as played once. With a 2-second
            // clip and an exit time of 0.75 the test passes from 1.5 seconds on, also in later
            // loops, since the time is not wrapped.
            var normalized = length > 0 ? _time / length : 1f;
            if (normalized < transition.ExitTime)
                return false;
        }
        else if (transition.Conditions.Count == 0)
        {
            // With neither an exit time nor a condition there is nothing to wait for, and such a
            // transition does not fire. An exit time alone is enough.
            return false;
        }
        foreach (var condition in transition.Conditions)
        {
            var id = StringToHash(condition.Parameter);
            // An undeclared parameter fails the transition even for IfNot, although Get would
            // return 0.
            if (!_parameters.ContainsKey(id))
                return false;
            var value = Get(id);
            // Equality is exact, which suits values set as integers. The last arm makes any mode
            // not listed mean "not equal".
            var ok = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var id = StringToHash(condition.Parameter);
            // Only triggers are reset; a bool or number tested by the same transition keeps its
            // value.
            if (_parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger)
                _values[id] = 0;
        }
    }

    private Dictionary<CurveBinding, float>? _pose;
    private Dictionary<CurveBinding, float>? _fadeFrom;

    private void Pose()
    {
        // A current state without a clip writes nothing, so the object keeps its last pose, even
        // while a state with a clip fades out.
        if (_current?.Clip is not { } clip)
            return;
        // Kept between frames: every animated object poses every frame.
        var values = _pose ??= new Dictionary<CurveBinding, float>();
        clip.SampleInto(_time, values);
        if (_previous?.Clip is { } fromClip && _fadeDuration > 0)
        {
            // Runs from 0 (old state) to 1 (new state). At 0.1 seconds of a 0.25-second fade it is
            // 0.4, so an old value of 10 and a new one of 20 give 14.
            var weight = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            var from = _fadeFrom ??= new Dictionary<CurveBinding, float>();
            fromClip.SampleInto(_previousTime, from);
            foreach (var (binding, value) in from)
            {
                // A binding found only in the old clip holds its value unblended until the fade
                // ends; one found only in the new clip applies in full from the start.
                values[binding] = values.TryGetValue(binding, out var to) ? value + (to - value) * weight : value;
            }
        }
        AnimationClip.Apply(SceneObject, values);
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        // The window excludes its start and includes its end, so an event on the border of two
        // steps fires once. Time that stands still or runs backwards fires none.
        if (clip is null || clip.Events.Count == 0 || to <= from)
            return;
        var length = clip.Length;
        if (!clip.IsLooping || length <= 0)
        {
            if (!AnyDue(clip.Events, 0f, from, to))
                return;
            foreach (var e in clip.Events.ToArray())
            {
                // A receiver may switch the state; the rest of the old clip's events are then
                // dropped.
                if (e.Time > from && e.Time <= to && ReferenceEquals(_current, state))
                    Dispatch(e);
            }
            return;
        }
        // Each cycle shifts the event times by one clip length. For a 2-second clip stepping from
        // 1.8 to 2.6, cycles 0 and 1 are tried, and an event at 0.5 fires in cycle 1, at 2.5.
        var firstCycle = (int)MathF.Floor(from / length);
        var lastCycle = (int)MathF.Floor(to / length);
        // A huge step (a long pause) fires each event at most a few times, not thousands.
        firstCycle = Math.Max(firstCycle, lastCycle - 3);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            if (!AnyDue(clip.Events, cycle * length, from, to))
                continue;
            foreach (var e in clip.Events.ToArray())
            {
                var at = cycle * length + e.Time;
                if (at > from && at <= to && ReferenceEquals(_current, state))
                    Dispatch(e);
            }
        }
    }

    // The copy the dispatch walks (a receiver may change the events) is made only when one is due, not every frame.
    private static bool AnyDue(IReadOnlyList<AnimationEvent> events, float offset, float from, float to)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var at = offset + events[i].Time;
            // Must stay the same test as in FireEvents, or due events would be missed.
            if (at > from && at <= to)
                return true;
        }
        return false;
    }

    private void Dispatch(AnimationEvent e)
    {
        var handled = false;
        // Walks a copy because a receiver may add or remove components; the check below skips
        // those destroyed by an earlier receiver.
        foreach (var component in SceneObject.Components.ToArray())
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var method = _receivers.GetOrAdd((component.GetType(), e.FunctionName), static key => FindReceiver(key.Item1, key.Item2));
            if (method is null)
                continue;
            handled = true;
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : new[] { Argument(parameters[0].ParameterType, e) };
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the receiver threw, so the inner exception is logged,
                // against that component, and the remaining components still get the event.
                EngineLog.LogException(ex.InnerException ?? ex, component);
            }
        }
        // Add returns false for a name already in the set, so each missing function is reported
        // once per animator.
        if (!handled && (_warnedEvents ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.FunctionName))
            EngineLog.LogWarning($"The animation event \"{e.FunctionName}\" on \"{Name}\" has no receiver.", this);
    }

    private static MethodInfo? FindReceiver(Type type, string name)
    {
        // Non-public methods can receive events too, but reflection leaves out private methods
        // declared in a base class.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.Name != name || method.IsGenericMethodDefinition)
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
                return method;
            // These types must match the cases in Argument, whose last arm hands over
            // ObjectParameter for anything else.
            if (parameters.Length == 1 && parameters[0].ParameterType is var p
                && (p == typeof(string) || p == typeof(float) || p == typeof(int) || p == typeof(AnimationEvent) || p == typeof(object)))
                return method;
        }
        return null;
    }

    private static object? Argument(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.StringParameter
        : type == typeof(float) ? e.FloatParameter
        : type == typeof(int) ? e.IntParameter
        : type == typeof(AnimationEvent) ? e
        : e.ObjectParameter;

    private static AnimatorStateInfo Info(AnimatorState? state, float time)
    {
        if (state is null)
            return new AnimatorStateInfo(string.Empty, 0, 0, false);
        var length = state.Clip?.Length ?? 0f;
        // A zero length gives a normalised time of 0 here, whereas Holds treats it as 1.
        return new AnimatorStateInfo(state.Name, length > 0 ? time / length : 0f, length, state.Clip?.IsLooping ?? false);
    }
}
