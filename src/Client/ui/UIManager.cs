using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Services;
using Zaph.Store;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The one screen manager: opens, hides, shows again and closes screens by type, made from the templates
/// of the screen registry under the container of their category, and raises the screen events. It also
/// fronts the popups, toasts and system notices. Main thread only.
/// </summary>
public sealed class UIManager : ComponentSingleton<UIManager>
{
    public const string GameNotificationTag = "GameNotificationUI";

    /// <summary>The widest a panel or popup is drawn, in canvas units: the reference portrait width.</summary>
    public const float PortraitWidth = 720;

    private static readonly List<UIRaycastResult> _pointerHits = new();
    private static readonly List<PopupManager.PopupVO> _waitingPopups = new();
    private static readonly Dictionary<UISystemNotificationType, string?> _waitingNotices = new();
    private static int _pointerFrame = -1;

    private readonly Dictionary<int, SceneObject> _activeUI = new();
    private readonly Dictionary<int, List<int>> _activeUIByCategory = new();
    // Screens made ahead, inactive under their parent, for the next open of their type.
    private readonly Dictionary<int, SceneObject> _madeAhead = new();
    private UIType _lastOpened = UIType.None;

    public UIRect? PanelsParent;
    public UIRect? HUDParent;
    public UIRect? ComponentParent;
    public UIRect? TutorialParent;
    public SceneObject? RestoreSurface;
    public UIRect? MainRectTransform;
    public UIRect? UltraMainRectTransform;

    public UIManager()
    {
        // The lists exist from the start, so a screen opened before the manager's first frame finds them.
        foreach (var category in Enum.GetValues<UICategory>())
            _activeUIByCategory[(int)category] = new List<int>();
    }

    public static event Action<UIType>? OnUIOpened;
    public static event Action<UIType>? OnUIClosed;
    public static event Action<UIType>? OnUIShown;
    public static event Action<UIType>? OnUIHidden;
    public static event Action<UIType>? OnUIReady;
    public static event Action<UIType>? OnFirstPanelOpen;
    public static event Action? OnLastPanelClosed;

    /// <summary>Whether the device screen may sleep: it may while a panel is open.</summary>
    public static ScreenSleep ScreenSleep { get; private set; } = ScreenSleep.NeverSleep;

    public UICanvas? MainCanvas { get; private set; }
    public UICanvasScaler? CanvasScaler { get; private set; }

    /// <summary>The type last opened (other than <see cref="UIType.Popup"/>); none after a close.</summary>
    public UIType LastOpened => _lastOpened;

    /// <summary>The popup queue; its container is registered as the <see cref="UIType.Popup"/> entry while a popup is requested.</summary>
    public PopupManager? popupManager;

    /// <summary>The container that popups show in.</summary>
    public SceneObject? PopupContainer => popupManager?.PopupContainer;

    public bool IsContextMenuOpen => IsOpen(UIType.ContextMenuComponent);

    protected override void Awake()
    {
        ScreenSleep = ScreenSleep.NeverSleep;
        base.Awake();
        PopupManager.OnPopupOpened += OnPopupOpened;
        PopupManager.OnPopupClosed += OnPopupClosed;
    }

    protected override void Start()
    {
        MainCanvas = GetComponent<UICanvas>();
        CanvasScaler = GetComponent<UICanvasScaler>();
    }

    protected override void OnDestroy()
    {
        PopupManager.OnPopupOpened -= OnPopupOpened;
        PopupManager.OnPopupClosed -= OnPopupClosed;
        base.OnDestroy();
    }

    // ---- Screens ----

    public void Open(UIType type, UIType from = UIType.None, IUIObjectDataVO? data = null) => OpenUI(type, from, true, data);

    public void OpenWithoutAnimation(UIType type, UIType from = UIType.None, IUIObjectDataVO? data = null) => OpenUI(type, from, false, data);

    /// <summary>Opens the screen, or shows it again with the new record when it is open; <paramref name="animate"/> has no effect.</summary>
    public void OpenUI(UIType type, UIType from, bool animate, IUIObjectDataVO? data)
    {
        if (type == UIType.Popup)
            return;
        var isOpen = _activeUI.ContainsKey((int)type);
        // A type without a template opens nothing, so it is not reported or counted as opened either.
        var template = isOpen ? null : TemplateRegistry<UIType>.GetTemplate(type);
        if (!isOpen && template == null)
            return;
        AnalyticsWrapper.Instance.ReportScreenVisit(type, from, data);
        _lastOpened = type;
        var category = type.GetCategory();
        if (category == UICategory.Panel)
        {
            ScreenSleep = ScreenSleep.SystemSetting;
            if (!IsOpen(UICategory.Panel))
                OnFirstPanelOpen?.Invoke(type);
        }
        if (isOpen)
        {
            UnHide(type, data, UIType.None);
            return;
        }
        Create(type, category, template!, data);
    }

