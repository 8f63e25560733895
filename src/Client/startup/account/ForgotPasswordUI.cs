/*
 * Asks whether to send the reset e-mail and reports the answer through the callbacks given to
 * Show, which replace those of the previous call; it sends nothing itself.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The question whether to send a password-reset e-mail; its canvas shows it.</summary>
public sealed partial class ForgotPasswordUI : Component
{
    public UIText? body;
    public UICanvas? canv;
    public Action? onResetClicked;
    public Action? onResetAborted;

    public bool IsShown => canv != null && canv.Enabled;

    public void Show(string accountEmail, Action? onReset, Action? onAborted)
    {
        onResetClicked = onReset;
        onResetAborted = onAborted;
        if (body != null)
            body.Text = LocalizationManager.Localize("Question/RESET PASSWORD", "email", "<b>" + RichTextEscape.Escape(accountEmail) + "</b>");
        if (canv != null)
            canv.Enabled = true;
    }

    public void OnReset()
    {
        if (canv != null)
            canv.Enabled = false;
        onResetClicked?.Invoke();
    }

    /// <summary>
    /// Every way of declining ends here, the back action included. OnReset closes the canvas on its
    /// own, so a confirmed reset does not also report an abort.
    /// </summary>
    public void Hide()
    {
        onResetAborted?.Invoke();
        if (canv != null)
            canv.Enabled = false;
    }

    public void OnBackButton() => Hide();
}
