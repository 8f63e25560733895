/*
 * Runs popups through a static list whose first entry is the one on screen. Open appends a request
 * and shows it if it is alone. A button press or ForceClose leads to End, which fades the view
 * out; Ended then removes the request, completes it through Finish and shows the next. CloseAll
 * skips both the fade and the succession.
 */
using Engine.Scenes;
using Tavrel.Core;
using Engine.UI;
using Tavrel.Core.UI;

/// <summary>
/// The popups behind <see cref="UIManager.OpenPopup"/>: one on screen at a time, the others waiting in
/// order. Every request's future succeeds exactly once: with the pressed button, or with Close when it is
/// closed from outside or the UI goes away.
/// </summary>
internal static class PopupQueue
{
    private sealed class Request
    {
        public required PopupSettingsVO Settings;
        public required Promise<PopupResultVO> Promise;
        public SceneObject? View;
        /// <summary>
        /// Set by the first End and not cleared again, so a second press during the fade-out cannot
        /// change the result.
        /// </summary>
        public bool Closing;
    }

    private static readonly List<Request> s_requests = new();

    public static event Action? OnPopupOpened;
    public static event Action<PopupResultVO>? OnPopupClosed;

    /// <summary>A request is on screen, from its showing until its close has ended.</summary>
    public static bool IsPopupOpen => s_requests.Count > 0;

    /// <summary>
    /// Includes the popup on screen, as the first entry. Each read builds a new array, so one
    /// already taken does not follow later changes.
    /// </summary>
    public static IReadOnlyList<PopupSettingsVO> Pending => s_requests.Select(r => r.Settings).ToArray();

    public static Future<PopupResultVO> Open(PopupSettingsVO settings)
    {
        var request = new Request { Settings = settings, Promise = new Promise<PopupResultVO>() };
        s_requests.Add(request);
        // With A on screen, opening B makes the count 2, so B waits until A's Ended shows it.
        if (s_requests.Count == 1)
            Show(request);
        return request.Promise.Future;
    }

    /// <summary>Closes the popup on screen with the Close result; nothing when none shows or it is closing.</summary>
    public static void ForceClose()
    {
        if (s_requests.Count > 0)
            End(s_requests[0], PopupButtonType.Close);
    }

    /// <summary>Ends every request at once with Close (the UI is going away).</summary>
    public static void CloseAll()
    {
        // The list is emptied before any request finishes, so listeners see no popup open, and a
        // popup they open in response is shown at once and is not among those closed here.
        var requests = s_requests.ToArray();
        s_requests.Clear();
        foreach (var request in requests)
        {
            if (Live.IsAlive(request.View))
                SceneObject.DestroyImmediate(request.View);
            Finish(request, PopupButtonType.Close);
        }
    }

    internal static void ResetForTests()
    {
        // Runs before the events are cleared, so their listeners still hear these closes.
        CloseAll();
        OnPopupOpened = null;
        OnPopupClosed = null;
    }

    private static void Show(Request request)
    {
        // Without a live container the request has no view but still holds the first place until
        // it is ended.
        request.View = UIManager.Instance?.PopupContainer is { } container && Live.IsAlive(container) ? BuildView(container, request) : null;
        OnPopupOpened?.Invoke();
        request.View?.GetComponent<UIObjectAnimator>()?.Open(null, UIType.Popup);
    }

    private static void End(Request request, PopupButtonType button)
    {
        if (request.Closing)
            return;
        request.Closing = true;
        // With no live animator there is nothing to fade, so the request ends before this call
        // returns.
        if (request.View?.GetComponent<UIObjectAnimator>() is { } animator && Live.IsAlive(animator))
            animator.Close(() => Ended(request, button), UIType.Popup);
        else
            Ended(request, button);
    }

    private static void Ended(Request request, PopupButtonType button)
    {
        // A request CloseAll has already taken off the list must not be finished a second time.
        if (!s_requests.Remove(request))
            return;
        Finish(request, button);
        if (s_requests.Count > 0)
            Show(s_requests[0]);
    }

    private static void Finish(Request request, PopupButtonType button)
    {
        var result = new PopupResultVO { Button = button };
        // Listeners of OnPopupClosed hear the result before the promise succeeds.
        AnalyticsWrapper.ClosePopup(request.Settings.Title, button);
        OnPopupClosed?.Invoke(result);
        request.Promise.Success(result);
    }

    private static SceneObject BuildView(SceneObject container, Request request)
    {
        var root = new SceneObject("Popup", container);
        root.SetActive(false);
        var b = UIBuilder.For(root).Stretch();
        root.AddComponent<UIObjectData>().UIType = UIType.Popup;
        root.GetComponent<UIObjectData>()!.UICategory = UICategory.Popup;
        root.AddComponent<UIObjectAnimator>();
        var settings = request.Settings;
        var card = b.Child("Card").Place(TextAnchor.MiddleCenter, 600, 460).Card(UIKitColors.Panel);
        card.Child("Title").Band(96, offset: 24).Text(LocalizationManager.Localize(settings.Title), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        card.Child("Text").Stretch(32, 136, 32, 128).Text(LocalizationManager.Localize(settings.Text), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        // A label given in the settings is shown as it is; only the fallback is localized.
        var label = string.IsNullOrEmpty(settings.ButtonLabel) ? LocalizationManager.Localize(GamePopupSettings.ContinueTerm) : settings.ButtonLabel;
        card.Child("OK").Place(TextAnchor.LowerCenter, 320, UIKit.TouchHeight, 0, 32)
            .KitButton(label, UIKitColors.Primary, UIKitColors.TextOnPrimary, () => End(request, PopupButtonType.OK));
        return root;
    }
}