    /// <summary>
    /// Makes the type's screen now, inactive, so that its next open only starts it: the copy of a large screen
    /// is then made where a frame has time to spare (behind the loading screen) instead of in the frame it shows.
    /// </summary>
    public void MakeAhead(UIType type)
    {
        if (type == UIType.Popup || _activeUI.ContainsKey((int)type) || _madeAhead.ContainsKey((int)type))
            return;
        if (TemplateRegistry<UIType>.GetTemplate(type) is { } template)
            _madeAhead[(int)type] = Copy(template, GetParent(type.GetCategory()));
    }

    private static SceneObject Copy(SceneObject template, UIRect? parent)
    {
        var wasActive = template.ActiveSelf;
        if (wasActive)
            template.SetActive(false);
        var screen = SceneObject.Instantiate(template, parent?.Transform);
        if (wasActive)
            template.SetActive(true);
        return screen;
    }

    private void Create(UIType type, UICategory category, SceneObject template, IUIObjectDataVO? data)
    {
        var parent = GetParent(category);
        SceneObject screen;
        _madeAhead.Remove((int)type, out var ahead);
        if (Live.IsAlive(ahead) && ahead!.Transform.Parent == parent?.Transform)
        {
            // Last among its siblings, as a copy made now would be.
            screen = ahead;
            screen.Transform.SetAsLastSibling();
        }
        else
        {
            // One made under a parent since replaced would stay hidden there for good.
            if (Live.IsAlive(ahead))
                SceneObject.DestroyImmediate(ahead);
            screen = Copy(template, parent);
        }
        screen.Name = template.Name;
        // Panels are laid out for a portrait phone: in a wide window they keep that width, centred.
        if (category == UICategory.Panel && screen.GetComponent<UIMaxWidth>() == null)
            screen.AddComponent<UIMaxWidth>().MaxWidth = PortraitWidth;

        var objectData = screen.GetComponent<UIObjectData>();
        if (objectData == null)
            Debug.LogWarning("The template " + template.Name + " has no UIObjectData: the screen gets no data.");
        else
        {
            objectData.UICategory = category;
            objectData.Data = data;
            objectData.UIType = type;
        }
        var animator = screen.GetComponent<UIObjectAnimator>();
        if (animator == null)
        {
            Debug.LogWarning("The template " + template.Name + " has no UIObjectAnimator: one is added.");
            animator = screen.AddComponent<UIObjectAnimator>();
        }
        _activeUI[(int)type] = screen;
        _activeUIByCategory[(int)category].Add((int)type);
        animator.Open(() =>
        {
            OnUIReady?.Invoke(type);
            OnUIOpened?.Invoke(type);
        }, type);
    }

    /// <summary>Closes <paramref name="uiToClose"/> first, then shows the open screen again, with the new record when given.</summary>
    public void UnHide(UIType type, IUIObjectDataVO? data = null, UIType uiToClose = UIType.None)
    {
        if (uiToClose != UIType.None)
            CloseUI(uiToClose, true);
        if (type == UIType.Popup || !_activeUI.TryGetValue((int)type, out var screen) || !Live.IsAlive(screen))
            return;
        if (data != null)
        {
            if (screen.GetComponent<UIObjectData>() is { } objectData)
                objectData.Data = data;
            else
                Debug.LogWarning(screen.Name + " has no UIObjectData to take the new data.");
        }
        screen.GetComponent<UIObjectAnimator>()?.Unhide(() =>
        {
            OnUIReady?.Invoke(type);
            OnUIShown?.Invoke(type);
        }, type);
    }

    public void Close(UIType type) => CloseUI(type, true);

    public void CloseWithoutAnimation(UIType type) => CloseUI(type, false);

    /// <summary>Fades the screen out and destroys it; a reopen during the fade cancels the close.</summary>
    public void CloseUI(UIType type, bool animate)
    {
        if (type == UIType.Popup || !_activeUI.TryGetValue((int)type, out var screen))
            return;
        _lastOpened = UIType.None;
        if (!Live.IsAlive(screen))
        {
            // Destroyed from outside: the bookkeeping still has to happen.
            Closed(type);
            return;
        }
        var animator = screen.GetComponent<UIObjectAnimator>() ?? screen.AddComponent<UIObjectAnimator>();
        animator.Close(() => Closed(type), type);
    }

