using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// What the swipe controller needs of the screen manager, by screen type number: open and close a screen
/// without animation, the root object of an open screen, and the main UI rectangle. The screen manager
/// plugs itself in here; unset, nothing opens and no screen is found.
/// </summary>
public static class SwipeScreenAccess
{
    /// <summary>Opens a screen type with its data record (may be null), coming from no screen.</summary>
    public static Action<int, object?>? OpenWithoutAnimation { get; set; }

    public static Action<int>? CloseWithoutAnimation { get; set; }

    /// <summary>The root object of the open screen of a type, or null.</summary>
    public static Func<int, SceneObject?>? GetActiveUI { get; set; }

    /// <summary>The main UI rectangle, whose size is one page of a swipe.</summary>
    public static Func<UIRect?>? MainRectTransform { get; set; }

    static SwipeScreenAccess() => ProcessState.Enrol(nameof(SwipeScreenAccess), ResetState);

    private static void ResetState()
    {
        OpenWithoutAnimation = null;
        CloseWithoutAnimation = null;
        GetActiveUI = null;
        MainRectTransform = null;
    }
}
