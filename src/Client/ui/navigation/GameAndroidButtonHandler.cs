using Engine.Input;
using Engine.Scenes;
using Tavrel.Core.UI;

/// <summary>
/// The device back key (Escape on the desktop): closes the popup on screen, else the context menu, else
/// takes the most recent back button's step. Nothing during the onboarding.
/// </summary>
public sealed class GameAndroidButtonHandler : Component
{
    protected override void Update()
    {
        if (InputState.Current.BackPressed)
            HandleBackButton();
    }

    public void HandleBackButton()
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
        BackButtonComponentUI.Navigate();
    }
}