    private void Closed(UIType type)
    {
        var category = type.GetCategory();
        _activeUIByCategory[(int)category].Remove((int)type);
        _activeUI.Remove((int)type);
        OnUIClosed?.Invoke(type);
        if (category == UICategory.Panel && !IsOpen(UICategory.Panel))
        {
            ScreenSleep = ScreenSleep.NeverSleep;
            OnLastPanelClosed?.Invoke();
        }
    }

    public void CloseAll(UICategory category)
    {
        if (category == UICategory.Popup)
            return;
        foreach (var key in _activeUI.Keys.Where(k => ((UIType)k).GetCategory() == category).ToArray())
            CloseUI((UIType)key, true);
    }

    /// <summary>Fades the screen out and keeps it, hidden, among the open screens.</summary>
    public void Hide(UIType ui)
    {
        if (ui == UIType.Popup || !_activeUI.TryGetValue((int)ui, out var screen) || !Live.IsAlive(screen))
            return;
        screen.GetComponent<UIObjectAnimator>()?.Hide(() => OnUIHidden?.Invoke(ui), ui);
    }

    public void HideAll(params UIType[] except)
    {
        foreach (var (key, screen) in _activeUI.ToArray())
        {
            var type = (UIType)key;
            if (except.Contains(type) || !Live.IsAlive(screen) || screen.GetComponent<UIObjectAnimator>() is not { } animator)
                continue;
            animator.Hide(() =>
            {
                OnUIReady?.Invoke(type);
                OnUIHidden?.Invoke(type);
            }, type);
        }
    }

    public void UnHideAll(params UIType[] except)
    {
        foreach (var (key, screen) in _activeUI.ToArray())
        {
            var type = (UIType)key;
            if (type == UIType.Popup || except.Contains(type) || !Live.IsAlive(screen) || screen.GetComponent<UIObjectAnimator>() is not { } animator)
                continue;
            // A screen already closing stays closed: a back step shows the others again after the screen
            // has closed itself on the back message.
            if (animator.IsClosing)
                continue;
            animator.Unhide(() =>
            {
                OnUIReady?.Invoke(type);
                OnUIShown?.Invoke(type);
            }, type);
        }
    }

    /// <summary>Shown, hidden or fading: the type has a screen.</summary>
    public bool IsOpen(UIType ui) => _activeUI.ContainsKey((int)ui);

    public bool IsOpen(UICategory type) => _activeUIByCategory[(int)type].Count > 0;

    /// <summary>The screen is open but fading out to be destroyed: it counts as open until the fade ends.</summary>
    public bool IsClosing(UIType ui) =>
        _activeUI.TryGetValue((int)ui, out var screen) && Live.IsAlive(screen) && screen.GetComponent<UIObjectAnimator>() is { IsClosing: true };

    /// <summary>The root object of the open screen, or null.</summary>
    public SceneObject? GetActiveUI(UIType ui) =>
        _activeUI.TryGetValue((int)ui, out var screen) && Live.IsAlive(screen) ? screen : null;

    /// <summary>The open screens of a category, in the order they were opened.</summary>
    public IReadOnlyList<UIType> GetOpen(UICategory category) => _activeUIByCategory[(int)category].Select(n => (UIType)n).ToArray();

    private UIRect? GetParent(UICategory category)
    {
        switch (category)
        {
            case UICategory.Panel: return PanelsParent;
            case UICategory.HUD: return HUDParent;
            case UICategory.Component: return ComponentParent;
            case UICategory.TutorialScreen: return TutorialParent;
            default:
                Debug.LogWarning("No parent defined for UICategory [" + category + "]");
                return null;
        }
    }

    // ---- Special screens ----

    public void OpenContextMenu(ContextMenuDataVO data) => OpenUI(UIType.ContextMenuComponent, _lastOpened, true, data);

    /// <summary>
    /// Opens the context popup once its record is complete. A record that is still not done when the screen
    /// that asked for it has closed is dropped, so the wait cannot outlive it.
    /// </summary>
    public void OpenContextPopup(ContextPopupDataVO data) => StartRoutine(WaitAndOpenContextPopup(data, _lastOpened));

