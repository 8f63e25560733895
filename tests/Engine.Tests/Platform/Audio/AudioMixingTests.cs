using System.Numerics;
using Engine.Logging;
using Engine.Platform.Audio;

namespace Engine.Tests.Platform.Audio;

public sealed class AudioMixingTests
{
    private const string Content = """
        {
          "sounds": {
            "music": { "wave": "triangle", "notes": [220, 330], "step": 0.25, "loop": true, "volume": 0.3, "bus": "music" },
            "click": { "wave": "square", "notes": [1760], "length": 0.05, "volume": 0.4 },
            "rain": { "wave": "noise", "loop": true, "cutoff": 0.3, "bus": "ambience" }
          },
          "events": {
            "Play_Music": { "play": "music" },
            "Stop_Music": { "stop": "music" },
            "Click": { "play": "click" },
            "Play_Rain": { "play": "rain" }
          },
          "states": {
            "MasterVolume/SoundOff": { "target": "master", "gain": 0 },
            "MasterVolume/SoundOn": { "target": "master", "gain": 1 },
            "Location/Red": { "target": "music", "pitch": 1.5 }
          },
          "parameters": { "RainIntensity": { "target": "sound:rain", "from": 0, "to": 100 } }
        }
        """;

    private static MixingAudioMiddleware Middleware() => new(AudioContent.Parse(Content), new SilentAudioOutput());

    private static float Peak(AudioMixer mixer, double seconds = 0.1)
    {
        var block = new float[(int)(seconds * AudioMixer.SampleRate)];
        mixer.Render(block);
        return block.Max(Math.Abs);
    }

    [Fact]
    public void Mapped_events_start_and_stop_their_sounds_and_suspend_silences_them()
    {
        using var audio = Middleware();
        Assert.Equal(0f, Peak(audio.Mixer));

        audio.PostEvent("Play_Music", "director", Vector3.Zero);
        audio.PostEvent("Play_Music", "director", Vector3.Zero);
        Assert.Equal(["music"], audio.Mixer.Playing);
        Assert.True(Peak(audio.Mixer) > 0.1f);

        audio.Suspend();
        Assert.Equal(0f, Peak(audio.Mixer));
        audio.Wake();
        Assert.True(Peak(audio.Mixer) > 0.1f);

        audio.PostEvent("Stop_Music", "director", Vector3.Zero);
        Peak(audio.Mixer);
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.Equal(0f, Peak(audio.Mixer));
    }

    [Fact]
    public void A_one_shot_ends_by_itself_and_the_master_state_mutes_everything()
    {
        using var audio = Middleware();
        audio.PostEvent("Click", "button", Vector3.Zero);
        Assert.True(Peak(audio.Mixer, 0.04) > 0.1f);
        Peak(audio.Mixer);
        Assert.Equal(0, audio.Mixer.ActiveVoices);

        audio.PostEvent("Play_Rain", "rain", Vector3.Zero);
        audio.SetGameParameter("RainIntensity", 50, "rain");
        Assert.True(Peak(audio.Mixer) > 0.01f);
        audio.SetState("MasterVolume", "SoundOff");
        Assert.Equal(0f, Peak(audio.Mixer));
        audio.SetState("MasterVolume", "SoundOn");
        Assert.True(Peak(audio.Mixer) > 0.01f);
        audio.SetGameParameter("RainIntensity", 0, "rain");
        Assert.Equal(0f, Peak(audio.Mixer));
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(99.9f, 1f, true)]
    [InlineData(100f, 1f, false)]
    [InlineData(150f, 2f, true)]
    [InlineData(60f, 0.5f, false)]
    public void Positional_posts_are_heard_only_within_the_scaled_range_of_the_listener(float distance, float scale, bool heard)
    {
        using var audio = Middleware();
        audio.SetListener("director", new Vector3(10, 0, 10));
        audio.SetAttenuationScaling("director", scale);
        audio.PostEvent("Click", "monster", new Vector3(10 + distance, 0, 10));
        Assert.Equal(heard ? 1 : 0, audio.Mixer.ActiveVoices);
    }

    [Fact]
    public void Farther_posts_are_quieter()
    {
        float At(float distance)
        {
            using var audio = Middleware();
            audio.PostEvent("Click", "monster", new Vector3(distance, 0, 0));
            return Peak(audio.Mixer, 0.03);
        }

        Assert.True(At(0) > At(50));
        Assert.True(At(50) > At(90));
    }

