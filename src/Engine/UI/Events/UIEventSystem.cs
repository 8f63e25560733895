using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Turns the frame's input into UI events. The mouse is the pointer: every frame the canvases are laid
/// out, the graphics under the pointer are found top-most first (only raycast targets, on canvases with an
/// enabled <see cref="UIRaycaster"/>, inside every mask above them, under groups that block raycasts), and
/// the pointer handlers of the object hit, or of its nearest ancestor that handles the event, are called:
/// enter and exit, down, up, click, long press, begin drag, drag, end drag and scroll. A press becomes a
/// drag once it moves <see cref="DragThreshold"/> pixels; a drag taken by another object than the one
/// pressed cancels the click. The selected object gets the keyboard; Escape that it does not take is the
/// back key (<see cref="BackPressed"/>).
/// </summary>
public sealed class UIEventSystem : Component
{
    private static readonly List<UIEventSystem> _systems = new();
    private readonly List<UIRaycastResult> _hits = new();
    private readonly List<UIDrawItem> _drawList = new();
    private readonly List<UIDrawItem> _worldList = new();
    private readonly List<(float Distance, int Order, UIGraphic Graphic)> _worldHits = new();
    private int _drawListFrame = -1;
    private int _overUIFrame = -1;
    private bool _overUI;
    private bool _hasPosition;
    private SceneObject? _lastPress;

    /// <summary>The event system of the running host that was enabled last.</summary>
    public static UIEventSystem? Current
    {
        get
        {
            for (var i = _systems.Count - 1; i >= 0; i--)
            {
                var system = _systems[i];
                if (Live.IsAlive(system) && system.IsActiveAndEnabled && ReferenceEquals(system.SceneObject.Host, Hosting.EngineHost.Current))
                    return system;
            }
            return null;
        }
    }

    // Forgets every event system of the hosts a reset dropped.
    static UIEventSystem() => ProcessState.Enrol("UIEventSystem", static () => _systems.Clear(), stage: ResetStage.Engine);

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds a still press takes to become a long press.</summary>
    public float LongPressTime { get; set; } = 0.5f;

    /// <summary>Seconds between two clicks that count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public PointerEventData Pointer { get; } = new();

    /// <summary>The object with the keyboard focus.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>True in a frame where Escape was pressed and no focused field took it.</summary>
    public bool BackKeyPressed { get; private set; }

    /// <summary>Raised when Escape is pressed and no focused field takes it: the device back key.</summary>
    public event Action? BackPressed;

    protected override void OnEnable()
    {
        _systems.Remove(this);
        _systems.Add(this);
    }

    protected override void OnDisable() => _systems.Remove(this);

    protected override void OnDestroy() => _systems.Remove(this);