    private IEnumerator WaitAndOpenContextPopup(ContextPopupDataVO data, UIType owner)
    {
        var ownerWasOpen = owner != UIType.None && IsOpen(owner);
        while (!data.IsDone)
        {
            if (ownerWasOpen && !IsOpen(owner))
                yield break;
            yield return null;
        }
        OpenUI(UIType.ContextPopupComponent, _lastOpened, true, data);
    }

    public void OpenStoreItemPopup(StoreItemVO data) => OpenUI(UIType.StoreItemPopupUI, _lastOpened, true, data);

    public void OpenPromoItemPopup(StoreItemVO data)
    {
        if (!string.IsNullOrEmpty(data.BasicItem?.ProductID))
            AnalyticsWrapper.Instance.OpenPopup(data.BasicItem.ProductID, _lastOpened.ToString());
        var type = data.BasicItem?.IsTradingProduct == true ? UIType.TradeItemPopupUI : UIType.PromoItemPopupUI;
        OpenUI(type, _lastOpened, true, data);
    }

    public void OpenPromoItemPopup(string promoID) => OpenUI(UIType.PromoItemPopupUI, _lastOpened, true, new PromoItemVO(promoID));

    // ---- Popups ----

    /// <summary>
    /// Shows the popup now, or after the ones before it. The future always succeeds: with the pressed
    /// button, or with <see cref="PopupButtonType.Close"/> when the popup is closed from outside.
    /// </summary>
    public static Future<PopupResultVO> OpenPopup(PopupSettingsVO settings)
    {
        var manager = Instance;
        AnalyticsWrapper.Instance.OpenPopup(settings.TitleText, (manager?._lastOpened ?? UIType.None).ToString());
        var popups = manager?.popupManager;
        if (popups == null || !Live.IsAlive(popups))
        {
            // Kept until a popup manager starts, so a popup asked for before the UI exists is not lost.
            var request = new PopupManager.PopupVO { Promise = new Promise<PopupResultVO>(), Settings = settings };
            _waitingPopups.Add(request);
            return request.Promise.Future;
        }
        if (!popups.IsPopupOpen && popups.PopupContainer is { } container && Live.IsAlive(container))
        {
            manager!._activeUI[(int)UIType.Popup] = container;
            var list = manager._activeUIByCategory[(int)UICategory.Popup];
            if (!list.Contains((int)UIType.Popup))
                list.Add((int)UIType.Popup);
        }
        return popups.OpenPopup(settings);
    }

    /// <summary>Hands the popups asked for while no popup manager existed to the one that starts.</summary>
    internal static List<PopupManager.PopupVO> TakeWaitingPopups()
    {
        var waiting = _waitingPopups.ToList();
        _waitingPopups.Clear();
        return waiting;
    }

    /// <summary>Closes the popup on screen with the Close result; with no popup queue yet, the first one waiting for it.</summary>
    public static void ClosePopup()
    {
        if (Instance?.popupManager is { } popups && Live.IsAlive(popups))
        {
            popups.ForceClose();
            return;
        }
        if (_waitingPopups.Count == 0)
            return;
        var first = _waitingPopups[0];
        _waitingPopups.RemoveAt(0);
        first.Promise.Success(new PopupResultVO { Button = PopupButtonType.Close });
    }

    public static bool IsPopupOpen => Instance?.popupManager is { } popups && Live.IsAlive(popups) && popups.IsPopupOpen;

    /// <summary>The popup requests not yet ended, the one on screen first (those waiting for a popup manager last).</summary>
    public static IReadOnlyList<PopupSettingsVO> OpenedPopups =>
        (Instance?.popupManager is { } popups && Live.IsAlive(popups) ? popups.Pending : Array.Empty<PopupSettingsVO>())
        .Concat(_waitingPopups.Select(r => r.Settings)).ToArray();

    private void OnPopupOpened() => OnUIOpened?.Invoke(UIType.Popup);

    private void OnPopupClosed(PopupResultVO result)
    {
        _activeUIByCategory[(int)UICategory.Popup].Remove((int)UIType.Popup);
        _activeUI.Remove((int)UIType.Popup);
        OnUIClosed?.Invoke(UIType.Popup);
    }

    // ---- Notices and toasts ----

    /// <summary>A system notice is on screen (as <see cref="HideSystemNotification"/> last reported).</summary>
    public static bool IsSystemNotificationVisible { get; private set; }

    /// <summary>The system notice on screen (the lowest active one), or none.</summary>
    public static UISystemNotificationType? ShownSystemNotification =>
        UISystemNotificationManager.Instance is { } notices ? notices.Shown : _waitingNotices.Count > 0 ? _waitingNotices.Keys.Min() : null;

