using Zaph.UI;

namespace Zaph.Map;

/// <summary>The map's screen templates.</summary>
public static class MapScreens
{
    public static void RegisterTemplates() => UITemplateCatalog.Register(UIType.MapHUD, MapHUDUI.BuildTemplate);
}
