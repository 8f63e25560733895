using System.Globalization;

namespace App.Tests;

/// <summary>
/// A run into the world with the mixed sound captured to a WAV file: the left menu opens the settings panel,
/// whose sound switch turns the sound off, and a fight follows.
/// </summary>
public sealed class AudioScenario : AppScenario
{
    public string CapturePath => Path.Combine(Dir, "capture.wav");

    protected override RunPlan Plan()
    {
        // The left menu, its Settings row and the settings panel's sound switch first, then a click after sound
        // off (silent too); then a fight, whose stingers the log names while the sound is off.
        var lines = new List<string>
        {
            ShotLine("world+20", "world"),
            $"world+60 click {AudioWindowTests.LeftMenuX} {AudioWindowTests.LeftMenuY}",
            ShotLine("world+110", "left"),
            $"world+120 click {AudioWindowTests.SettingsRowX} {AudioWindowTests.SettingsRowY}",
            ShotLine("world+180", "settings"),
            $"world+190 click {AudioWindowTests.SoundSwitchX} {AudioWindowTests.SoundSwitchY}",
            ShotLine("world+240", "sound-off"),
            $"world+250 click {AudioWindowTests.CloseX} {AudioWindowTests.CloseY}",
        };
        for (int f = 300; f < 1000; f += 10)
        {
            lines.Add($"world+{f}<fight click @monster");
            lines.Add($"world+{f + 5}<fight click @first-skill");
        }
        lines.AddRange(Enumerable.Range(0, 120).Select(n => $"fight+{4 + 5 * n}<fight-over click @fight-skill"));
        lines.Add("world+3000 quit");
        return new()
        {
            Data = ScenarioData.Fresh,
            Args = ["--start", Fights.FightData.Start, "--audio-capture", CapturePath],
            Script = lines,
            EndAt = "fight-over+30",
        };
    }
}

public class AudioWindowTests(AudioScenario run) : IClassFixture<AudioScenario>
{
    internal const int LeftMenuX = 76, LeftMenuY = 484;
    // The Settings row, below the Mail row that the unread welcome mails show.
    internal const int SettingsRowX = 270, SettingsRowY = 1051;
    internal const int CloseX = 636, CloseY = 164;
    internal const int SoundSwitchX = 360, SoundSwitchY = 332;

    private const int Rate = 44100;

    /// <summary>The sample at which the log says the event or state was applied; fails when it never was.</summary>
    private long At(string what, bool last = false)
    {
        var prefix = "Audio capture: " + what + " at sample ";
        var lines = run.Result.StdOut.Split('\n').Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count > 0, $"the log never says \"{what}\":\n" + string.Join("\n", run.Result.StdOut.Split('\n').Where(l => l.Contains("Audio", StringComparison.Ordinal) || l.Contains("imension", StringComparison.Ordinal) || l.Contains("Start-up stage", StringComparison.Ordinal))));
        return long.Parse((last ? lines[^1] : lines[0])[prefix.Length..].Trim(), CultureInfo.InvariantCulture);
    }

    private short[] Capture()
    {
        _ = run.Result;
        var bytes = File.ReadAllBytes(run.CapturePath);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    private static double Rms(short[] s, long from, long count)
    {
        var end = Math.Min(s.Length, from + count);
        double sum = 0;
        for (long i = from; i < end; i++)
            sum += (double)s[i] * s[i];
        return end > from ? Math.Sqrt(sum / (end - from)) : 0;
    }

    // The strength of one frequency in the window (Goertzel), relative to full scale.
    private static double Tone(short[] s, long from, long count, double hz)
    {
        var end = Math.Min(s.Length, from + count);
        var k = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double p1 = 0, p2 = 0;
        for (long i = from; i < end; i++)
        {
            var p0 = (s[i] / 32768.0) + (k * p1) - p2;
            p2 = p1;
            p1 = p0;
        }
        var n = Math.Max(1, end - from);
        return Math.Sqrt(Math.Max(0, (p1 * p1) + (p2 * p2) - (k * p1 * p2))) / n;
    }

    [Fact]
    public void The_world_music_is_heard_a_click_stands_out_and_sound_off_silences_everything()
    {
        var pcm = Capture();
        var music = At("event Play_Music_World");
        Assert.True(Rms(pcm, music + (Rate / 10), Rate * 2) > 300, "the capture is silent after the world music started");

        var click = At("event UI/ButtonClick");
        Assert.True(At("event UI/ButtonClick", last: true) > At("state MasterVolume/SoundOff"), "no click after sound off");
        Assert.True(Tone(pcm, click, Rate / 20, 1760) > 4 * Tone(pcm, music + (Rate / 10), Rate / 20, 1760), "no click heard");

        var off = At("state MasterVolume/SoundOff");
        Assert.True(off > click, "sound was turned off before the click");
        Assert.True(pcm.Length - off > Rate / 2, "the capture ends too soon after sound off");
        Assert.All(pcm.Skip((int)off + 1024), s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_world_state_is_set_once_and_the_first_switch_has_no_portal_sound()
    {
        var log = run.Result.StdOut;
        Assert.DoesNotContain("Audio capture: event Play_PortalTravel", log, StringComparison.Ordinal);
        Assert.Single(log.Split('\n'), l => l.StartsWith("Audio capture: event Play_Music_World ", StringComparison.Ordinal));
        Assert.Contains("Audio capture: event Play_Stinger_FightStart", log, StringComparison.Ordinal);
        Assert.Contains("Audio capture: event Play_Stinger_FightEnd", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_panel_shows_sound_off()
    {
        var image = run.Shot("sound-off");
        // The sound box is empty, the music box still checked (gold).
        Assert.True(Pixels.Count(image, 610, 300, 662, 348, Pixels.Gold) < 10, "sound is still on");
        Assert.True(Pixels.Count(image, 610, 396, 662, 444, Pixels.Gold) > 40, "music is not on");
    }
}
