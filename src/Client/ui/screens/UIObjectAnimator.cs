using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// Fades a screen in and out on its group opacity. A fade started while another runs takes over from the
/// current opacity, and the earlier fade's end step never runs.
/// </summary>
public sealed class UIObjectAnimator : Component
{
    public const float ShowDuration = 0.5f;
    public const float HideDuration = 0.25f;

    public UICanvas? canvas;
    public UIRaycaster? raycaster;
    public UIGroup? group;

    private Tween? _fade;

    /// <summary>At the start of every fade-in, with the type and the fade's length.</summary>
    public static event Action<UIType, float>? OnUIPreShown;

    /// <summary>At the start of every fade-out, with the type and the fade's length.</summary>
    public static event Action<UIType, float>? OnUIPreHide;

    static UIObjectAnimator() => ProcessState.Enrol(nameof(UIObjectAnimator), static () =>
    {
        OnUIPreShown = ProcessState.Kept(OnUIPreShown);
        OnUIPreHide = ProcessState.Kept(OnUIPreHide);
    }, static () => ProcessState.Listeners((nameof(OnUIPreShown), OnUIPreShown), (nameof(OnUIPreHide), OnUIPreHide)));

    protected override void Awake()
    {
        if (GetComponent<Animator>() is { } animation)
        {
            Debug.LogError("Destroying animation for " + SceneObject.Name);
            SceneObject.DestroyImmediate(animation);
        }
        // Screens draw in tree order inside their container, so the canvas keeps to its place there.
        canvas = GetComponent<UICanvas>() ?? SceneObject.AddComponent<UICanvas>();
        canvas.Enabled = true;
        raycaster = GetComponent<UIRaycaster>() ?? SceneObject.AddComponent<UIRaycaster>();
        raycaster.Enabled = false;
        group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        group.Alpha = 0f;
        ActivateChildren();
    }

    protected override void OnDestroy() => _fade?.Kill();

    public void Open(Action? callback, UIType type)
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        Unhide(callback, type);
    }

    public void Unhide(Action? callback, UIType type)
    {
        IsClosing = false;
        if (canvas != null)
            canvas.Enabled = true;
        ActivateChildren();
        if (group == null)
        {
            OnUIPreShown?.Invoke(type, 0f);
            Shown(callback);
            return;
        }
        OnUIPreShown?.Invoke(type, ShowDuration);
        _fade?.Kill();
        _fade = group.TweenAlpha(1f, ShowDuration).OnComplete(() => Shown(callback));
    }

    public void Hide(Action? callback, UIType type) => FadeOut(callback, type, closing: false);

    private void FadeOut(Action? callback, UIType type, bool closing)
    {
        IsClosing = closing;
        if (raycaster != null)
            raycaster.Enabled = false;
        if (group == null)
        {
            OnUIPreHide?.Invoke(type, 0f);
            Hidden(callback);
            return;
        }
        OnUIPreHide?.Invoke(type, HideDuration);
        _fade?.Kill();
        _fade = group.TweenAlpha(0f, HideDuration).OnComplete(() => Hidden(callback));
    }

    /// <summary>Fades out, then destroys the screen at once and runs the callback.</summary>
    public void Close(Action? callback, UIType type) => FadeOut(() =>
    {
        SceneObject.DestroyImmediate(SceneObject);
        callback?.Invoke();
    }, type, closing: true);

    /// <summary>The screen is fading out to be destroyed.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>The screen is fully shown or hidden (no fade running).</summary>
    public bool IsFading => _fade is { IsActive: true };

    private void Shown(Action? callback)
    {
        _fade = null;
        if (!Live.IsAlive(this))
            return;
        if (raycaster != null)
            raycaster.Enabled = true;
        callback?.Invoke();
    }

    private void Hidden(Action? callback)
    {
        _fade = null;
        if (!Live.IsAlive(this))
            return;
        if (canvas != null)
            canvas.Enabled = false;
        foreach (var child in SceneObject.Children.ToArray())
            if (child.ActiveSelf)
                child.SetActive(false);
        callback?.Invoke();
    }

    private void ActivateChildren()
    {
        foreach (var child in SceneObject.Children.ToArray())
            if (!child.ActiveSelf)
                child.SetActive(true);
    }
}
