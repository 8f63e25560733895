using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Services;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The modal message boxes: one on screen at a time, further requests waiting in order. Every request's
/// future succeeds exactly once with the button that ended it, and never fails: a popup closed from
/// outside, or still waiting when the manager goes away, ends with <see cref="PopupButtonType.Close"/>.
/// </summary>
public sealed class PopupManager : Component
{
    public sealed class PopupVO
    {
        public required Promise<PopupResultVO> Promise;
        public required PopupSettingsVO Settings;
    }

    public SceneObject? popupTemplate;
    public UIRect? popupContainer;

    private PopupUI? _activePopup;
    private PopupVO? _activeData;
    private bool _isClosing;
    private readonly Queue<PopupVO> _popupQueue = new();

    public static event Action? OnPopupOpened;
    public static event Action<PopupResultVO>? OnPopupClosed;

    /// <summary>A request is current: from its showing until its close has completed, fades included.</summary>
    public bool IsPopupOpen => _activeData != null;

    public SceneObject? PopupContainer => popupContainer?.SceneObject;

    /// <summary>The requests not yet ended, the current one first.</summary>
    public IReadOnlyList<PopupSettingsVO> Pending =>
        (_activeData == null ? _popupQueue : _popupQueue.Prepend(_activeData)).Select(r => r.Settings).ToArray();

    public Future<PopupResultVO> OpenPopup(PopupSettingsVO settings)
    {
        var request = new PopupVO { Promise = new Promise<PopupResultVO>(), Settings = settings };
        if (_activeData != null)
            _popupQueue.Enqueue(request);
        else
            Show(request);
        return request.Promise.Future;
    }

    /// <summary>Closes the current popup with the result Close; nothing when none is current or it is closing.</summary>
    public void ForceClose()
    {
        if (_activeData == null || _isClosing)
            return;
        if (_activePopup != null && Live.IsAlive(_activePopup))
            _activePopup.OnButtonCloseClick();
        else
            Closing(new PopupResultVO { Button = PopupButtonType.Close });
    }

    protected override void Start()
    {
        if (popupTemplate != null && popupTemplate.ActiveSelf)
            popupTemplate.SetActive(false);
        foreach (var request in UIManager.TakeWaitingPopups())
        {
            if (_activeData != null)
                _popupQueue.Enqueue(request);
            else
                Show(request);
        }
    }

    protected override void OnDestroy()
    {
        // Nobody is left to show the waiting requests; their callers must not wait for ever.
        var closed = new PopupResultVO { Button = PopupButtonType.Close };
        var current = _activeData;
        _activeData = null;
        current?.Promise.Success(closed);
        while (_popupQueue.Count > 0)
            _popupQueue.Dequeue().Promise.Success(new PopupResultVO { Button = PopupButtonType.Close });
        if (current != null)
            OnPopupClosed?.Invoke(closed);
    }

    private void Show(PopupVO request)
    {
        _isClosing = false;
        _activePopup = null;
        var template = popupTemplate ?? TemplateRegistry<UIType>.GetTemplate(UIType.Popup);
        if (template != null && popupContainer != null && Live.IsAlive(popupContainer))
        {
            var view = SceneObject.Instantiate(template, popupContainer.Transform);
            view.Name = template.Name;
            if (view.GetComponent<Engine.UI.UIMaxWidth>() == null)
                view.AddComponent<Engine.UI.UIMaxWidth>().MaxWidth = UIManager.PortraitWidth;
            _activePopup = view.GetComponent<PopupUI>();
            view.SetActive(true);
        }
        _activeData = request;
        if (_activePopup == null)
        {
            Debug.LogError("The popup \"" + request.Settings.TitleText + "\" has no view to show in.");
            return;
        }
        _activePopup.Initialize(request.Settings);
        _activePopup.OnButtonClick += Closing;
        var animator = _activePopup.GetComponent<UIObjectAnimator>() ?? _activePopup.SceneObject.AddComponent<UIObjectAnimator>();
        animator.Open(() => OnPopupOpened?.Invoke(), UIType.Popup);
    }

    private void Closing(PopupResultVO result)
    {
        if (_isClosing)
            return;
        _isClosing = true;
        if (_activePopup == null || !Live.IsAlive(_activePopup))
        {
            Closed(result);
            return;
        }
        var animator = _activePopup.GetComponent<UIObjectAnimator>() ?? _activePopup.SceneObject.AddComponent<UIObjectAnimator>();
        animator.Close(() => Closed(result), UIType.Popup);
    }

    private void Closed(PopupResultVO result)
    {
        var view = _activePopup;
        if (_activeData is { } request)
        {
            AnalyticsWrapper.Instance.ClosePopup(request.Settings.TitleText, result.Button);
            // Callers run here; a popup they open is queued, as this request is still current.
            request.Promise.Success(result);
        }
        _activeData = null;
        OnPopupClosed?.Invoke(result);
        if (Live.IsAlive(this))
            StartRoutine(NextFromQueue(view));
    }

    private IEnumerator NextFromQueue(PopupUI? closedView)
    {
        if (_popupQueue.Count == 0)
            yield break;
        do
            yield return null;
        while (closedView != null && Live.IsAlive(closedView));
        if (_popupQueue.Count > 0 && _activeData == null)
            Show(_popupQueue.Dequeue());
    }

    static PopupManager() => ProcessState.Enrol(nameof(PopupManager), ResetState, static () => ProcessState.Listeners((nameof(OnPopupOpened), OnPopupOpened), (nameof(OnPopupClosed), OnPopupClosed)));

    private static void ResetState()
    {
        OnPopupOpened = null;
        OnPopupClosed = null;
    }
}
