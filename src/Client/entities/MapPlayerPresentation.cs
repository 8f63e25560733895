using Engine.Scenes;

/// <summary>
/// The own player's presentation on the map: one object, made on first use and moved between the world
/// and the onboarding scene's player objects.
/// </summary>
public sealed class MapPlayerPresentation : Component
{
    private static MapPlayerPresentation? s_instance;

    /// <summary>The presentation; made, surviving scene unloads, on first use.</summary>
    public static MapPlayerPresentation Instance
    {
        get
        {
            if (s_instance == null)
            {
                var root = new SceneObject("MapPlayerPresentation");
                SceneObject.SurviveSceneUnloads(root);
                s_instance = root.AddComponent<MapPlayerPresentation>();
                Initialized = true;
            }
            return s_instance;
        }
    }

    public static bool Initialized { get; private set; }

    /// <summary>Unparents and destroys the presentation.</summary>
    public static void RemoveInstance()
    {
        if (s_instance != null)
        {
            s_instance.SceneObject.SetParent(null);
            SceneObject.Destroy(s_instance.SceneObject);
        }
        s_instance = null;
        Initialized = false;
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
