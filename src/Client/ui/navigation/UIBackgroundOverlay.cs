using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;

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

    private UICanvas? _canvas;
    private UIGroup? _group;
    private UIRaycaster? _raycaster;
    private UIObjectData? _currentParentUI;
    private float _lastShowTimeStamp;
    private bool _destroyed;
    private Tween? _fade;
    private Transform? _homeParent;
    private int _homeSiblingIndex;
    private readonly Dictionary<int, ParentUI> _previousParents = new();

    /// <summary>The clock of the tap delay; tests step it.</summary>
    internal static Func<float> Now { get; set; } = static () => GameTime.time;

    public bool IsEnabled { get; private set; }

    /// <summary>The screen the overlay lies under, or none.</summary>
    public UIObjectData? CurrentParentUI => _currentParentUI;

    /// <summary>The overlay's draw order (kept as a screen's minus one while attached; -1 at home).</summary>
    public int SortingOrder => _canvas?.SortOrder ?? -1;

    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>How many screens the overlay has gone under and not yet left.</summary>
    public int AttachedCount => _previousParents.Count;

    protected override void Awake()
    {
        base.Awake();
        _destroyed = false;
        _homeParent = Transform.Parent;
        _homeSiblingIndex = Transform.GetSiblingIndex();
        // Canvases draw in tree order here, so the overlay's place among its siblings decides what it
        // covers; the draw order is kept for the screens that read it.
        _canvas = GetComponent<UICanvas>() ?? SceneObject.AddComponent<UICanvas>();
        _canvas.SortOrder = -1;
        _canvas.Enabled = false;
        _group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        _group.Alpha = 0f;
        _raycaster = GetComponent<UIRaycaster>() ?? SceneObject.AddComponent<UIRaycaster>();
        _raycaster.Enabled = false;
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
        _destroyed = true;
        _fade?.Kill();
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
        if (_destroyed)
            return;
        _lastShowTimeStamp = Now();
        _raycaster!.Enabled = true;
        _canvas!.Enabled = true;
        _fade?.Kill();
        _fade = _group!.TweenAlpha(1f, duration).OnComplete(() => SetInteractable(true));
    }

    private void Attach(UIType type)
    {
        var screen = UIManager.Instance?.GetActiveUI(type);
        if (screen == null)
        {
            Debug.LogError(type + " not found as active UI");
            return;
        }
        if (!_previousParents.ContainsKey(screen.InstanceId))
            _previousParents[screen.InstanceId] = new ParentUI(Transform.Parent, Transform.GetSiblingIndex(), _canvas!.SortOrder, _currentParentUI);
        var screenCanvas = screen.GetComponent<UICanvas>();
        if (screenCanvas == null)
        {
            screenCanvas = screen.AddComponent<UICanvas>();
            screenCanvas.SortOrder = Math.Max(0, _canvas!.SortOrder) + 10;
        }
        _canvas!.SortOrder = screenCanvas.SortOrder - 1;
        _currentParentUI = screen.GetComponent<UIObjectData>();
        var target = screen.Transform.GetSiblingIndex();
        if (ReferenceEquals(Transform.Parent, screen.Transform.Parent) && Transform.GetSiblingIndex() < target)
            target--;
        Transform.SetParent(screen.Transform.Parent, false);
        Transform.SetSiblingIndex(target);
    }

    private void OnUIPreHide(UIType type, float duration)
    {
        if (!Covers(type) || _destroyed)
            return;
        SetInteractable(false);
        var screen = UIManager.Instance?.GetActiveUI(type);
        if (screen == null)
            Debug.LogError(type + " not found as active UI");
        else if (_previousParents.Remove(screen.InstanceId, out var previous) && _previousParents.Count > 0)
        {
            _fade?.Kill();
            Transform.SetParent(previous.transform, false);
            Transform.SetSiblingIndex(previous.siblingIndex);
            _canvas!.SortOrder = previous.sortingOrder;
            _currentParentUI = previous.parentUI;
            _group!.Alpha = 1f;
            SetInteractable(true);
            return;
        }
        _fade?.Kill();
        _fade = _group!.TweenAlpha(0f, duration).OnComplete(Rest);
    }

    /// <summary>Whether the onboarding is over (taps pass only then): the missions plug this in when the assembly loads.</summary>
    public static Func<bool> OnboardingDone { get; set; } = static () => true;

    /// <summary>The overlay's button: a back step for the screen above, once it has been shown a moment.</summary>
    public void OnTouched()
    {
        if (!OnboardingDone())
            return;
        if (_currentParentUI != null && Live.IsAlive(_currentParentUI) && Now() - _lastShowTimeStamp > TapDelay)
        {
            if (_currentParentUI.GetComponent<BackButtonComponentUI>() is { } back)
                back.GoBack();
            else
                UIManager.Instance?.CloseUI(_currentParentUI.UIType, true);
        }
        if (Transform.Parent is { } parent && Transform.GetSiblingIndex() >= parent.ChildCount - 1)
        {
            Debug.LogError("ForceCloseIfBugHasHappend");
            _previousParents.Clear();
            Rest();
        }
    }

    private void Rest()
    {
        _fade = null;
        if (_destroyed)
            return;
        _raycaster!.Enabled = false;
        _canvas!.Enabled = false;
        if (_previousParents.Count > 0)
            return;
        _currentParentUI = null;
        if (_homeParent != null && Live.IsAlive(_homeParent))
        {
            Transform.SetParent(_homeParent, false);
            Transform.SetSiblingIndex(Math.Min(_homeSiblingIndex, _homeParent.ChildCount - 1));
        }
        _canvas.SortOrder = -1;
    }

    private void SetInteractable(bool interactable)
    {
        if (button != null)
            button.Interactable = interactable;
    }
}