    /// <summary>Makes <paramref name="obj"/> the selected object, telling the old and the new one.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (ReferenceEquals(obj, Selected))
            return;
        var old = Selected;
        Selected = obj;
        if (Live.IsAlive(old))
            Execute<IDeselectHandler>(old, Pointer, static (h, d) => h.OnDeselect(d));
        if (Live.IsAlive(obj))
            Execute<ISelectHandler>(obj, Pointer, static (h, d) => h.OnSelect(d));
    }

    /// <summary>Whether any UI graphic that takes the pointer is under it this frame (worked out once per frame).</summary>
    public bool IsPointerOverUI()
    {
        var frame = SceneObject.Host.FrameCount;
        if (frame != _overUIFrame)
        {
            _overUIFrame = frame;
            var hits = new List<UIRaycastResult>();
            RaycastAll(InputState.Current.MousePosition, hits);
            _overUI = hits.Count > 0;
        }
        return _overUI;
    }

    /// <summary>
    /// Every graphic under a screen point (y up) that takes the pointer, top-most first: those of screen
    /// canvases, then those of world-space canvases, nearest to their camera first.
    /// </summary>
    public void RaycastAll(Vector2 point, List<UIRaycastResult> results)
    {
        results.Clear();
        var frame = SceneObject.Host.FrameCount;
        if (frame != _drawListFrame)
        {
            _drawListFrame = frame;
            UICanvas.CollectDrawList(SceneObject.Host, _drawList);
            UICanvas.CollectWorldDrawList(SceneObject.Host, _worldList);
        }
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            var graphic = item.Graphic;
            if (!item.Raycastable || !Live.IsAlive(graphic) || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                continue;
            if (item.Clip is { } c && !c.Contains(point))
                continue;
            if (!Matrix4x4.Invert(item.World, out var inverse))
                continue;
            var p = Vector3.Transform(new Vector3(point, 0), inverse);
            var local = new Vector2(p.X, p.Y);
            if (!graphic.RectTransform.Rect.Contains(local) || !graphic.IsRaycastHit(local))
                continue;
            results.Add(new UIRaycastResult(graphic, results.Count));
        }
        RaycastWorld(point, results);
    }

    private void RaycastWorld(Vector2 point, List<UIRaycastResult> results)
    {
        _worldHits.Clear();
        for (var i = _worldList.Count - 1; i >= 0; i--)
        {
            var item = _worldList[i];
            var graphic = item.Graphic;
            if (!item.Raycastable || !Live.IsAlive(graphic) || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                continue;
            var camera = graphic.Canvas?.RootCanvas.WorldCamera ?? Rendering.Camera.Main;
            if (camera is null || !Live.IsAlive(camera) || (camera.CullingMask & (1 << (graphic.SceneObject.Layer & 31))) == 0)
                continue;
            if (!Matrix4x4.Invert(item.World, out var inverse))
                continue;
            var ray = camera.ScreenPointToRay(point);
            var origin = Vector3.Transform(ray.Origin, inverse);
            var direction = Vector3.TransformNormal(ray.Direction, inverse);
            // The graphic lies in its own z = 0 plane.
            if (MathF.Abs(direction.Z) < 1e-9f)
                continue;
            var t = -origin.Z / direction.Z;
            if (t < 0f)
                continue;
            var hit = origin + direction * t;
            var local = new Vector2(hit.X, hit.Y);
            if (!graphic.RectTransform.Rect.Contains(local) || !graphic.IsRaycastHit(local))
                continue;
            var world = Vector3.Transform(hit, item.World);
            if (item.Clip is { } clip && item.ClipSpace is { } plane)
            {
                if (!Matrix4x4.Invert(plane, out var toPlane))
                    continue;
                var inPlane = Vector3.Transform(world, toPlane);
                if (!clip.Contains(new Vector2(inPlane.X, inPlane.Y)))
                    continue;
            }
            _worldHits.Add((Vector3.Distance(world, camera.Transform.Position), _worldHits.Count, graphic));
        }
        // Nearest first; within one canvas plane the top-most, which was met first.
        _worldHits.Sort(static (a, b) => MathF.Abs(a.Distance - b.Distance) > 1e-4f ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, graphic) in _worldHits)
            results.Add(new UIRaycastResult(graphic, results.Count));
    }

    /// <summary>Forgets the cached hit list so the next query sees changes made in this frame.</summary>
    public void Invalidate()
    {
        _drawListFrame = -1;
        _overUIFrame = -1;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Current, this))
            return;
        UICanvas.UpdateAll(SceneObject.Host);
        Invalidate();
        var input = InputState.Current;
        ProcessPointer(input);
        ProcessKeyboard(input);
    }

    private float Now => SceneObject.Host.Clock.UnscaledTime;

    private void ProcessPointer(InputState input)
    {
        var data = Pointer;
        data.Reset();
        var position = input.MousePosition;
        data.Delta = _hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        _hasPosition = true;
        // Control or Alt with the wheel pinch and twist the simulated touches; that is no scroll.
        data.ScrollDelta = input.Control || input.Alt ? Vector2.Zero : input.ScrollDelta;

        RaycastAll(position, _hits);
        data.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        var current = _hits.Count > 0 ? _hits[0].SceneObject : null;

        if (input.TouchCount >= 2)
        {
            CancelPress(data);
        }
        else
        {
            if (input.WasMouseButtonPressed(0))
                Press(data, current);
            if (input.WasMouseButtonReleased(0))
                Release(data, current);
        }
        EnterExit(data, current);
        if (input.IsMouseButtonHeld(0) && input.TouchCount < 2)
        {
            LongPress(data);
            Drag(data);
        }
        if (data.ScrollDelta != Vector2.Zero && current is not null)
            ExecuteHierarchy<IScrollHandler>(current, data, static (h, d) => h.OnScroll(d));
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.LongPressSent = false;
        data.PressTime = Now;

        if (!ReferenceEquals(GetEventHandler<ISelectHandler>(current), Selected))
            SetSelected(null);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(current, data, static (h, d) => h.OnPointerDown(d))
            ?? GetEventHandler<IPointerClickHandler>(current);
        var now = Now;
        data.ClickCount = ReferenceEquals(pressed, _lastPress) && now - data.ClickTime < DoubleClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        _lastPress = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Release(PointerEventData data, SceneObject? current)
    {
        var press = data.PointerPress;
        if (press is not null)
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(current);
        if (press is not null && ReferenceEquals(press, clickHandler) && data.EligibleForClick)
            Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.PointerDrag is { } drag && data.Dragging)
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        ClearPress(data);
    }

    private void CancelPress(PointerEventData data)
    {
        if (data.PointerPress is { } press)
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (data.PointerDrag is { } drag && data.Dragging)
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        ClearPress(data);
    }

    private static void ClearPress(PointerEventData data)
    {
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    private void LongPress(PointerEventData data)
    {
        if (data.LongPressSent || data.Dragging || data.RawPointerPress is null || Now - data.PressTime < LongPressTime)
            return;
        if (Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
            return;
        data.LongPressSent = true;
        var target = GetEventHandler<ILongPressHandler>(data.RawPointerPress);
        if (target is null)
            return;
        Execute<ILongPressHandler>(target, data, static (h, d) => h.OnLongPress(d));
        // The long press stands in for the click of the same object.
        if (ReferenceEquals(target, data.PointerPress))
            data.EligibleForClick = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag)
            return;
        if (!data.Dragging)
        {
            if (!data.IsPointerMoving)
                return;
            if (data.UseDragThreshold && Vector2.Distance(data.Position, data.PressPosition) < DragThreshold)
                return;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        if (!data.IsPointerMoving)
            return;
        if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (Live.IsAlive(drag))
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    private static void EnterExit(PointerEventData data, SceneObject? target)
    {
        if (target is null || data.PointerEnter is null || !Live.IsAlive(data.PointerEnter))
        {
            foreach (var hovered in data.Hovered.ToArray())
                if (Live.IsAlive(hovered))
                    Execute<IPointerExitHandler>(hovered, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (target is null)
                return;
        }
        if (ReferenceEquals(data.PointerEnter, target))
            return;
        var common = CommonRoot(data.PointerEnter, target);
        for (var t = data.PointerEnter; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            Execute<IPointerExitHandler>(t, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(t);
        }
        data.PointerEnter = target;
        for (var t = target; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t, data, static (h, d) => h.OnPointerEnter(d));
            if (!data.Hovered.Contains(t))
                data.Hovered.Add(t);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x is not null; x = x.Parent)
            for (var y = b; y is not null; y = y.Parent)
                if (ReferenceEquals(x, y))
                    return x;
        return null;
    }

    private void ProcessKeyboard(InputState input)
    {
        var escapeTaken = false;
        if (Live.IsAlive(Selected) && Selected!.ActiveInHierarchy)
        {
            var components = Selected.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IKeyboardHandler handler && components[i].IsActiveAndEnabled)
                    escapeTaken |= handler.OnKeyboard(input);
        }
        else if (Selected is not null)
            Selected = null;
        BackKeyPressed = input.BackPressed && !escapeTaken;
        if (BackKeyPressed)
            BackPressed?.Invoke();
    }

    /// <summary>Calls the handlers of type <typeparamref name="T"/> on the object's enabled components; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!Live.IsAlive(target) || !target!.ActiveInHierarchy)
            return false;
        var handled = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is T handler && component.IsActiveAndEnabled)
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Logging.EngineLog.LogException(e, component);
                }
            }
        }
        return handled;
    }

    /// <summary>Calls the handlers on the first object, from <paramref name="start"/> upwards, that has one; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            if (Execute(o, data, call))
                return o;
        return null;
    }

    /// <summary>The first object, from <paramref name="start"/> upwards, with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
        }
        return null;
    }
}
