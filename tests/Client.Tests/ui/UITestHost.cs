using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.TestKit;

/// <summary>
/// The client tests' parts of the UI host: a canvas and an event system from the start. Gesture components
/// read <see cref="Now"/> instead of the wall clock.
/// </summary>
internal sealed partial class UITestHost
{
    partial void Setup()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<UICanvas>();
        obj.AddComponent<UICanvasScaler>();
        obj.AddComponent<UIRaycaster>();
        new SceneObject("EventSystem").AddComponent<UIEventSystem>();
        Canvas = UIBuilder.For(obj);
        UICanvas.UpdateAll(Host);
    }

    public UIBuilder Canvas { get; private set; } = null!;

    public float Now() => (float)Clock.Now;

    /// <summary>A white box placed from the lower-left corner of its parent.</summary>
    public static UIBuilder Box(UIBuilder parent, string name, float x, float y, float w, float h) =>
        parent.Child(name).Place(TextAnchor.LowerLeft, w, h, x, y).Image(Vector4.One);
}
