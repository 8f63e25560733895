using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A tree of UI elements drawn over the 3D view. A root canvas covers the screen (scaled by a
/// <see cref="UICanvasScaler"/> on the same object); canvases are drawn by <see cref="SortOrder"/>, and a
/// nested canvas with <see cref="OverrideSorting"/> is drawn at its own sort order. A disabled canvas draws
/// nothing of its subtree and takes no input.
/// </summary>
public sealed class UICanvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>
    /// For a root canvas: placed in the 3D world by its transform (labels and health bars over entities) and
    /// sized by its own rectangle, drawn in each camera's view instead of over the screen. Masks clip in the
    /// canvas's plane; with a <see cref="UIRaycaster"/> the pointer reaches it through
    /// <see cref="WorldCamera"/> (or the main camera), behind every screen canvas.
    /// </summary>
    public bool WorldSpace { get; set; }

    /// <summary>For a world-space root canvas: the camera the pointer looks through; the main camera when unset.</summary>
    public Engine.Rendering.Camera? WorldCamera { get; set; }

    /// <summary>For a nested canvas: draw at <see cref="SortOrder"/> among all canvases instead of in tree order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit (root canvases; nested ones share their root's).</summary>
    public float ScaleFactor => IsRoot ? _scale : RootCanvas.ScaleFactor;

    public bool IsRoot => ParentCanvas is null;

    /// <summary>The nearest canvas above this one (not this one).</summary>
    public UICanvas? ParentCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<UICanvas>() is { } canvas)
                    return canvas;
            return null;
        }
    }

    public UICanvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
                canvas = parent;
            return canvas;
        }
    }

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    private static readonly ConditionalWeakTable<EngineHost, Registry> _registries = new();

    private float _scale = 1f;
    private Rect _safeAreaSeen;
    private long _order;
    private int _generationSeen = -1;

    /// <summary>Set when something in the tree changed its layout; the next <see cref="UpdateAll"/> rebuilds it.</summary>
    internal bool LayoutDirty = true;

    /// <summary>The canvases of one host in the order they were added, and the buffers of the per-frame walks.</summary>
    private sealed class Registry
    {
        public readonly List<UICanvas> Canvases = new();
        public readonly List<(UICanvas Canvas, int Order, int Index)> Batches = new();
    }

    protected override void Awake()
    {
        _ = Rect;
        TweenRunner.Current.AttachTo(SceneObject.Host);
        // Kept in the order the canvases were added, which breaks ties of the sort order.
        _order = RegisterOrder;
        var list = RegistryOf(SceneObject.Host).Canvases;
        var at = list.Count;
        while (at > 0 && list[at - 1]._order > _order)
            at--;
        list.Insert(at, this);
    }

    protected override void OnDestroy() => RegistryOf(SceneObject.Host).Canvases.Remove(this);

    private static Registry RegistryOf(EngineHost host) => _registries.GetValue(host, static _ => new Registry());

    /// <summary>
    /// Sizes the root canvases to the screen and runs the layout of every active canvas whose tree changed
    /// since its last rebuild.
    /// </summary>
    public static void UpdateAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvases = RegistryOf(host).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.SceneObject.ActiveInHierarchy || !canvas.IsRoot)
                continue;
            if (!canvas.WorldSpace)
            {
                canvas.FitScreen(UIScreen.Size);
                // Safe-area fitters read the screen, not the canvas.
                if (UIScreen.SafeArea != canvas._safeAreaSeen)
                {
                    canvas._safeAreaSeen = UIScreen.SafeArea;
                    canvas.LayoutDirty = true;
                }
            }
            if (canvas._generationSeen != UILayoutRebuilder.Generation)
            {
                canvas._generationSeen = UILayoutRebuilder.Generation;
                canvas.LayoutDirty = true;
            }
            if (!canvas.LayoutDirty)
                continue;
            canvas.LayoutDirty = false;
            UILayoutRebuilder.RebuildTree(canvas.Rect);
        }
    }

    /// <summary>
    /// Every graphic of every active canvas in the order they are drawn: canvases by sort order (ties in the
    /// order they were made), inside a canvas parents before children and siblings in order.
    /// </summary>
    public static void CollectDrawList(EngineHost host, List<UIDrawItem> items) => Collect(host, items, worldSpace: false);

    /// <summary>The graphics of the world-space canvases, in the same order rules; their clips lie in their root canvas's plane.</summary>
    public static void CollectWorldDrawList(EngineHost host, List<UIDrawItem> items) => Collect(host, items, worldSpace: true);

    private static void Collect(EngineHost host, List<UIDrawItem> items, bool worldSpace)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        var registry = RegistryOf(host);
        var canvases = registry.Canvases;
        var batches = registry.Batches;
        batches.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.SceneObject.ActiveInHierarchy)
                continue;
            if ((canvas.IsRoot || canvas.OverrideSorting) && canvas.RootCanvas.WorldSpace == worldSpace)
                batches.Add((canvas, canvas.SortOrder, batches.Count));
        }
        batches.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < batches.Count; i++)
        {
            var canvas = batches[i].Canvas;
            if (!canvas.IsDrawn())
                continue;
            // A nested canvas drawn at its own order still inherits what lies above it.
            var parent = canvas.SceneObject.Parent;
            canvas.GetComponent<UIRect>()?.SyncChain();
            var (alpha, _, blocks) = parent is null ? (1f, true, true) : UIGroup.Resolve(parent);
            var parentWorld = parent?.Transform.LocalToWorldMatrix ?? Matrix4x4.Identity;
            if (worldSpace)
            {
                // Walked in the root canvas's plane, so that masks clip there; moved into the world when added.
                var root = canvas.RootCanvas;
                var rootWorld = root.Transform.LocalToWorldMatrix;
                if (!Matrix4x4.Invert(rootWorld, out var toRoot))
                    continue;
                var state = new Inherited(parentWorld * toRoot, ClipInPlane(canvas.SceneObject, root.SceneObject, toRoot), alpha, blocks, false, rootWorld);
                Collect(canvas.SceneObject, canvas, items, state);
            }
            else
            {
                var state = new Inherited(parentWorld, ClipOf(canvas.SceneObject), alpha, blocks, false, null);
                Collect(canvas.SceneObject, canvas, items, state);
            }
        }
        batches.Clear();
    }

    /// <summary>Sizes a root canvas to the screen: scale from the scaler, rectangle of screen / scale.</summary>
    internal void FitScreen(Vector2 screen)
    {
        _scale = GetComponent<UICanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ComputeScale(screen) : 1f;
        if (!(_scale > 0f) || !float.IsFinite(_scale))
            _scale = 1f;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
        Transform.LocalRotation = Quaternion.Identity;
        var rect = Rect;
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen / _scale, screen / 2f);
    }

    /// <summary>This canvas and every canvas up to the drawing batch's canvas are enabled.</summary>
    private bool IsDrawn()
    {
        if (!IsActiveAndEnabled)
            return false;
        for (var c = ParentCanvas; c is not null; c = c.ParentCanvas)
            if (!c.IsActiveAndEnabled)
                return false;
        return true;
    }

    /// <summary>What the objects above pass down while the tree is walked for drawing.</summary>
    private readonly record struct Inherited(Matrix4x4 World, Rect? Clip, float Alpha, bool Blocks, bool Raycaster, Matrix4x4? Plane);

    private static void Collect(SceneObject obj, UICanvas batch, List<UIDrawItem> items, Inherited state)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var canvas = obj.GetComponent<UICanvas>();
        if (canvas is not null && !ReferenceEquals(canvas, batch) && (canvas.OverrideSorting || !canvas.Enabled))
            return;
        if (canvas is not null)
            state = state with { Raycaster = obj.GetComponent<UIRaycaster>() is { IsActiveAndEnabled: true } };
        if (obj.GetComponent<UIGroup>() is { IsActiveAndEnabled: true } group)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, Blocks = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, Blocks = state.Blocks && group.BlocksRaycasts };
        }
        var rect = obj.GetComponent<UIRect>();
        rect?.SyncSelf();
        var world = obj.Transform.LocalMatrix * state.World;
        var mask = obj.GetComponent<UIMask>();
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIGraphic { IsActiveAndEnabled: true } graphic)
                continue;
            var visible = mask is not { IsActiveAndEnabled: true, ShowMaskGraphic: false };
            if (state.Plane is { } plane)
                items.Add(new UIDrawItem(graphic, state.Clip, state.Alpha, visible, world * plane, state.Raycaster && state.Blocks) { ClipSpace = plane });
            else
                items.Add(new UIDrawItem(graphic, state.Clip, state.Alpha, visible, world, state.Raycaster && state.Blocks));
        }
        if (rect is not null && (mask is { IsActiveAndEnabled: true } || obj.GetComponent<UIRectMask>() is { IsActiveAndEnabled: true }))
        {
            var own = WorldBounds(rect.Rect, world);
            state = state with { Clip = state.Clip is { } c ? c.Intersect(own) : own };
        }
        state = state with { World = world };
        for (var i = 0; i < obj.ChildCount; i++)
            Collect(obj.GetChild(i), batch, items, state);
    }

    private static Rect WorldBounds(Rect rect, in Matrix4x4 world)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Project(rect.Min, world);
        corners[1] = Project(new Vector2(rect.XMin, rect.YMax), world);
        corners[2] = Project(rect.Max, world);
        corners[3] = Project(new Vector2(rect.XMax, rect.YMin), world);
        return Engine.UI.Rect.Bounds(corners);
    }

    private static Vector2 Project(Vector2 point, in Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(point, 0), matrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The masks above the object up to the root canvas, in the root canvas's plane.</summary>
    private static Rect? ClipInPlane(SceneObject obj, SceneObject root, in Matrix4x4 toRoot)
    {
        Rect? clip = null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var clips = o.GetComponent<UIRectMask>() is { IsActiveAndEnabled: true } || o.GetComponent<UIMask>() is { IsActiveAndEnabled: true };
            if (clips && o.GetComponent<UIRect>() is { } rect)
            {
                var own = WorldBounds(rect.Rect, o.Transform.LocalToWorldMatrix * toRoot);
                clip = clip is { } c ? c.Intersect(own) : own;
            }
            if (ReferenceEquals(o, root))
                break;
        }
        return clip;
    }

    /// <summary>The intersection of the rectangles of every mask above the object (not its own).</summary>
    internal static Rect? ClipOf(SceneObject obj)
    {
        Rect? clip = null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            var clips = o.GetComponent<UIRectMask>() is { IsActiveAndEnabled: true } || o.GetComponent<UIMask>() is { IsActiveAndEnabled: true };
            if (!clips || o.GetComponent<UIRect>() is not { } rect)
                continue;
            var world = rect.WorldRect;
            clip = clip is { } c ? c.Intersect(world) : world;
        }
        return clip;
    }
}
