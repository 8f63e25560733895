using Engine.Hosting;
using Zaph.Map;

namespace Zaph.Startup;

/// <summary>
/// The builders of the world scene "Map" and the onboarding scene "Onboarding", loaded beside the
/// start-up scene. The world is the streamed map; the onboarding scene's controller ends its loading screen.
/// </summary>
public static class GameScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(GameInitializer.WorldSceneName, _ => MapWorld.Build(host));
        host.Scenes.Register(GameInitializer.OnboardingSceneName, static _ => Zaph.Missions.OnboardingScene.Build());
    }
}
