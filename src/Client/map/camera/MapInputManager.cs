using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>Whether the player may touch the map now: camera gestures, entity taps and the walk cheat ask it.</summary>
public sealed class MapInputManager : Singleton<MapInputManager>
{
    /// <summary>False under a system notice, a popup or a Panel screen, while a reward waits to be shown, and while a feedback report is made.</summary>
    public bool IsMapInteractable
    {
        get
        {
            var ui = UIManager.Instance;
            if (ui != null && (UIManager.IsSystemNotificationVisible || UIManager.IsPopupOpen || ui.IsOpen(UICategory.Panel)))
                return false;
            if (TavrelUserReportingScript.Instance is { State: not UserReportingState.Idle })
                return false;
            return !(GameUITriggerManager.Instance != null && GameUITriggerManager.PendingReward);
        }
    }
}
