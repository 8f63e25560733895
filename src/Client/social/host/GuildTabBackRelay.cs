using Engine.Scenes;

namespace Zaph.Social;

/// <summary>Passes the back step of a tab component's own screen root to the guild screen that hosts it.</summary>
public sealed class GuildTabBackRelay : Component
{
    public GuildInspectPanelUI? host;

    public void OnBackButton()
    {
        if (host != null && !host.IsDestroyed)
            host.OnBackButton();
    }
}
