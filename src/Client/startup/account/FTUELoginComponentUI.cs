using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The first-run button for players who already have an account.</summary>
public sealed class FTUELoginComponentUI : Component
{
    public void OnHaveAccountClicked() =>
        UIManager.Instance?.Open(UIType.AccountPanel, UIType.FTUELoginComponent, new AccountVO(false, true));
}
