using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>A label that shows the account name and opens the account-name screen when pressed.</summary>
public sealed class AccountID : Component
{
    /// <summary>The text that shows the name; set by the template.</summary>
    public UIText? id;

    protected override void OnEnable()
    {
        base.OnEnable();
        UserData.OnNewUsername += ShowName;
        if (id is not null)
            id.Text = UserData.Instance.UserName ?? string.Empty;
    }

    protected override void OnDisable()
    {
        UserData.OnNewUsername -= ShowName;
        base.OnDisable();
    }

    public void ChangeAccountID()
    {
        if (UIManager.Instance is not { } manager)
            return;
        manager.Hide(UIType.SettingsPanel);
        manager.Hide(UIType.AccountPanel);
        manager.Open(UIType.AccountNamePanel, UIType.SettingsPanel);
    }

    private void ShowName(string? name)
    {
        if (id is not null)
            id.Text = name ?? string.Empty;
    }
}
