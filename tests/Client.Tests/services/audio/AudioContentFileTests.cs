/*
 * Checks the audio content in the repository against the code that refers to it. The test loads
 * the JSON file, collects the event and state references held by the music director, the rain
 * sound and the settings manager, and looks each one up in the content. A missing entry fails with
 * its own name as the message.
 */
using Engine.Platform.Audio;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Services.Audio;

public sealed class AudioContentFileTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file, so the
    /// build output may lie at any depth below the root. Without such a folder it throws, and no
    /// test passes on missing content.
    /// </summary>
    private static AudioContent Shipped()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
                return AudioContent.Load(Path.Combine(dir.FullName, "content", "audio", "audio.json"));
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_shipped_content_reads_cleanly_and_maps_what_the_director_and_the_settings_name()
    {
        var content = Shipped();
        Assert.Empty(content.Errors);

        var host = new Zaph.TestKit.TestHost();
        Engine.Hosting.EngineHost.Current = host.Host;
        // Never woken: only their fields' references are read.
        var holder = new Engine.Scenes.SceneObject("references");
        // Has to come before the components are added, because on an active object they would wake
        // and start their work.
        holder.SetActive(false);
        var music = holder.AddComponent<DimensionMusic>();
        var events = new[]
        {
            music.dimensionAmbienceEvent, music.dimensionMusic, music.onboardingMusic, music.portalTravel, music.startFight, music.endFight,
            music.mobTypeSwitch, music.enemieInRange, music.characterTransformShape, music.entityTransformShape, music.defaultButtonClick,
            music.defaultScroll, holder.AddComponent<RainSound>().rainEvent!,
        };
        Assert.All(events, e => Assert.True(content.Events.ContainsKey(e.Name), e.Name));

        var settings = holder.AddComponent<SettingsManager>();
        var states = new[]
        {
            music.IdleState, music.NormalState, music.EliteState, music.MiniBossState, music.BossState, music.AloneState, music.onboarding,
            music.onboardingCinematic, music.headphoneState, music.speakerState, music.menuToggleOpened, music.menuToggleClosed,
            settings.soundOn, settings.soundOff, settings.musicOn, settings.musicOff, settings.soundFXOn, settings.soundFXOff,
        };
        // States are stored under a key made of group and state, so the same state name may occur
        // in two groups.
        Assert.All(states, s => Assert.True(content.States.ContainsKey(AudioContent.StateKey(s!.Group, s.State)), s!.ToString()));
        Assert.All(new[] { "RainIntensity", "TimeOfDay", "SpeedMeterPerSecond", "DragDelta" }, p => Assert.True(content.Parameters.ContainsKey(p), p));
        // Destroyed at once, while the test host is still the current one.
        Engine.Scenes.SceneObject.DestroyImmediate(holder);
        Engine.Hosting.EngineHost.ResetCurrent();
    }
}
