using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>The dimension music rides on the root canvas, once.</summary>
[ScreenRegistration]
public static class AudioScreens
{
    public static void AddToRoot(UIBuilder canvas)
    {
        if (SceneObject.FindFirst<DimensionMusic>(includeInactive: true) == null)
            canvas.Child("DimensionMusic").Add<DimensionMusic>();
    }
}
