using Engine.Hosting;
using Tavrel.Core.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The screen manager's answers to the hero model, in one place so that tests can stand in for screens
/// that need templates: closing the fight HUD, whether a panel is open, the secure-account panel and the
/// popup answer.
/// </summary>
public static class HeroScreens
{
    public static Action CloseFightHUD { get; set; } = DefaultCloseFightHUD;

    public static Func<bool> IsPanelOpen { get; set; } = DefaultIsPanelOpen;

    public static Action OpenSecureAccountPanel { get; set; } = DefaultOpenSecureAccountPanel;

    public static Func<PopupResultVO?, bool> IsOk { get; set; } = static result => result is { Button: PopupButtonType.OK };

    static HeroScreens() => ProcessState.Enrol(nameof(HeroScreens), static () =>
    {
        ResetState();
        IsOk = static result => result is { Button: PopupButtonType.OK };
    });

    /// <summary>Back to the screen manager's answers.</summary>
    private static void ResetState()
    {
        CloseFightHUD = DefaultCloseFightHUD;
        IsPanelOpen = DefaultIsPanelOpen;
        OpenSecureAccountPanel = DefaultOpenSecureAccountPanel;
    }

    private static void DefaultCloseFightHUD() => UIManager.Instance?.Close(UIType.FightHUD);

    private static bool DefaultIsPanelOpen() => UIManager.Instance?.IsOpen(UICategory.Panel) ?? false;

    private static void DefaultOpenSecureAccountPanel() =>
        UIManager.Instance?.Open(UIType.AccountPanel, UIType.Triggered, new AccountVO(secureAccount: true, skippingFTUE: false));
}
