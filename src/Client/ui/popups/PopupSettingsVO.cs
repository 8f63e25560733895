using Engine.Storage;

namespace Tavrel.Core.UI;

/// <summary>What one popup shows: body, title (also its name in analytics) and up to three buttons.</summary>
public class PopupSettingsVO
{
    public string CopyText = string.Empty;
    public string TitleText = string.Empty;

    /// <summary>An integer preference; non-zero there means the player asked not to see this popup again.</summary>
    public string ShowNoMoreKey = string.Empty;

    /// <summary>The player is expected to answer; carried for the callers.</summary>
    public bool MustMakeSelection;

    public PopupButtonSettingsVO ButtonOK = new(false);
    public PopupButtonSettingsVO ButtonCancel = new(false);
    public PopupButtonSettingsVO ButtonCustom = new(false);

    public bool IsDiscardedByUser => !string.IsNullOrEmpty(ShowNoMoreKey) && Preferences.GetInt(ShowNoMoreKey) != 0;
}
