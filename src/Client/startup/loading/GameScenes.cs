using System.Numerics;
using Engine.Hosting;
using Zaph.Map;

namespace Zaph.Startup;

/// <summary>
/// The builders of the world scene "Map" and the onboarding scene "Onboarding", loaded beside the
/// start-up scene. The world is the streamed map; until the onboarding is built from its own code it
/// shows a plain ground and ends its loading screen itself, as the onboarding start does.
/// </summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(GameInitializer.WorldSceneName, _ => MapWorld.Build(host));
        host.Scenes.Register(GameInitializer.OnboardingSceneName, static _ =>
        {
            PlaceholderGround.Build("OnboardingPlayer", new Vector4(0.45f, 0.40f, 0.55f, 1f));
            Zaph.Missions.MissionScreens.MountManagers(null);
            SceneLoadingManager.Instance?.EndLoadingScreen();
        });
    }
}
