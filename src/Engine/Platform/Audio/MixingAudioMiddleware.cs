using System.Numerics;
using Engine.Logging;

namespace Engine.Platform.Audio;

/// <summary>
/// The middleware over our own mixer: the content says what each event, state and game parameter does;
/// positional posts fade with their distance from the listener, scaled by the listener's attenuation
/// scale, and are not heard beyond their range. A name that no entry maps does nothing and is said once.
/// </summary>
public sealed class MixingAudioMiddleware : IAudioMiddleware, IDisposable
{
    private readonly AudioContent _content;
    private readonly IAudioOutput _output;
    private readonly HashSet<(string Kind, string Name)> _unmapped = new();
    // The content's keys of the states set so far: a state is set again and again, its key made once.
    private readonly Dictionary<(string Group, string Value), string> _stateKeys = new();
    private readonly Dictionary<string, float> _scaling = new(StringComparer.Ordinal);
    private readonly float[] _once = new float[512];
    private string _listener = string.Empty;
    private Vector3 _listenerPosition;

    public MixingAudioMiddleware(AudioContent content, IAudioOutput output)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _output = output ?? throw new ArgumentNullException(nameof(output));
        foreach (var error in content.Errors)
            EngineLog.LogError(error);
    }

    public AudioMixer Mixer { get; } = new();

    public bool IsInitialized => true;

    /// <summary>Told of every event, state and parameter applied, with the mixer's sample count (for captures).</summary>
    public Action<string, long>? Trace { get; set; }

    public void PostEvent(string eventName, string objectName, Vector3 position)
    {
        if (!_content.Events.TryGetValue(eventName, out var mapping))
        {
            Unmapped("event", eventName);
            return;
        }
        // By index: the read-only lists' enumerators would be boxed on every post.
        for (int i = 0; i < mapping.Stop.Count; i++)
            Mixer.Stop(mapping.Stop[i]);
        var distance = Vector3.Distance(position, _listenerPosition);
        var scale = _scaling.TryGetValue(_listener, out var f) ? f : 1f;
        for (int i = 0; i < mapping.Play.Count; i++)
        {
            var sound = _content.Sounds[mapping.Play[i]];
            var range = sound.Range * scale;
            if (!(distance < range))
                continue;
            Mixer.Play(sound, 1f - (distance / range));
        }
        Trace?.Invoke("event " + eventName, Mixer.SamplesRendered);
    }

    public void SetState(string group, string value)
    {
        if (!_stateKeys.TryGetValue((group, value), out var key))
            _stateKeys[(group, value)] = key = AudioContent.StateKey(group, value);
        if (!_content.States.TryGetValue(key, out var effects))
        {
            Unmapped("state", key);
            return;
        }
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.Gain is { } gain)
                Mixer.SetGain(effect.Target, gain);
            if (effect.Pitch is { } pitch)
                Mixer.SetPitch(effect.Target, pitch);
        }
        Trace?.Invoke("state " + key, Mixer.SamplesRendered);
    }

    public void SetGameParameter(string name, float value, string objectName)
    {
        if (!_content.Parameters.TryGetValue(name, out var mapping))
        {
            Unmapped("game parameter", name);
            return;
        }
        if (mapping.Pitch)
            Mixer.SetPitch(mapping.Target, mapping.Map(value));
        else
            Mixer.SetGain(mapping.Target, mapping.Map(value));
    }

    public void SetAttenuationScaling(string objectName, float factor)
    {
        if (float.IsFinite(factor) && factor > 0)
            _scaling[objectName] = factor;
    }

    public void SetListener(string objectName, Vector3 position)
    {
        _listener = objectName;
        _listenerPosition = position;
    }

    public void Suspend()
    {
        Mixer.Suspended = true;
        Trace?.Invoke("suspend", Mixer.SamplesRendered);
    }

    public void Wake()
    {
        Mixer.Suspended = false;
        Trace?.Invoke("wake", Mixer.SamplesRendered);
    }

    public void RenderOnce() => Mixer.Render(_once);

    /// <summary>Once a frame, with the real time passed.</summary>
    public void Pump(double elapsedSeconds) => _output.Pump(Mixer, elapsedSeconds);

    private void Unmapped(string kind, string name)
    {
        if (_unmapped.Add((kind, name)))
            EngineLog.LogWarning($"Audio: no entry maps the {kind} \"{name}\"; it plays nothing.");
    }

    public void Dispose() => _output.Close();
}
