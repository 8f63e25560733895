using Zaph.UI;

namespace Zaph.Map;

/// <summary>The map's screen templates.</summary>
// The map HUD holds the hero blocks: after their templates.
[ScreenRegistration(Order = 1)]
public static class MapScreens
{
    public static void RegisterTemplates() => UITemplateCatalog.Register(UIType.MapHUD, MapHUDUI.BuildTemplate);
}
