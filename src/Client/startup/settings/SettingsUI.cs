/*
 * Shows the stored device settings as switches and writes each change back through
 * SettingsManager, which stores and applies it. Start copies the settings in once, so a change
 * made elsewhere later does not show here. The account highlighter is refreshed at the start and
 * again whenever UIManager reports that the last panel closed.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The settings screen: the sound, music, effects, distance-unit and status-bar switches, and the way to
/// the account, about and support screens.
/// </summary>
public sealed partial class SettingsUI : Component
{
    public UIToggle? sound;
    public UIToggle? music;
    public UIToggle? soundFX;
    public UIToggle? metric;
    public UIToggle? imperial;
    public UIToggle? statusbar;
    public NotificationHighlighter? accoutnNoti;

    /// <summary>
    /// True once Start has subscribed, so a component destroyed before that has nothing to undo.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        RefreshHighlighter();
        var settings = SettingsManager.Instance;
        // Without a SettingsManager the switches keep the state they were built with, but the
        // subscription below is still made. With nothing stored yet, sound, music, effects and
        // metric come out on, and imperial and the status bar off.
        if (settings != null)
        {
            if (metric != null)
                metric.IsOn = settings.DistanceUnitMeters;
            if (imperial != null)
                imperial.IsOn = !settings.DistanceUnitMeters;
            if (sound != null)
                sound.IsOn = settings.SoundOn;
            if (music != null)
                music.IsOn = settings.MusicOn;
            if (soundFX != null)
                soundFX.IsOn = settings.SoundFXOn;
            if (statusbar != null)
                statusbar.IsOn = settings.statusbarEnabled;
        }
        UIManager.OnLastPanelClosed += RefreshHighlighter;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep this screen referenced and go on calling it
        // after its end.
        if (_subscribed)
            UIManager.OnLastPanelClosed -= RefreshHighlighter;
        base.OnDestroy();
    }

    public void OnAccountSettingsClicked()
    {
        var screens = UIManager.Instance;
        screens?.Hide(UIType.SettingsPanel);
        screens?.Open(UIType.AccountPanel, UIType.SettingsPanel, new AccountVO(false, false));
        // Off only for now: the next RefreshHighlighter turns it on again if IdentityManager still
        // asks for the notification.
        if (accoutnNoti != null)
            accoutnNoti.enabled = false;
    }

    public void OnAboutClicked() => UIManager.Instance?.Open(UIType.About, UIType.SettingsPanel, null);

    public void OnSupportClicked() => UIManager.Instance?.Open(UIType.SupportPanel, UIType.SettingsPanel, null);

    /// <summary>The master switch of all sound, which the stored "SoundOn" setting stands for.</summary>
    public void OnSoundToggle()
    {
        if (sound != null && SettingsManager.Instance is { } settings)
            settings.SoundOn = sound.IsOn;
    }

    public void OnMusicToggle()
    {
        // The setter does nothing when the stored value is already the same, so a repeated call
        // does not set the audio state again.
        if (music != null && SettingsManager.Instance is { } settings)
            settings.MusicOn = music.IsOn;
    }

    public void OnSoundFXToggle()
    {
        if (soundFX != null && SettingsManager.Instance is { } settings)
            settings.SoundFXOn = soundFX.IsOn;
    }

    public void OnStatusbarToggle()
    {
        // The setter stores the choice and updates the system bars at once.
        if (statusbar != null && SettingsManager.Instance is { } settings)
            settings.StatusbarEnabled = statusbar.IsOn;
    }

    public void OnDistanceMetricToggle()
    {
        if (metric == null)
            return;
        if (SettingsManager.Instance is { } settings)
            settings.DistanceUnitMeters = metric.IsOn;
        // Keeps exactly one unit on: metric turned off stores false and turns imperial on. If this
        // assignment raises the other handler, that one stores the same unit and sets metric to
        // the value it already has.
        if (imperial != null)
            imperial.IsOn = !metric.IsOn;
    }

    public void OnDistanceImperialToggle()
    {
        if (imperial == null)
            return;
        // Stored inverted, because the one setting means metres: imperial on is saved as false.
        if (SettingsManager.Instance is { } settings)
            settings.DistanceUnitMeters = !imperial.IsOn;
        if (metric != null)
            metric.IsOn = !imperial.IsOn;
    }

    private void RefreshHighlighter()
    {
        if (accoutnNoti != null)
            accoutnNoti.enabled = IdentityManager.SecureAccountNotification;
    }
}
