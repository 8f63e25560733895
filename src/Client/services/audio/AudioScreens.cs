using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>The dimension music, once, on its own object in the world: it follows the camera, and positional sounds are measured from it.</summary>
[ScreenRegistration]
public static class AudioScreens
{
    public static void AddToRoot(UIBuilder canvas)
    {
        if (SceneObject.FindFirst<DimensionMusic>(includeInactive: true) != null)
            return;
        var music = new SceneObject("DimensionMusic");
        music.AddComponent<DimensionMusic>();
        SceneObject.SurviveSceneUnloads(music);
    }
}
