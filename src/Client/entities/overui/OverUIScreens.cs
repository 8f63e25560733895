using Zaph.UI;

namespace Zaph.Entities;

/// <summary>The space of models shown over screens and its templates: before every screen's templates, as screens show them.</summary>
[ScreenRegistration(Order = -1)]
public static class OverUIScreens
{
    public static void RegisterTemplates() => OverUIObjectManager.Build();
}
