using System.Numerics;
using Engine.Hosting;

/// <summary>
/// The builders of the world scene "Map" and the onboarding scene "Onboarding", loaded beside the
/// start-up scene. Until the map and the onboarding are built from their own code, both show a plain
/// ground; the onboarding one ends its loading screen itself, as the onboarding start does.
/// </summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(GameInitializer.WorldSceneName, static _ => PlaceholderGround.Build("PlayerLocation", new Vector4(0.43f, 0.63f, 0.35f, 1f)));
        host.Scenes.Register(GameInitializer.OnboardingSceneName, static _ =>
        {
            PlaceholderGround.Build("OnboardingPlayer", new Vector4(0.45f, 0.40f, 0.55f, 1f));
            SceneLoadingManager.Instance?.EndLoadingScreen();
        });
    }
}
