using Engine.Scenes;

namespace Zaph.Core;

/// <summary>Activation without redundant calls, for scene objects and for a component's object.</summary>
public static class SceneObjectExtension
{
    /// <summary>Sets the own active flag only when it differs; true when it changed something.</summary>
    public static bool SetActiveExplicit(this SceneObject? sceneObject, bool active)
    {
        if (sceneObject is null || sceneObject.ActiveSelf == active)
            return false;
        sceneObject.SetActive(active);
        return true;
    }

    public static bool SetActiveExplicit(this Component? component, bool active) =>
        component is not null && component.SceneObject.SetActiveExplicit(active);
}
