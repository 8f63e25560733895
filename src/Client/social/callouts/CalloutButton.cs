using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Services;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The map HUD's callout button: it opens the callout panel, and is usable only once onboarding is
/// done, no reward waits, no panel or popup is open and the last callout's cooldown has run out, which
/// it counts down meanwhile.
/// </summary>
public sealed class CalloutButton : Component
{
    public ButtonTween? buttton;
    public UIText? cooldown;

    /// <summary>Shown with the countdown: dims the button while it cools down.</summary>
    public SceneObject? cooldownShade;

    private int _shownSeconds = -1;

    /// <summary>Whether the hero's situation lets a callout be chosen now.</summary>
    public static bool Allowed()
    {
        if (GameUITriggerManager.Instance == null)
            return true;
        var screens = UIManager.Instance;
        var blocked = !OnboardingContentLoader.IsDone || GameUITriggerManager.PendingReward || screens?.IsOpen(UICategory.Panel) == true;
        return !blocked && screens?.IsOpen(UICategory.Popup) != true;
    }

    protected override void Update()
    {
        base.Update();
        var left = CalloutPhraseButton.CooldownLeft(Preferences.GetString(CalloutPhraseButton.CalloutTimerKey), CalloutPhraseButton.ServerNow());
        var cooling = left > 0;
        if (cooling && cooldown != null)
        {
            var seconds = (int)Math.Ceiling(left);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                cooldown.Text = LocalizationManager.LocalizeTime(seconds, LocalizationManager.LocalizationFormat.TextShort, false) ?? string.Empty;
            }
        }
        else
        {
            _shownSeconds = -1;
        }
        if (buttton != null)
            buttton.Interactable = Allowed() && !cooling;
        if (cooldown != null && cooldown.Enabled != cooling)
            cooldown.Enabled = cooling;
        if (cooldownShade != null && cooldownShade.ActiveSelf != cooling)
            cooldownShade.SetActive(cooling);
    }

    public void OnClick() => UIManager.Instance?.Open(UIType.CalloutPanel, UIType.MapHUD);
}
