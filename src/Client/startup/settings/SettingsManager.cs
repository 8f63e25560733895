using System.Collections;
using System.Globalization;
using Engine.Platform;
using Engine.Storage;
using Tavrel.Core;
using Zaph.Services;

namespace Zaph.Startup;

/// <summary>
/// The one owner of the device settings in the preference store: the master, music and sound-effects
/// switches (applied to the audio middleware), the distance unit, the status-bar choice (applied to the
/// system bars) and the accepted legal version. Booleans are stored as 1 and 0 and read as true only when
/// exactly 1. Main thread only.
/// </summary>
public sealed class SettingsManager : ComponentSingleton<SettingsManager>
{
    public const string SoundOnKey = "SoundOn";
    public const string MusicOnKey = "MusicOn";
    public const string SoundFXOnKey = "SoundFXOn";
    public const string DistanceUnitMetersKey = "DistanceUnitMeters";
    public const string StatusbarEnabledKey = "StatusbarEnabled";
    public const string LegalVersionKey = "LegalVersion";

    public AudioStateReference? soundOn = new("MasterVolume", "SoundOn");
    public AudioStateReference? soundOff = new("MasterVolume", "SoundOff");
    public AudioStateReference? musicOn = new("MusicVolume", "SoundOn");
    public AudioStateReference? musicOff = new("MusicVolume", "SoundOff");
    public AudioStateReference? soundFXOn = new("SFXVolume", "SoundOn");
    public AudioStateReference? soundFXOff = new("SFXVolume", "SoundOff");

    /// <summary>The status-bar choice, read once when the component wakes and kept in step by <see cref="StatusbarEnabled"/>.</summary>
    public bool statusbarEnabled;

    public bool SoundOn
    {
        get => ReadSwitch(SoundOnKey, 1);
        set => SetSwitch(SoundOnKey, value, soundOn, soundOff, "MasterVolume");
    }

    public bool MusicOn
    {
        get => ReadSwitch(MusicOnKey, 1);
        set => SetSwitch(MusicOnKey, value, musicOn, musicOff, "MusicVolume");
    }

    public bool SoundFXOn
    {
        get => ReadSwitch(SoundFXOnKey, 1);
        set => SetSwitch(SoundFXOnKey, value, soundFXOn, soundFXOff, "SFXVolume");
    }

    /// <summary>Metric (metres, kilometres) when true, imperial otherwise. Screens read it whenever they build their texts.</summary>
    public bool DistanceUnitMeters
    {
        get => ReadSwitch(DistanceUnitMetersKey, 1);
        set => Preferences.SetInt(DistanceUnitMetersKey, value ? 1 : 0);
    }

    public bool StatusbarEnabled
    {
        get => statusbarEnabled;
        set
        {
            statusbarEnabled = value;
            Preferences.SetInt(StatusbarEnabledKey, value ? 1 : 0);
            SetupAndroidNavAndStatusBar();
        }
    }

    public void SetLegalAcceptedVersion(int version) =>
        Preferences.SetString(LegalVersionKey, version.ToString(CultureInfo.InvariantCulture));

    /// <summary>The accepted legal version; 0 when none is stored or the stored text is not a 32-bit decimal.</summary>
    public int GetAcceptedLegalVersion() =>
        int.TryParse(Preferences.GetString(LegalVersionKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var version) ? version : 0;

    protected override void Awake()
    {
        base.Awake();
        statusbarEnabled = ReadSwitch(StatusbarEnabledKey, 0);
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(ApplyAtStart());
    }

    /// <summary>The navigation bar stays hidden; the status bar follows the player's choice.</summary>
    public void SetupAndroidNavAndStatusBar()
    {
        SystemBars.NavigationBarVisible = false;
        SystemBars.StatusBarVisible = statusbarEnabled;
    }

    private static bool ReadSwitch(string key, int absent) => Preferences.GetInt(key, absent) == 1;

    private IEnumerator ApplyAtStart()
    {
        SetupAndroidNavAndStatusBar();
        while (!AudioMiddleware.IsSoundEngineInitialized)
            yield return null;
        // The stored master switch counts too: a player who turned the sound off keeps it off.
        AudioMiddleware.SetState(SoundOn ? soundOn : soundOff);
        AudioMiddleware.SetState(SoundFXOn ? soundFXOn : soundFXOff);
        AudioMiddleware.SetState(MusicOn ? musicOn : musicOff);
    }

    private static void SetSwitch(string key, bool value, AudioStateReference? on, AudioStateReference? off, string group)
    {
        if (ReadSwitch(key, 1) == value)
            return;
        Preferences.SetInt(key, value ? 1 : 0);
        var reference = value ? on : off;
        if (AudioMiddleware.IsValid(reference))
            AudioMiddleware.SetState(reference);
        else
            Debug.LogError(group + "/" + (value ? "SoundOn" : "SoundOff") + " is not valid, please consult sound designer..");
    }
}
