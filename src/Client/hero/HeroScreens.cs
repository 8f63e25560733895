/// <summary>
/// What the hero model asks of the screen manager: closing the fight HUD, whether a panel is open, the
/// account panel and the popup answer. The screen manager's side fills these in; the defaults keep the
/// model working where no screens exist (tests, headless runs).
/// </summary>
public static class HeroScreens
{
    /// <summary>Closes the fight HUD (screen type 103).</summary>
    public static Action CloseFightHUD { get; set; } = static () => { };

    /// <summary>True while a screen of the Panel category is open.</summary>
    public static Func<bool> IsPanelOpen { get; set; } = static () => false;

    /// <summary>Opens the account panel (screen type 27) asking the player to secure the account.</summary>
    public static Action OpenSecureAccountPanel { get; set; } = static () => { };

    /// <summary>Whether a popup was answered with its OK button.</summary>
    public static Func<PopupResultVO?, bool> IsOk { get; set; } = static result => result is { ButtonIndex: 0 };
}
