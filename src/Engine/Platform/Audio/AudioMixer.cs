namespace Engine.Platform.Audio;

/// <summary>Receives each block the mixer renders.</summary>
public delegate void AudioBlockHandler(ReadOnlySpan<float> samples);

/// <summary>
/// Mixes the generated sounds into one mono stream: each voice is a sound of the content with a gain,
/// each sound belongs to a bus, and the master bus scales them all. Suspended, it renders silence and
/// the voices wait. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const string MasterBus = "master";

    private readonly List<Voice> _voices = new();
    // Voices that ended, for the next sounds played: a game posts sounds all the time.
    private readonly Stack<Voice> _free = new();
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _gains = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _pitches = new(StringComparer.Ordinal);
    private uint _noise = 0x9E3779B9;

    /// <summary>Raised with every block rendered, silent ones included.</summary>
    public event AudioBlockHandler? Rendered;

    public bool Suspended { get; set; }

    /// <summary>Samples rendered since the mixer was made.</summary>
    public long SamplesRendered { get; private set; }

    public int ActiveVoices => _voices.Count;

    /// <summary>The sounds playing now, by name.</summary>
    public IEnumerable<string> Playing => _voices.Select(v => v.Sound.Name);

    public void Play(SoundSpec sound, float gain)
    {
        ArgumentNullException.ThrowIfNull(sound);
        // A loop posted again keeps playing once, as a looping event does.
        if (sound.Loop && IsPlaying(sound.Name))
            return;
        if (!_keys.TryGetValue(sound.Name, out var key))
            _keys[sound.Name] = key = "sound:" + sound.Name;
        var voice = _free.TryPop(out var kept) ? kept : new Voice();
        voice.Start(sound, key, gain);
        _voices.Add(voice);
    }

    private bool IsPlaying(string soundName)
    {
        foreach (var v in _voices)
        {
            if (v.Sound.Name == soundName && !v.Stopping)
                return true;
        }
        return false;
    }

    /// <summary>Fades out every voice of the sound.</summary>
    public void Stop(string soundName)
    {
        foreach (var v in _voices)
        {
            if (v.Sound.Name == soundName && !v.Stopping)
                v.StopAt = v.Time;
        }
    }

    public void StopAll()
    {
        foreach (var v in _voices)
            _free.Push(v);
        _voices.Clear();
    }

    /// <summary>Gain of a bus, or of one sound as "sound:" and its name.</summary>
    public void SetGain(string target, float gain) => _gains[target] = gain;

    public void SetPitch(string target, float pitch) => _pitches[target] = pitch;

    public float Gain(string target) => _gains.TryGetValue(target, out var g) ? g : 1f;

    public float Pitch(string target) => _pitches.TryGetValue(target, out var p) ? p : 1f;

    public void Render(Span<float> output)
    {
        output.Clear();
        if (!Suspended)
        {
            var master = Gain(MasterBus);
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                var key = v.Key;
                var gain = master * Gain(v.Sound.Bus) * Gain(key) * v.Gain * v.Sound.Volume;
                var pitch = Pitch(MasterBus) * Pitch(v.Sound.Bus) * Pitch(key);
                if (!Mix(v, output, gain, pitch))
                {
                    _voices.RemoveAt(i);
                    _free.Push(v);
                }
            }
            for (int i = 0; i < output.Length; i++)
                output[i] = Math.Clamp(output[i], -1f, 1f);
        }
        SamplesRendered += output.Length;
        Rendered?.Invoke(output);
    }

    // False once the voice has ended.
    private bool Mix(Voice v, Span<float> output, float gain, float pitch)
    {
        const double dt = 1.0 / SampleRate;
        var s = v.Sound;
        for (int i = 0; i < output.Length; i++)
        {
            var t = v.Time;
            var end = v.StopAt is { } stop ? stop + s.Release : (s.Loop ? double.PositiveInfinity : s.Length);
            if (t >= end)
                return false;
            var env = Math.Min(1.0, s.Attack > 0 ? t / s.Attack : 1.0);
            if (s.Release > 0 && end - t < s.Release)
                env *= (end - t) / s.Release;
            if (s.Tremolo > 0)
                env *= 0.75 + (0.25 * Math.Sin(2 * Math.PI * s.Tremolo * t));
            if (env > 0 && gain > 0)
                output[i] += (float)(env * gain * Sample(v, pitch));
            else
                Advance(v, pitch);
            v.Time = t + dt;
        }
        return true;
    }

    private double Sample(Voice v, float pitch)
    {
        var s = v.Sound;
        if (s.Wave == SoundWave.Noise)
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            var white = (_noise / (double)uint.MaxValue * 2) - 1;
            v.Filtered += s.Cutoff * (white - v.Filtered);
            return v.Filtered;
        }
        double sum = 0;
        if (s.Step > 0)
        {
            // One note after another; each note fades in and out so steps do not click.
            var index = (int)(v.Time / s.Step) % s.Notes.Count;
            var within = v.Time % s.Step;
            var fade = Math.Min(1.0, Math.Min(within, s.Step - within) / 0.01);
            sum = fade * Wave(s.Wave, v.Phases[index]);
            for (int n = 0; n < s.Notes.Count; n++)
                v.Phases[n] = (v.Phases[n] + (s.Notes[n] * pitch / SampleRate)) % 1.0;
            return sum;
        }
        for (int n = 0; n < s.Notes.Count; n++)
        {
            sum += Wave(s.Wave, v.Phases[n]);
            v.Phases[n] = (v.Phases[n] + (s.Notes[n] * pitch / SampleRate)) % 1.0;
        }
        return sum / s.Notes.Count;
    }

    private static void Advance(Voice v, float pitch)
    {
        for (int n = 0; n < v.Sound.Notes.Count; n++)
            v.Phases[n] = (v.Phases[n] + (v.Sound.Notes[n] * pitch / SampleRate)) % 1.0;
    }

    private static double Wave(SoundWave wave, double phase) => wave switch
    {
        SoundWave.Square => phase < 0.5 ? 1 : -1,
        SoundWave.Triangle => phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase),
        SoundWave.Saw => (2 * phase) - 1,
        _ => Math.Sin(2 * Math.PI * phase),
    };

    private sealed class Voice
    {
        public SoundSpec Sound { get; private set; } = null!;

        // The sound's own effect key, made once per sound: the mix asks for it every block.
        public string Key { get; private set; } = "";

        public float Gain { get; private set; }

        public double[] Phases { get; private set; } = [];

        public double Time { get; set; }

        public double? StopAt { get; set; }

        public double Filtered { get; set; }

        public bool Stopping => StopAt.HasValue;

        public void Start(SoundSpec sound, string key, float gain)
        {
            Sound = sound;
            Key = key;
            Gain = gain;
            // Room for a chord or so, whatever the first sound was, so the voice serves the next ones as it is.
            if (Phases.Length < sound.Notes.Count || Phases.Length == 0)
                Phases = new double[Math.Max(4, sound.Notes.Count)];
            else
                Array.Clear(Phases);
            Time = 0;
            StopAt = null;
            Filtered = 0;
        }
    }
}
