using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Missions;

/// <summary>
/// What every tutorial guide shares: a pulsing copy of the one control to use, an attention frame on it and
/// an input blocker beneath, on a canvas sorted above the host screen. The copies go with the guide.
/// </summary>
public abstract class TutorialGuideUI : Component
{
    public const float PulseScale = 0.95f;
    public const float PulseSeconds = 0.4f;

    public UIImage? blocker;
    public SceneObject? tutorialParticlePrefab;

    /// <summary>The attention frame's rectangle; zero takes the copied control's size with a margin.</summary>
    public Vector2 rectangleSize;

    public bool smoothSquare = true;
    public UICanvas? panelParent;
    public UICanvas? thisCanvas;
    public UIImage? darkOverlay;

    private readonly List<SceneObject> _clones = new();

    /// <summary>The copies this guide made, newest last.</summary>
    public IReadOnlyList<SceneObject> Clones => _clones;

    protected static bool OnboardingDone => OnboardingContentLoader.IsDone;

    protected void SetBlocker(bool on)
    {
        if (blocker != null)
            blocker.SceneObject.SetActive(on);
    }

    protected void SetDarkOverlay(bool on)
    {
        if (darkOverlay != null)
            darkOverlay.SceneObject.SetActive(on);
    }

    /// <summary>Sorts the guide's canvas this far above the host's; without both canvases nothing changes.</summary>
    protected void SortAboveHost(int by)
    {
        if (thisCanvas == null)
            return;
        thisCanvas.OverrideSorting = true;
        thisCanvas.SortOrder = (panelParent?.SortOrder ?? HostOrder()) + by;
    }

    private int HostOrder()
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            // A nested canvas that does not sort itself draws at its root's order.
            if (o.GetComponent<UICanvas>() is { } canvas && !ReferenceEquals(canvas, thisCanvas) && (canvas.IsRoot || canvas.OverrideSorting))
                return canvas.SortOrder;
        }
        return 0;
    }

    /// <summary>
    /// Copies the target under <paramref name="parent"/> (the guide by default) where it lies on screen, centred on
    /// its rectangle; the copy keeps the target's look and behaviour.
    /// </summary>
    protected SceneObject Clone(SceneObject target, Transform? parent = null)
    {
        parent ??= Transform;
        var clone = SceneObject.Instantiate(target, parent);
        clone.SetActive(true);
        PlaceOver(clone.Transform, target.Transform);
        _clones.Add(clone);
        return clone;
    }

    /// <summary>Centres <paramref name="what"/> on <paramref name="over"/>'s rectangle on screen, at its size; without both rectangles nothing moves.</summary>
    public static void PlaceOver(Transform what, Transform? over)
    {
        if (over?.GetComponent<UIRect>() is not { } from || what.GetComponent<UIRect>() is not { } to)
            return;
        var centre = Vector3.Transform(new Vector3(from.Rect.Center, 0), from.LocalToWorld);
        var middle = new Vector2(0.5f, 0.5f);
        to.Set(middle, middle, middle, from.Rect.Size, Vector2.Zero);
        what.Position = centre;
    }

    protected static void Pulse(SceneObject clone)
    {
        clone.Transform.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetTarget(clone);
    }

    /// <summary>An attention frame on <paramref name="on"/>, sorted at <paramref name="order"/> when given; none without a template.</summary>
    protected UIAttentionFrame? Frame(SceneObject on, bool smooth, int? order = null)
    {
        if (tutorialParticlePrefab == null)
            return null;
        var copy = SceneObject.Instantiate(tutorialParticlePrefab, on.Transform);
        copy.SetActive(true);
        var frame = copy.GetComponent<UIAttentionFrame>() ?? copy.AddComponent<UIAttentionFrame>();
        var size = on.GetComponent<UIRect>()?.Rect.Size ?? Vector2.Zero;
        frame.Size = rectangleSize.X > 0 && rectangleSize.Y > 0 ? rectangleSize : size + new Vector2(16, 16);
        frame.SmoothCorners = smooth;
        if (order is { } o)
            frame.SortingOrder = o;
        return frame;
    }

    /// <summary>The order the guide draws at + 1, for frames drawn above the copies; a guide canvas that does not sort itself draws at its host's.</summary>
    protected int FrameOrder => (thisCanvas is { OverrideSorting: true } own ? own.SortOrder : HostOrder()) + 1;

    protected void DestroyClones()
    {
        foreach (var clone in _clones)
        {
            if (!clone.IsDestroyed)
            {
                clone.KillTweens();
                clone.SetActive(false);
                SceneObject.Destroy(clone);
            }
        }
        _clones.Clear();
    }

    protected void DestroyGuide()
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => DestroyClones();

    /// <summary>An inactive attention-frame object to copy, for guide templates.</summary>
    public static SceneObject BuildFrameTemplate(UIBuilder parent)
    {
        var template = parent.Child("AttentionFrame").Stretch();
        template.Add<UIAttentionFrame>();
        template.Object.SetActive(false);
        return template.Object;
    }

    /// <summary>A guide object filling <paramref name="host"/>: its own canvas, blocker and frame template, hidden.</summary>
    public static T Build<T>(UIBuilder host, string name, bool darkOverlay = false) where T : TutorialGuideUI, new()
    {
        var root = host.Child(name).Stretch();
        root.Add<UIRect>();
        var canvas = root.Add<UICanvas>();
        root.Add<UIRaycaster>();
        var guide = root.Add<T>();
        guide.thisCanvas = canvas;
        // A near-clear blocker takes every press that misses the copies.
        guide.blocker = root.Child("Blocker").Stretch().Image(new Vector4(0.03f, 0.04f, 0.07f, darkOverlay ? 0.01f : 0.35f)).Get<UIImage>();
        if (darkOverlay)
        {
            var dark = root.Child("DarkOverlay").Stretch().Image(new Vector4(0.03f, 0.04f, 0.07f, 0.55f)).Get<UIImage>();
            dark.RaycastTarget = false;
            guide.darkOverlay = dark;
            dark.SceneObject.SetActive(false);
        }
        guide.tutorialParticlePrefab = BuildFrameTemplate(root);
        guide.blocker.SceneObject.SetActive(false);
        root.Object.SetActive(false);
        return guide;
    }
}
