/*
 * Checks how SettingsManager turns stored preferences into switches, audio states and status bar
 * visibility, and writes changes back. A test usually stores its preferences first, then calls
 * Start, which adds the component and steps two frames so that it reads them and applies the audio
 * states. After that the test uses the setters and looks at Preferences, AudioMiddleware and
 * SystemBars, which are all static. AudioMiddleware.History records state changes in order, so
 * tests compare its count before and after.
 */
using Client.Tests.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class SettingsManagerTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Preferences that the component reads while waking must be stored before this call. The two
    /// frames also let its start-up audio changes happen before a test takes its baseline.
    /// </summary>
    private SettingsManager Start()
    {
        var settings = new SceneObject("settings").AddComponent<SettingsManager>();
        _t.Step(2);
        return settings;
    }

    [Fact]
    public void AbsentKeys_ReadTheirDefaults()
    {
        var settings = Start();

        Assert.True(settings.SoundOn);
        Assert.True(settings.MusicOn);
        Assert.True(settings.SoundFXOn);
        Assert.True(settings.DistanceUnitMeters);
        Assert.False(settings.StatusbarEnabled);
        Assert.Equal(0, settings.GetAcceptedLegalVersion());
    }

    [Theory]
    [InlineData("SoundOn", 2)]
    [InlineData("MusicOn", 2)]
    [InlineData("SoundFXOn", -1)]
    [InlineData("DistanceUnitMeters", 0)]
    [InlineData("DistanceUnitMeters", 5)]
    public void ABooleanIsTrueOnlyWhenStoredAsExactlyOne(string key, int stored)
    {
        Preferences.SetInt(key, stored);
        var settings = Start();

        // The stored 2, -1, 0 and 5 must all read false, so a plain non-zero test in the getter
        // would not do.
        Assert.False(key switch
        {
            "SoundOn" => settings.SoundOn,
            "MusicOn" => settings.MusicOn,
            "SoundFXOn" => settings.SoundFXOn,
            _ => settings.DistanceUnitMeters,
        });
    }

    [Fact]
    public void Switches_StoreOneOrZero_AndSetTheAudioState()
    {
        var settings = Start();
        // Starting already adds to the history, so only the growth from here on is judged.
        var before = AudioMiddleware.History.Count;

        settings.MusicOn = false;
        // The fallback 9 is a value no switch writes, so it tells a stored 0 from a key that is
        // absent.
        Assert.Equal(0, Preferences.GetInt("MusicOn", 9));
        Assert.Equal("SoundOff", AudioMiddleware.CurrentState("MusicVolume"));
        settings.SoundFXOn = false;
        settings.SoundFXOn = true;
        Assert.Equal(1, Preferences.GetInt("SoundFXOn", 9));
        Assert.Equal("SoundOn", AudioMiddleware.CurrentState("SFXVolume"));
        settings.DistanceUnitMeters = false;
        Assert.Equal(0, Preferences.GetInt("DistanceUnitMeters", 9));
        // Three audio changes: music off, effects off, effects on. The distance unit adds none.
        Assert.Equal(before + 3, AudioMiddleware.History.Count);
    }

    [Fact]
    public void ASwitchSetToWhatItReads_WritesNothing_AndLeavesTheAudioAlone()
    {
        // A stored 2 reads as false, so setting false is no change and the 2 survives. SoundOn is
        // absent and reads true, so setting true must not create the key.
        Preferences.SetInt("MusicOn", 2);
        var settings = Start();
        var before = AudioMiddleware.History.Count;

        settings.MusicOn = false;
        settings.SoundOn = true;

        Assert.Equal(2, Preferences.GetInt("MusicOn"));
        Assert.False(Preferences.HasKey("SoundOn"));
        Assert.Equal(before, AudioMiddleware.History.Count);
    }

    [Fact]
    public void AnInvalidStateReference_LogsTheError_AndTheValueIsStoredAllTheSame()
    {
        var settings = Start();
        // Without its state reference the off switch can't reach the audio engine. The error is
        // logged, yet the preference must still be written.
        settings.soundFXOff = null;
        using var log = new LogCapture("consult sound designer");

        settings.SoundFXOn = false;

        Assert.Equal(0, Preferences.GetInt("SoundFXOn", 9));
        var (text, _, level) = Assert.Single(log.Messages);
        Assert.EndsWith(" SFXVolume/SoundOff is not valid, please consult sound designer..", text, StringComparison.Ordinal);
        Assert.Equal(EngineLogLevel.Error, level);
    }

    [Theory]
    [InlineData(0, 1, 0, "SoundOff", "SoundOn", "SoundOff")]
    [InlineData(1, 0, 1, "SoundOn", "SoundOff", "SoundOn")]
    public void TheStart_WaitsForTheSoundEngine_ThenAppliesTheStoredSwitches_MasterIncluded(int sound, int fx, int music, string master, string sfx, string musicState)
    {
        Preferences.SetInt("SoundOn", sound);
        Preferences.SetInt("SoundFXOn", fx);
        Preferences.SetInt("MusicOn", music);
        // While the engine is not initialised, five frames in all pass with an empty history. The
        // stored switches are applied only after the flag turns true, in the order master,
        // effects, music.
        AudioMiddleware.IsSoundEngineInitialized = false;
        Start();
        _t.Step(3);
        Assert.Empty(AudioMiddleware.History);

        AudioMiddleware.IsSoundEngineInitialized = true;
        _t.Step(2);

        Assert.Equal(new[] { "MasterVolume", "SFXVolume", "MusicVolume" }, AudioMiddleware.History.Select(s => s.Group));
        Assert.Equal(master, AudioMiddleware.CurrentState("MasterVolume"));
        Assert.Equal(sfx, AudioMiddleware.CurrentState("SFXVolume"));
        Assert.Equal(musicState, AudioMiddleware.CurrentState("MusicVolume"));
    }

    [Fact]
    public void TheStatusBarChoice_IsReadAtWake_AndTakesEffectAtOnceOnlyThroughTheSetter()
    {
        Preferences.SetInt("StatusbarEnabled", 1);
        var settings = Start();
        Assert.True(settings.statusbarEnabled);
        Assert.True(SystemBars.StatusBarVisible);
        Assert.False(SystemBars.NavigationBarVisible);

        // Changing the preference behind the component's back has no effect, because the getter
        // returns the value read at wake. Only the setter updates the value, the bar and the store
        // together.
        Preferences.SetInt("StatusbarEnabled", 0);
        Assert.True(settings.StatusbarEnabled);

        settings.StatusbarEnabled = false;
        Assert.False(SystemBars.StatusBarVisible);
        Assert.Equal(0, Preferences.GetInt("StatusbarEnabled", 9));
    }

    /// <summary>
    /// Text that is not a whole int reads as 0: 2147483648 is one above int.MaxValue, and 1.5 has a
    /// fraction. A negative number is accepted as it stands.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("abc", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("1.5", 0)]
    public void TheAcceptedLegalVersion_ReadsTheStoredDecimal_OrZero(string? stored, int expected)
    {
        // Null stands for a key that was never stored.
        if (stored is not null)
            Preferences.SetString("LegalVersion", stored);
        var settings = Start();

        Assert.Equal(expected, settings.GetAcceptedLegalVersion());
    }

    [Fact]
    public void TheAcceptedLegalVersion_IsStoredAsDecimalText()
    {
        var settings = Start();

        settings.SetLegalAcceptedVersion(7);

        // The version is kept as a string, unlike the switches, so it must be read with GetString.
        Assert.Equal("7", Preferences.GetString("LegalVersion"));
        Assert.Equal(7, settings.GetAcceptedLegalVersion());
    }
}
