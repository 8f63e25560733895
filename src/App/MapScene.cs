using Engine.Hosting;
using Engine.Scenes;

namespace App;

/// <summary>The map world, shown in place of the engine's placeholder until the start-up sequence loads the world scene.</summary>
public static class MapScene
{
    public static SceneObject Build(EngineHost host)
    {
        var root = MapWorld.Build(host);
        // No material bundle is loaded before the start-up sequence does it: the ground material is made in code.
        GameInitializer.MaterialAssetsLoaded = true;
        return root;
    }
}