    public static IReadOnlyCollection<UISystemNotificationType> ActiveSystemNotifications =>
        UISystemNotificationManager.Instance is { } notices ? notices.ActiveNotifications : _waitingNotices.Keys.Order().ToArray();

    /// <summary>Shows the notice when it has precedence; <paramref name="reason"/> is a detail shown under its text.</summary>
    public static void ShowSystemNotification(UISystemNotificationType type, string? reason = null)
    {
        IsSystemNotificationVisible = true;
        if (UISystemNotificationManager.Instance is { } notices)
            notices.Show(type, reason);
        else
            // Kept until the banner starts, so a notice raised before the UI exists is not lost.
            _waitingNotices[type] = reason;
    }

    public static void HideSystemNotification(UISystemNotificationType type)
    {
        if (UISystemNotificationManager.Instance is { } notices)
            IsSystemNotificationVisible = notices.Close(type);
        else
        {
            _waitingNotices.Remove(type);
            IsSystemNotificationVisible = _waitingNotices.Count > 0;
        }
    }

    /// <summary>Hands the notices raised while no banner existed to the one that starts.</summary>
    internal static List<KeyValuePair<UISystemNotificationType, string?>> TakeWaitingNotices()
    {
        var waiting = _waitingNotices.ToList();
        _waitingNotices.Clear();
        return waiting;
    }

    public static void ShowGameNotification(string message, UIGameNotificationManager.NotificationType notificationType, double despawnat = -1) =>
        UIGameNotificationManager.Instance?.Show(message, notificationType, despawnat);

    public static void HideGameNotification(string message, UIGameNotificationManager.NotificationType notificationType, double despawnat = -1) =>
        UIGameNotificationManager.Instance?.Hide(new UIGameNotificationManager.GameNotification(message, notificationType, despawnat));

    public static bool IsGameNotificationVisible => UIGameNotificationManager.Instance?.IsGameNotificationVisible == true;

    // ---- Pointer ----

    /// <summary>The pointer is over a UI element other than the toast; tested once per frame.</summary>
    public static bool IsPointerOverUIObject()
    {
        var frame = (int)Engine.Hosting.EngineHost.Current.FrameCount;
        if (frame != _pointerFrame)
        {
            _pointerFrame = frame;
            _pointerHits.Clear();
            if (UIEventSystem.Current is { } system)
            {
                system.RaycastAll(Engine.Input.InputState.Current.MousePosition, _pointerHits);
                var toast = _pointerHits.FindIndex(h => h.Graphic.SceneObject.Tag == GameNotificationTag);
                if (toast >= 0)
                    _pointerHits.RemoveAt(toast);
            }
        }
        return _pointerHits.Count > 0;
    }

    /// <summary>Gives the template a holder for <paramref name="started"/>.</summary>
    public static void AddStartedCallback(Action started, SceneObject template)
    {
        var holder = template.GetComponent<UIAnimatorStartCallbackHolder>() ?? template.AddComponent<UIAnimatorStartCallbackHolder>();
        if (holder == null)
        {
            Debug.LogError("No UIAnimatorStartCallbackHoder");
            return;
        }
        holder.callback = started;
    }

    /// <summary>Sets the object's own active state; true when it changed.</summary>
    public static bool SetActiveExplicit(Component? component, bool active)
    {
        if (!Live.IsAlive(component) || component!.SceneObject.ActiveSelf == active)
            return false;
        component.SceneObject.SetActive(active);
        return true;
    }

    static UIManager() => ProcessState.Enrol(nameof(UIManager), ResetState, static () => ProcessState.Listeners((nameof(OnUIOpened), OnUIOpened), (nameof(OnUIClosed), OnUIClosed), (nameof(OnUIShown), OnUIShown), (nameof(OnUIHidden), OnUIHidden), (nameof(OnUIReady), OnUIReady), (nameof(OnFirstPanelOpen), OnFirstPanelOpen), (nameof(OnLastPanelClosed), OnLastPanelClosed)));

    private static void ResetState()
    {
        IsSystemNotificationVisible = false;
        _waitingPopups.Clear();
        _waitingNotices.Clear();
        _pointerHits.Clear();
        _pointerFrame = -1;
        OnUIOpened = OnUIClosed = OnUIShown = OnUIHidden = OnUIReady = OnFirstPanelOpen = null;
        OnLastPanelClosed = null;
        ScreenSleep = ScreenSleep.NeverSleep;
    }
}
