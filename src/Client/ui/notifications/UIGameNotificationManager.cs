/*
 * Displays one short message at a time and queues those that arrive meanwhile. Show either
 * displays a record or enqueues it, depending on _displaying. A toast ends by its timer, by a tap
 * or through Hide, and these paths first ask Next for a queued record and hide the strip only when
 * there is none. Display restarts the timer for the record it is given, while HideWithFade leads
 * to Hidden, which switches the container off.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Core;
using Zaph.Net;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Toasts: a short message strip coloured by kind that goes away by itself after 3 s (5 s when negative),
/// on a tap or on the back key. Toasts asked for while one is displayed wait their turn. A toast with a
/// despawn time counts it down on a second line.
/// </summary>
public sealed class UIGameNotificationManager : ComponentSingleton<UIGameNotificationManager>, IPointerDownHandler
{
    public enum NotificationType
    {
        Indifferent = 0,
        Positive = 1,
        Negative = 2,
    }

    /// <summary>
    /// Despawnat is in seconds on the clock that ServerSeconds reads; zero or less means no
    /// countdown line.
    /// </summary>
    public readonly record struct GameNotification(string Message, NotificationType NotType, double Despawnat);

    public const float FadeInSeconds = 0.15f;
    public const float ScaleInSeconds = 0.25f;
    public const float FadeOutSeconds = 0.5f;
    public const float TapFadeOutSeconds = 0.25f;
    public const string PointerDownMessage = "OnPointerDown";

    public UICanvas? notificationContainer;
    public Transform? notification;
    public UIText? textField;
    public UIGroup? cg;
    public UIImage? background;

    private readonly Queue<GameNotification> _activeNotifications = new();
    private Routine? _stopRoutine;
    /// <summary>
    /// Not a sign that a toast is up, because it is not cleared on hiding; _displaying tells that.
    /// </summary>
    private GameNotification? _currentNotification;
    /// <summary>
    /// Turns false when the fade-out starts, whereas IsGameNotificationVisible stays true until
    /// Hidden runs.
    /// </summary>
    private bool _displaying;

    public bool IsGameNotificationVisible { get; private set; }

    /// <summary>The record shown last; it stays after the toast is hidden.</summary>
    public GameNotification? CurrentNotification => _currentNotification;

    public int QueuedCount => _activeNotifications.Count;

    /// <summary>The server clock the countdown reads; tests step it.</summary>
    internal Func<double> ServerSeconds { get; set; } = static () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    protected override void Start()
    {
        // Starts at zero so that the scale tween in Show has something to grow from.
        if (notification != null)
            notification.LocalScale = Vector3.Zero;
    }

    public void Show(string message, NotificationType notificationType, double despawnat)
    {
        IsGameNotificationVisible = true;
        var record = new GameNotification(message ?? string.Empty, notificationType, despawnat);
        // With A displayed, B and C go into the queue and QueuedCount is 2; they follow in that
        // order as toasts end.
        if (_displaying)
        {
            _activeNotifications.Enqueue(record);
            return;
        }
        if (cg != null)
        {
            // Stops a fade-out still in progress, which would otherwise pull the alpha down
            // against the fade-in.
            cg.KillTweens();
            cg.TweenAlpha(1f, FadeInSeconds);
        }
        if (notification != null)
        {
            notification.KillTweens();
            notification.TweenScale(1f, ScaleInSeconds);
        }
        Display(record);
    }

    /// <summary>Hides the shown toast when it has this kind and text.</summary>
    public void Hide(GameNotification record)
    {
        // Despawnat is left out of the comparison, and only the current record is checked: a
        // queued toast with the same text stays in the queue.
        if (_currentNotification is not { } current || current.NotType != record.NotType || current.Message != record.Message)
            return;
        StopTimer();
        if (!Next())
            HideWithFade(0f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without this the timer would run on after the tap and begin a second, slower fade-out.
        StopTimer();
        if (!Next())
            HideWithFade(TapFadeOutSeconds);
        // Passes the press up the tree, starting above this object because it has already been
        // handled here.
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
            o.SendMessage(PointerDownMessage, eventData);
    }

    protected override void Update()
    {
        if (InputState.Current.BackPressed && _currentNotification is { } current)
            Hide(current);
        if (_currentNotification is { Despawnat: > 0 } record && textField != null)
        {
            /// <summary>
            /// Recomputed each frame: with Despawnat 1000 and the server clock at 940, 60 seconds
            /// are formatted.
            /// </summary>
            var left = LocalizationManager.LocalizeTime(record.Despawnat - ServerSeconds(), LocalizationManager.LocalizationFormat.TextLong,
                capitalize: false, addAgo: false, useMilliseconds: true);
            textField.Text = record.Message + "\n" + LocalizationManager.Localize("GameNotification/DESPAWN IN", "time", left);
        }
    }

    /// <summary>
    /// Serves both a first toast and a queued one. A queued toast takes over the strip as it
    /// stands, without the fade-in and scale tweens that Show starts.
    /// </summary>
    private void Display(GameNotification record)
    {
        _currentNotification = record;
        _displaying = true;
        var palette = UIColorSettingsSO.Loaded;
        float seconds;
        Vector4 colour;
        switch (record.NotType)
        {
            case NotificationType.Negative:
                colour = palette?.NotificationNegative ?? UIKitColors.Negative;
                Debug.LogError("<color=magenta>Game Notification:</color> " + record.Message);
                seconds = 5f;
                break;
            case NotificationType.Positive:
                colour = palette?.NotificationPositive ?? UIKitColors.Spend;
                Debug.Log("<color=magenta>Game Notification:</color> " + record.Message);
                seconds = 3f;
                break;
            default:
                colour = palette?.NotificationIndifferent ?? UIKitColors.Secondary;
                Debug.Log("<color=magenta>Game Notification:</color> " + record.Message);
                seconds = 3f;
                break;
        }
        if (background != null)
            background.Color = colour;
        if (textField != null)
            textField.Text = record.Message;
        if (notificationContainer != null)
            notificationContainer.Enabled = true;
        // The timer of the toast being replaced has to go first, or it would cut the new one
        // short.
        StopTimer();
        // On the global dispatcher, so the timer outlives a deactivation of the toast's own object.
        var dispatcher = GlobalDispatcher.Instance;
        // The dispatcher is used only while it is alive, active and on the same host as this
        // object; otherwise the routine runs on this component.
        var host = dispatcher != null && Live.IsAlive(dispatcher) && dispatcher.IsActiveAndEnabled && ReferenceEquals(dispatcher.SceneObject.Host, SceneObject.Host)
            ? (Component)dispatcher
            : this;
        _stopRoutine = host.StartRoutine(DisplayTimer(seconds));
    }

    private IEnumerator DisplayTimer(float seconds)
    {
        if (seconds > 0)
            yield return Wait.Seconds(seconds);
        // Cleared before Next, because Display calls StopTimer, which would otherwise stop the
        // very routine that is running here.
        _stopRoutine = null;
        if (!Next())
            HideWithFade(FadeOutSeconds);
    }

    /// <summary>
    /// True means a queued record has taken over the strip, so the caller must not hide it.
    /// </summary>
    private bool Next()
    {
        if (_activeNotifications.Count == 0)
            return false;
        Display(_activeNotifications.Dequeue());
        return true;
    }

    private void HideWithFade(float seconds)
    {
        // Cleared before the fade, so a Show during it displays at once instead of queueing behind
        // a toast that is leaving.
        _displaying = false;
        cg?.KillTweens();
        notification?.KillTweens();
        if (seconds > 0 && cg != null)
            cg.TweenAlpha(0f, seconds).OnComplete(Hidden);
        else
        {
            if (cg != null)
                cg.Alpha = 0f;
            Hidden();
        }
    }

    private void Hidden()
    {
        if (notificationContainer != null)
            notificationContainer.Enabled = false;
        IsGameNotificationVisible = false;
        // Back to zero so that the next toast grows in again.
        if (notification != null)
            notification.LocalScale = Vector3.Zero;
        _stopRoutine = null;
    }

    private void StopTimer()
    {
        if (_stopRoutine != null)
        {
            _stopRoutine.Stop();
            _stopRoutine = null;
        }
    }

    /// <summary>Builds the toast strip under the root canvas, hidden.</summary>
    internal static UIGameNotificationManager Build(UIBuilder parent)
    {
        var holder = parent.Child("Toasts").Stretch();
        var canvas = holder.Add<UICanvas>();
        // Hangs 232 below the top edge, under the banner that UISystemNotificationManager places
        // at 96 with a height of 120, ending at 216.
        var strip = holder.Child("Toast").Anchors(0, 1, 1, 1).Pivot(0.5f, 1).Size(-48, 128).At(0, -232);
        strip.Object.Tag = UIManager.GameNotificationTag;
        var group = strip.Group();
        strip.Card(UIKitColors.Secondary);
        var fill = strip.Object.Transform.Find("Fill")!.SceneObject.GetComponent<UIImage>()!;
        // The tag marks what the pointer test passes over: the strip and the image that takes the taps.
        fill.SceneObject.Tag = UIManager.GameNotificationTag;
        var text = strip.Child("Text").Stretch(32, 12, 32, 12).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        var label = text.Get<UIText>();
        label.RaycastTarget = false;
        label.BestFit = true;
        label.MinSize = 18;
        var manager = holder.Add<UIGameNotificationManager>();
        manager.notificationContainer = canvas;
        manager.notification = strip.Object.Transform;
        manager.textField = label;
        manager.cg = group.Get<UIGroup>();
        manager.background = fill;
        // Switches off the canvas alone, so the manager on the same object stays active and keeps
        // receiving Update.
        canvas.Enabled = false;
        return manager;
    }
}
