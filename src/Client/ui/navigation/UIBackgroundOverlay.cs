using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Missions;

namespace Zaph.UI;

/// <summary>
/// The full-screen background under the panel or popup shown last: it blocks what lies below, fades with
/// that screen and goes back under the screen before when it hides or closes. A tap on it is a back step
/// for the screen above.
/// </summary>
public sealed class UIBackgroundOverlay : ComponentSingleton<UIBackgroundOverlay>
{
    /// <summary>A tap sooner than this after a show does not go back.</summary>
    public const float TapDelay = 1.0f;

    public UIButton? button;
    public UIImage? image;

    private UICanvas? canvas;
    private UIGroup? group;
    private UIRaycaster? raycaster;
    private UIObjectData? currentParentUI;
    private float lastShowTimeStamp;
    private bool destroyed;
    private Tween? fade;
    private Transform? homeParent;
    private int homeSiblingIndex;
    private readonly Dictionary<int, ParentUI> previousParents = new();

    /// <summary>The clock of the tap delay; tests step it.</summary>
    internal static Func<float> Now { get; set; } = static () => GameTime.time;

    public bool IsEnabled { get; private set; }

    /// <summary>The screen the overlay lies under, or none.</summary>
    public UIObjectData? CurrentParentUI => currentParentUI;

    /// <summary>The overlay's draw order (kept as a screen's minus one while attached; -1 at home).</summary>
    public int SortingOrder => canvas?.SortOrder ?? -1;

    public float Alpha => group?.Alpha ?? 0f;

    /// <summary>How many screens the overlay has gone under and not yet left.</summary>
    public int AttachedCount => previousParents.Count;

    protected override void Awake()
    {
        base.Awake();
        destroyed = false;
        homeParent = Transform.Parent;
        homeSiblingIndex = Transform.GetSiblingIndex();
        // Canvases draw in tree order here, so the overlay's place among its siblings decides what it
        // covers; the draw order is kept for the screens that read it.
        canvas = GetComponent<UICanvas>() ?? SceneObject.AddComponent<UICanvas>();
        canvas.SortOrder = -1;
        canvas.Enabled = false;
        group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        group.Alpha = 0f;
        raycaster = GetComponent<UIRaycaster>() ?? SceneObject.AddComponent<UIRaycaster>();
        raycaster.Enabled = false;
        if (image != null)
            image.Enabled = true;
        if (button != null)
        {
            button.Enabled = true;
            button.OnClick.AddListener(OnTouched);
        }
    }

    protected override void Start()
    {
        UIObjectAnimator.OnUIPreShown += OnUIPreShown;
        UIObjectAnimator.OnUIPreHide += OnUIPreHide;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        destroyed = true;
        fade?.Kill();
        UIObjectAnimator.OnUIPreShown -= OnUIPreShown;
        UIObjectAnimator.OnUIPreHide -= OnUIPreHide;
    }

    public void UpdateAppearance(bool enable, float showDuration)
    {
        IsEnabled = enable;
        if (button != null)
            button.Enabled = enable;
        if (image != null)
            image.Enabled = enable;
    }

    private static bool Covers(UIType type) => type.GetCategory() is UICategory.Panel or UICategory.Popup;

    private void OnUIPreShown(UIType type, float duration)
    {
        if (!Covers(type))
            return;
        Attach(type);
        if (destroyed)
            return;
        lastShowTimeStamp = Now();
        raycaster!.Enabled = true;
        canvas!.Enabled = true;
        fade?.Kill();
        fade = group!.TweenAlpha(1f, duration).OnComplete(() => SetInteractable(true));
    }

    private void Attach(UIType type)
    {
        var screen = UIManager.Instance?.GetActiveUI(type);
        if (screen == null)
        {
            Debug.LogError(type + " not found as active UI");
            return;
        }
        if (!previousParents.ContainsKey(screen.InstanceId))
            previousParents[screen.InstanceId] = new ParentUI(Transform.Parent, Transform.GetSiblingIndex(), canvas!.SortOrder, currentParentUI);
        var screenCanvas = screen.GetComponent<UICanvas>();
        if (screenCanvas == null)
        {
            screenCanvas = screen.AddComponent<UICanvas>();
            screenCanvas.SortOrder = Math.Max(0, canvas!.SortOrder) + 10;
        }
        canvas!.SortOrder = screenCanvas.SortOrder - 1;
        currentParentUI = screen.GetComponent<UIObjectData>();
        var target = screen.Transform.GetSiblingIndex();
        if (ReferenceEquals(Transform.Parent, screen.Transform.Parent) && Transform.GetSiblingIndex() < target)
            target--;
        Transform.SetParent(screen.Transform.Parent, false);
        Transform.SetSiblingIndex(target);
    }

    private void OnUIPreHide(UIType type, float duration)
    {
        if (!Covers(type) || destroyed)
            return;
        SetInteractable(false);
        var screen = UIManager.Instance?.GetActiveUI(type);
        if (screen == null)
            Debug.LogError(type + " not found as active UI");
        else if (previousParents.Remove(screen.InstanceId, out var previous) && previousParents.Count > 0)
        {
            fade?.Kill();
            Transform.SetParent(previous.transform, false);
            Transform.SetSiblingIndex(previous.siblingIndex);
            canvas!.SortOrder = previous.sortingOrder;
            currentParentUI = previous.parentUI;
            group!.Alpha = 1f;
            SetInteractable(true);
            return;
        }
        fade?.Kill();
        fade = group!.TweenAlpha(0f, duration).OnComplete(Rest);
    }

    /// <summary>The overlay's button: a back step for the screen above, once it has been shown a moment.</summary>
    public void OnTouched()
    {
        if (!OnboardingContentLoader.IsDone)
            return;
        if (currentParentUI != null && Live.IsAlive(currentParentUI) && Now() - lastShowTimeStamp > TapDelay)
        {
            if (currentParentUI.GetComponent<BackButtonComponentUI>() is { } back)
                back.GoBack();
            else
                UIManager.Instance?.CloseUI(currentParentUI.UIType, true);
        }
        if (Transform.Parent is { } parent && Transform.GetSiblingIndex() >= parent.ChildCount - 1)
        {
            Debug.LogError("ForceCloseIfBugHasHappend");
            previousParents.Clear();
            Rest();
        }
    }

    private void Rest()
    {
        fade = null;
        if (destroyed)
            return;
        raycaster!.Enabled = false;
        canvas!.Enabled = false;
        if (previousParents.Count > 0)
            return;
        currentParentUI = null;
        if (homeParent != null && Live.IsAlive(homeParent))
        {
            Transform.SetParent(homeParent, false);
            Transform.SetSiblingIndex(Math.Min(homeSiblingIndex, homeParent.ChildCount - 1));
        }
        canvas.SortOrder = -1;
    }

    private void SetInteractable(bool interactable)
    {
        if (button != null)
            button.Interactable = interactable;
    }
}
