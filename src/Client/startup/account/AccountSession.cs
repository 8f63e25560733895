using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// What the account screens do to the running game: restart it on another account, show the loading
/// screen, and wipe the device's state. The restart and the loading screen belong to the start-up
/// sequence; without one (a screen shown alone), a restart drops the connection so the next login uses
/// the new account's token.
/// </summary>
public static class AccountSession
{
    /// <summary>Reloads the game on the account now signed in.</summary>
    public static Action ReloadGame { get; set; } = DefaultReload;

    internal static Action DefaultReloadForTests => DefaultReload;

    internal static Action DefaultQuitForTests => DefaultQuit;

    /// <summary>Shows the full-screen loading screen with the text.</summary>
    public static Action<string> StartLoadingScreen { get; set; } = static message => SceneLoadingManager.Instance?.StartLoadingScreen(message);

    /// <summary>Ends the application.</summary>
    public static Action Quit { get; set; } = DefaultQuit;

    /// <summary>The protected store the wipe clears when the identity manager has none.</summary>
    public static IProtectedStorage? FallbackStorage { get; set; }

    static AccountSession() => ProcessState.Enrol(nameof(AccountSession), static () =>
    {
        ReloadGame = DefaultReload;
        StartLoadingScreen = static message => SceneLoadingManager.Instance?.StartLoadingScreen(message);
        Quit = DefaultQuit;
        FallbackStorage = default;
    });

    /// <summary>Deletes every preference (and, when asked, keeps the accepted legal version) and every protected entry.</summary>
    public static void WipeDevice(bool keepLegalVersion)
    {
        var settings = SettingsManager.Instance;
        var legal = settings != null ? settings.GetAcceptedLegalVersion() : 0;
        var rawLegal = Preferences.HasKey(SettingsManager.LegalVersionKey) ? Preferences.GetString(SettingsManager.LegalVersionKey) : null;
        Preferences.DeleteAll();
        (IdentityManager.Instance?.Storage ?? FallbackStorage)?.Clear();
        Debug.Log("Removed all player prefs");
        if (keepLegalVersion)
        {
            if (settings != null)
                settings.SetLegalAcceptedVersion(legal);
            else if (rawLegal != null)
                Preferences.SetString(SettingsManager.LegalVersionKey, rawLegal);
        }
        Preferences.Save();
        AnalyticsWrapper.ClearTutorials();
        Debug.Log("Tutorials cleared");
    }

    private static void DefaultQuit() => Engine.Hosting.EngineHost.Current.RequestQuit();

    private static void DefaultReload()
    {
        if (GameInitializer.Instance is { } start && Engine.Scenes.Live.IsAlive(start))
        {
            start.ReloadGame();
            return;
        }
        Tavrel.Core.UI.UIManager.Instance?.CloseAll(UICategory.Panel);
        ConnectionPoller.Instance?.DropConnection(0);
    }
}
