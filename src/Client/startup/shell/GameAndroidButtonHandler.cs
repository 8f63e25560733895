using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Map;
using Zaph.Missions;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// The game's meaning of the back key: nothing during the onboarding; else close the popup on screen, else
/// the context menu, else take the most recent back button's step, else send the game to the background
/// (only where the platform can), unless a panel is open, a map side menu is out (which slides back) or
/// the server definitions are still loading.
/// </summary>
public sealed class GameAndroidButtonHandler : AndroidButtonHandler
{
    public override void HandleBackButton()
    {
        if (!OnboardingContentLoader.IsDone)
            return;
        if (UIManager.IsPopupOpen)
        {
            UIManager.ClosePopup();
            return;
        }
        if (UIManager.Instance is { IsContextMenuOpen: true } manager)
        {
            manager.Close(UIType.ContextMenuComponent);
            return;
        }
        if (BackButtonComponentUI.Navigate())
            return;
        base.HandleBackButton();
    }

    public override bool CanCloseApp()
    {
        if (UIManager.Instance is { } manager && manager.IsOpen(UICategory.Panel))
            return false;
        if (MapHUDUI.Instance is { } hud && (hud.IsLeftMenuShown() || hud.IsRightMenuShown()))
        {
            hud.RestoreHUD();
            return false;
        }
        return ServerDefinitions.Instance.IsReady;
    }
}