    [Fact]
    public void Names_no_entry_maps_play_nothing_and_are_said_once_each()
    {
        var lines = new List<string>();
        void OnLog(string text, string stack, EngineLogLevel level)
        {
            if (text.Contains("Audio: no entry maps", StringComparison.Ordinal))
            {
                lock (lines)
                    lines.Add(text);
            }
        }

        EngineLog.MessageLogged += OnLog;
        try
        {
            using var audio = Middleware();
            var tag = Guid.NewGuid().ToString("N");
            for (int i = 0; i < 3; i++)
            {
                audio.PostEvent("Nothing" + tag, "x", Vector3.Zero);
                audio.SetState("Group" + tag, "Value");
                audio.SetGameParameter("Param" + tag, 1, "x");
            }
            Assert.Equal(0, audio.Mixer.ActiveVoices);
            lock (lines)
                Assert.Equal(3, lines.Count(l => l.Contains(tag, StringComparison.Ordinal)));
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void A_state_changes_the_pitch_of_its_bus()
    {
        static int Crossings(float[] b) => Enumerable.Range(1, b.Length - 1).Count(i => b[i - 1] < 0 && b[i] >= 0);
        using var audio = Middleware();
        audio.PostEvent("Play_Music", "director", Vector3.Zero);
        var before = new float[4000];
        audio.Mixer.Render(before.AsSpan(0, 500));
        audio.Mixer.Render(before);
        audio.SetState("Location", "Red");
        var after = new float[4000];
        audio.Mixer.Render(after);
        Assert.InRange(Crossings(after) / (double)Crossings(before), 1.3, 1.7);
    }

    [Fact]
    public void A_sound_played_again_after_one_ended_sounds_the_same_and_allocates_nothing()
    {
        using var audio = Middleware();
        var first = new float[4000];
        audio.PostEvent("Click", "hero", Vector3.Zero);
        audio.PostEvent("Play_Rain", "hero", Vector3.Zero);
        audio.Mixer.Render(first);
        audio.PostEvent("Click", "hero", Vector3.Zero);
        Peak(audio.Mixer);
        audio.Mixer.StopAll();

        var again = new float[4000];
        var before = GC.GetAllocatedBytesForCurrentThread();
        audio.PostEvent("Click", "hero", Vector3.Zero);
        audio.Mixer.Render(again);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The click alone now, from its start: the first block held the rain as well.
        var click = new float[4000];
        using (var fresh = Middleware())
        {
            fresh.PostEvent("Click", "hero", Vector3.Zero);
            fresh.Mixer.Render(click);
        }
        Assert.Equal(click, again);
        Assert.NotEqual(first, again);
    }

    [Fact]
    public void States_set_again_make_no_text_and_a_trace_listener_is_told_each_one()
    {
        using var audio = Middleware();
        // Equal texts, not the same strings: the caller's references come from records read at different times.
        string group = string.Concat("Master", "Volume"), off = string.Concat("Sound", "Off"), on = string.Concat("Sound", "On");
        audio.SetState("MasterVolume", "SoundOff");
        audio.SetState("MasterVolume", "SoundOn");
        audio.SetState("Nothing", "Here");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            audio.SetState(group, off);
            audio.SetState(group, on);
            audio.SetState("Nothing", "Here");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1f, audio.Mixer.Gain(AudioMixer.MasterBus));

        var traced = new List<string>();
        audio.Trace = (what, _) => traced.Add(what);
        audio.SetState(group, off);
        Assert.Equal(0f, audio.Mixer.Gain(AudioMixer.MasterBus));
        Assert.Equal(["state MasterVolume/SoundOff"], traced);
    }

    [Fact]
    public void The_silent_output_renders_at_the_sample_rate_of_the_time_passed()
    {
        using var audio = Middleware();
        audio.Pump(0.25);
        audio.Pump(0.25);
        Assert.Equal(AudioMixer.SampleRate / 2, audio.Mixer.SamplesRendered);
        audio.Pump(10);
        Assert.Equal(AudioMixer.SampleRate, audio.Mixer.SamplesRendered);
        audio.Pump(double.NaN);
        Assert.Equal(AudioMixer.SampleRate, audio.Mixer.SamplesRendered);
    }

    [Fact]
    public void A_capture_holds_every_sample_rendered_as_a_wav_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "capture-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (var audio = Middleware())
            using (new WavCapture(audio.Mixer, path))
            {
                audio.Pump(0.1);
                audio.PostEvent("Click", "button", Vector3.Zero);
                audio.Pump(0.1);
            }
            var bytes = File.ReadAllBytes(path);
            var samples = AudioMixer.SampleRate / 5;
            Assert.Equal(44 + (samples * 2), bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(samples * 2, BitConverter.ToInt32(bytes, 40));
            var pcm = Enumerable.Range(0, samples).Select(i => BitConverter.ToInt16(bytes, 44 + (i * 2))).ToArray();
            Assert.All(pcm.Take(samples / 2), s => Assert.Equal(0, s));
            Assert.Contains(pcm.Skip(samples / 2), s => Math.Abs((int)s) > 1000);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
