using Engine.Scenes;
using Tavrel.Core;

/// <summary>
/// The own hero on the map: one object, made on first use, moved between the world and the onboarding
/// scene's player objects, and put at the hero's position.
/// </summary>
public class MapPlayerPresentation : ComponentSingleton<MapPlayerPresentation>
{
    /// <summary>The presentation; made, surviving scene unloads, on first use.</summary>
    public static new MapPlayerPresentation Instance
    {
        get
        {
            if (ComponentSingleton<MapPlayerPresentation>.Instance is { } existing)
                return existing;
            var root = new SceneObject("MapPlayerPresentation");
            SceneObject.SurviveSceneUnloads(root);
            var made = root.AddComponent<MapPlayerPresentation>();
            Initialized = true;
            return made;
        }
    }

    /// <summary>The presentation has been set up.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>Unparents and destroys the presentation.</summary>
    public static void RemoveInstance()
    {
        if (ComponentSingleton<MapPlayerPresentation>.Instance is { } existing)
        {
            existing.SceneObject.SetParent(null);
            SceneObject.Destroy(existing.SceneObject);
        }
        Initialized = false;
    }

    /// <summary>Puts the hero at the Web-Mercator position; the server velocity is not followed here.</summary>
    public void SetPos(Vector2d position, Vector2d serverVelocity)
    {
        var location = GetComponent<MapGeoLocation>() ?? SceneObject.AddComponent<MapGeoLocation>();
        location.Pos = position;
    }

    /// <summary>Puts the presentation under the world scene's player location object.</summary>
    public void SetLocationParent() => SetParentNamed("PlayerLocation");

    /// <summary>Puts the presentation under the onboarding scene's player object.</summary>
    public void SetOnboardingParent() => SetParentNamed("OnboardingPlayer");

    private void SetParentNamed(string name)
    {
        var parent = SceneObject.Find(name);
        if (parent != null)
            SceneObject.SetParent(parent);
    }
}
