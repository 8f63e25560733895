using Engine.Application;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Startup;

/// <summary>Shows the application's version text each time it is enabled.</summary>
public sealed class VersionDisplay : Component
{
    public UIText? version;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (version is not null)
            version.Text = AppInfo.Version;
    }
}
