using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

/// <summary>
/// Toasts: a short message strip that goes away by itself (3 s, 5 s when negative); toasts asked for
/// while one shows wait their turn.
/// </summary>
public sealed class UIGameNotificationManager : ComponentSingleton<UIGameNotificationManager>
{
    public enum NotificationType
    {
        Indifferent = 0,
        Positive = 1,
        Negative = 2,
    }

    private readonly record struct Toast(string Message, NotificationType Type, double Despawnat);

    private readonly Queue<Toast> queue = new();
    private Toast? current;
    private float shownFor;

    public UIImage? background;
    public UIText? textField;

    public bool IsVisible => current != null;

    public void Show(string message, NotificationType type, double despawnat)
    {
        queue.Enqueue(new Toast(message ?? string.Empty, type, despawnat));
        if (current == null)
            Next();
    }

    /// <summary>Hides the toast on screen when it has this kind and text.</summary>
    public void Hide(string message, NotificationType type, double despawnat)
    {
        if (current is { } toast && toast.Type == type && toast.Message == message)
            Next();
    }

    protected override void Update()
    {
        if (current is not { } toast)
            return;
        shownFor += SceneObject.Host.Clock.DeltaTime;
        if (shownFor >= (toast.Type == NotificationType.Negative ? 5f : 3f))
            Next();
    }

    private void Next()
    {
        shownFor = 0;
        current = queue.Count > 0 ? queue.Dequeue() : null;
        if (current is { } toast)
        {
            if (toast.Type == NotificationType.Negative)
                Debug.LogError("<color=magenta>Game Notification:</color> " + toast.Message);
            else
                Debug.Log("<color=magenta>Game Notification:</color> " + toast.Message);
        }
        if (textField != null)
            textField.Text = current?.Message ?? string.Empty;
        if (background != null)
            background.Color = current?.Type switch
            {
                NotificationType.Negative => UIKitColors.Negative,
                NotificationType.Positive => UIKitColors.Spend,
                _ => UIKitColors.Secondary,
            };
        if (background != null)
            Tavrel.Core.UI.UIManager.SetActiveExplicit(background, current != null);
    }

    /// <summary>Builds the toast strip under the root canvas.</summary>
    internal static UIGameNotificationManager Build(UIBuilder parent)
    {
        var holder = parent.Child("Toasts").Stretch();
        var manager = holder.Add<UIGameNotificationManager>();
        var strip = holder.Child("Toast").Band(120, offset: 96);
        strip.Object.Tag = Tavrel.Core.UI.UIManager.GameNotificationTag;
        strip.Rect.SizeDelta = new Vector2(-48, 120);
        strip.Rounded(UIKitColors.Secondary);
        var text = strip.Child("Text").Stretch(24, 8, 24, 8).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter);
        text.Get<UIText>().RaycastTarget = false;
        manager.background = strip.Get<UIImage>();
        manager.textField = text.Get<UIText>();
        strip.Object.SetActive(false);
        return manager;
    }
}
