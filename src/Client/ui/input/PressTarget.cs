using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>The target test of the press gestures.</summary>
internal static class PressTarget
{
    private static readonly List<UIRaycastResult> _hits = new();

    /// <summary>
    /// Whether <paramref name="target"/> itself is among every graphic under the pointer, as seen by the raycaster
    /// on the component's object or its nearest ancestor; what lies above it does not matter, a child does not count.
    /// </summary>
    public static bool IsRaycastTarget(Component component, SceneObject target)
    {
        UIRaycaster? raycaster = null;
        for (var o = component.SceneObject; o is not null && raycaster is null; o = o.Parent)
            raycaster = o.GetComponent<UIRaycaster>();
        if (raycaster is null)
            return false;
        raycaster.Raycast(InputState.Current.MousePosition, _hits);
        foreach (var hit in _hits)
            if (ReferenceEquals(hit.SceneObject, target))
                return true;
        return false;
    }
}
