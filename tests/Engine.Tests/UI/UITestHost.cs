using Engine.Input;
using Engine.Scenes;
using Engine.Tests.UI;
using Engine.UI;

namespace Zaph.TestKit;

/// <summary>The engine tests' parts of the UI host: a fixed-width text measurer and canvases made on demand.</summary>
internal sealed partial class UITestHost
{
    partial void Setup() => UIText.Measurer = new FixedWidthMeasurer();

    /// <summary>A root canvas with a scaler at the reference size and a raycaster, and an event system.</summary>
    public UICanvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UICanvasScaler>();
        obj.AddComponent<UIRaycaster>();
        if (SceneObject.FindFirst<UIEventSystem>() is null)
            new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        UICanvas.UpdateAll(Host);
        return canvas;
    }

    public void Keys(Action<InputState> write) => Frame(write);
}
