using System.Numerics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>Keyframed transform, colour and activity values over time, with events.</summary>
public sealed class AnimationClip
{
    private readonly Dictionary<CurveBinding, AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>The clip's length: set, or the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
                return set;
            // Loops, not LINQ: players read it every frame.
            float curves = 0, events = 0;
            var any = false;
            foreach (var curve in _curves.Values)
            {
                curves = any ? Math.Max(curves, curve.Duration) : curve.Duration;
                any = true;
            }
            any = false;
            foreach (var e in _events)
            {
                events = any ? Math.Max(events, e.Time) : e.Time;
                any = true;
            }
            return Math.Max(curves, events);
        }
        set => _length = float.IsFinite(value) && value >= 0 ? value : null;
    }

    public IReadOnlyDictionary<CurveBinding, AnimationCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public void SetCurve(string path, string property, AnimationCurve? curve)
    {
        var binding = new CurveBinding(path ?? string.Empty, property);
        if (curve is null)
            _curves.Remove(binding);
        else
            _curves[binding] = curve;
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = _events.FindIndex(e => e.Time > animationEvent.Time);
        if (index < 0)
            _events.Add(animationEvent);
        else
            _events.Insert(index, animationEvent);
    }

    /// <summary>The clip's values at a time (wrapped when looping, else held at the ends).</summary>
    public Dictionary<CurveBinding, float> Sample(float time)
    {
        var values = new Dictionary<CurveBinding, float>(_curves.Count);
        SampleInto(time, values);
        return values;
    }

    /// <summary>As <see cref="Sample"/>, into a dictionary the caller keeps (cleared first): posing every frame costs no garbage.</summary>
    public void SampleInto(float time, Dictionary<CurveBinding, float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        values.Clear();
        var t = WrapTime(time);
        foreach (var (binding, curve) in _curves)
            values[binding] = curve.Evaluate(t);
    }

    /// <summary>Poses <paramref name="root"/> and its descendants as the clip is at <paramref name="time"/>.</summary>
    public void SampleAnimation(SceneObject root, float time) => Apply(root, Sample(time));

    public float WrapTime(float time)
    {
        var length = Length;
        if (!IsLooping || length <= 0)
            return Math.Clamp(time, 0, Math.Max(length, 0));
        var t = time % length;
        return t < 0 ? t + length : t;
    }

    /// <summary>Writes sampled values onto the objects they name; bindings to missing objects are skipped.</summary>
    public static void Apply(SceneObject root, IReadOnlyDictionary<CurveBinding, float> values)
    {
        // Grouped by path in the order the paths first come, as a grouping would, in kept lists: a clip has
        // a few dozen bindings, and this runs for every animated object every frame.
        // A pose that activates an object may pose another from its callbacks: that one gets lists of its own.
        var nested = _applying;
        var (all, paths) = nested ? (new List<KeyValuePair<CurveBinding, float>>(), new List<string>()) : (_applyScratch ??= (new(), new()));
        if (values is Dictionary<CurveBinding, float> dictionary)
        {
            foreach (var kv in dictionary)
                Collect(kv, all, paths);
        }
        else
        {
            foreach (var kv in values)
                Collect(kv, all, paths);
        }
        _applying = true;
        try
        {
            foreach (var path in paths)
                ApplyPath(root, path, all);
        }
        finally
        {
            _applying = nested;
            all.Clear();
            paths.Clear();
        }
    }

    [ThreadStatic]
    private static (List<KeyValuePair<CurveBinding, float>> All, List<string> Paths)? _applyScratch;

    [ThreadStatic]
    private static bool _applying;

    private static void Collect(KeyValuePair<CurveBinding, float> kv, List<KeyValuePair<CurveBinding, float>> all, List<string> paths)
    {
        all.Add(kv);
        if (!paths.Contains(kv.Key.Path))
            paths.Add(kv.Key.Path);
    }

    private static void ApplyPath(SceneObject root, string path, List<KeyValuePair<CurveBinding, float>> all)
    {
        var target = string.IsNullOrEmpty(path) ? root.Transform : root.Transform.Find(path);
        if (target is null)
            return;
        var position = target.LocalPosition;
        var scale = target.LocalScale;
        Vector3? euler = null;
        IAnimatableColor? colorTarget = null;
        Vector4 color = default;
        bool positionSet = false, scaleSet = false;
        foreach (var (binding, value) in all)
        {
            if (!string.Equals(binding.Path, path, StringComparison.Ordinal))
                continue;
            switch (binding.Property)
            {
                case "localPosition.x": position.X = value; positionSet = true; break;
                case "localPosition.y": position.Y = value; positionSet = true; break;
                case "localPosition.z": position.Z = value; positionSet = true; break;
                case "localScale.x": scale.X = value; scaleSet = true; break;
                case "localScale.y": scale.Y = value; scaleSet = true; break;
                case "localScale.z": scale.Z = value; scaleSet = true; break;
                case "localEulerAngles.x": euler = (euler ?? Vector3.Zero) with { X = value }; break;
                case "localEulerAngles.y": euler = (euler ?? Vector3.Zero) with { Y = value }; break;
                case "localEulerAngles.z": euler = (euler ?? Vector3.Zero) with { Z = value }; break;
                case "color.r" or "color.g" or "color.b" or "color.a":
                    if (colorTarget is null)
                    {
                        colorTarget = target.SceneObject.GetComponent<IAnimatableColor>();
                        color = colorTarget?.AnimatedColor ?? default;
                    }
                    color = binding.Property[^1] switch
                    {
                        'r' => color with { X = value },
                        'g' => color with { Y = value },
                        'b' => color with { Z = value },
                        _ => color with { W = value },
                    };
                    break;
                case "active":
                    target.SceneObject.SetActive(value > 0.5f);
                    break;
            }
        }
        if (positionSet)
            target.LocalPosition = position;
        if (scaleSet)
            target.LocalScale = scale;
        if (euler is { } e)
        {
            const float toRadians = MathF.PI / 180f;
            target.LocalRotation = Quaternion.CreateFromYawPitchRoll(e.Y * toRadians, e.X * toRadians, e.Z * toRadians);
        }
        if (colorTarget is not null)
            colorTarget.AnimatedColor = color;
    }
}
