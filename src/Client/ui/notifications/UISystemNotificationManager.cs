using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The banner of the system states (no location, no connection, not logged in, assets failed). Several
/// can be active; the lowest is shown, and the three higher ones block all input below the banner. The
/// busy spinner turns while the banner shows, unless the loading screen turns its own. A blocking state the
/// game may not leave by itself (no connection, not logged in) offers a Quit button, which the back key
/// presses too while the loading screen is up.
/// </summary>
public sealed class UISystemNotificationManager : ComponentSingleton<UISystemNotificationManager>
{
    public const float BannerHeight = 120;

    public UICanvas? notificationContainer;
    public UIText? textField;
    public UIText? reasonField;
    public UIImage? blockerBG;
    public SceneObject? quitButton;

    /// <summary>What the Quit button does: ends the application.</summary>
    public static Action Quit { get; set; } = static () =>
    {
        Debug.Log("Quit from the " + (Instance?.Shown?.ToString() ?? "system") + " notice");
        Engine.Hosting.EngineHost.Current.RequestQuit();
    };

    private const float QuitWidth = 150;

    private readonly List<UISystemNotificationType> _activeNotifications = new();
    private readonly Dictionary<UISystemNotificationType, string> _reasons = new();
    private bool _endlessActivated;

    /// <summary>The active states in ascending order; the first is shown.</summary>
    public IReadOnlyList<UISystemNotificationType> ActiveNotifications => _activeNotifications;

    public UISystemNotificationType? Shown => _activeNotifications.Count > 0 ? _activeNotifications[0] : null;

    protected override void Start()
    {
        foreach (var (type, reason) in UIManager.TakeWaitingNotices())
            Show(type, reason);
    }

    public void Show(UISystemNotificationType type) => Show(type, null);

    /// <summary>Activates the state; <paramref name="reason"/>, when known, is shown in small type under its text.</summary>
    public void Show(UISystemNotificationType type, string? reason)
    {
        if (string.IsNullOrWhiteSpace(reason))
            _reasons.Remove(type);
        else
            _reasons[type] = reason.Trim();
        if (_activeNotifications.Contains(type))
        {
            if (Shown == type)
                Display(type);
            return;
        }
        if (_activeNotifications.Count == 0)
        {
            _activeNotifications.Add(type);
            Display(type);
            return;
        }
        if (type >= _activeNotifications[0])
        {
            var at = _activeNotifications.FindIndex(t => t > type);
            _activeNotifications.Insert(at < 0 ? _activeNotifications.Count : at, type);
            return;
        }
        _activeNotifications.Insert(0, type);
        Display(type);
    }

    /// <summary>Removes the state; true when a banner is still shown.</summary>
    public bool Close(UISystemNotificationType type)
    {
        if (!_activeNotifications.Remove(type))
            return _activeNotifications.Count > 0;
        _reasons.Remove(type);
        if (_activeNotifications.Count > 0)
        {
            Display(_activeNotifications[0]);
            return true;
        }
        if (notificationContainer != null)
            notificationContainer.Enabled = false;
        return false;
    }

    private void Display(UISystemNotificationType type)
    {
        var reason = _reasons.GetValueOrDefault(type);
        if (textField != null)
        {
            textField.Text = type.GetTextID();
            // With a reason the main text moves up to make room for it.
            textField.RectTransform.OffsetMin = new Vector2(textField.RectTransform.OffsetMin.X, reason == null ? 16 : 52);
        }
        if (reasonField != null)
        {
            reasonField.Text = reason ?? string.Empty;
            reasonField.Enabled = reason != null;
        }
        if (blockerBG != null)
            blockerBG.Enabled = type.IsBlocking();
        var quit = OffersQuit(type);
        quitButton?.SetActive(quit);
        // The texts end before the button.
        var right = quit ? 32 + QuitWidth + 16 : 32;
        if (textField != null)
            textField.RectTransform.OffsetMax = new Vector2(-right, textField.RectTransform.OffsetMax.Y);
        if (reasonField != null)
        {
            reasonField.RectTransform.SizeDelta = new Vector2(-80 - (right - 32), reasonField.RectTransform.SizeDelta.Y);
            reasonField.RectTransform.AnchoredPosition = new Vector2(8 - (right - 32) / 2f, reasonField.RectTransform.AnchoredPosition.Y);
        }
        if (notificationContainer != null)
            notificationContainer.Enabled = true;
    }

    /// <summary>Whether the shown state offers the Quit button.</summary>
    /// <summary>Whether the start-up's loading screen shows: the start-up plugs this in when the assembly loads.</summary>
    public static Func<bool> IsLoadingScreenShown { get; set; } = static () => false;

    public bool QuitOffered => Shown is { } type && OffersQuit(type) && notificationContainer is { Enabled: true };

    private static bool OffersQuit(UISystemNotificationType type) =>
        type is UISystemNotificationType.NoConnection or UISystemNotificationType.NotLoggedin;

    protected override void Update()
    {
        var shown = notificationContainer != null && notificationContainer.Enabled;
        var loading = IsLoadingScreenShown();
        // On the loading screen nothing else takes the back key; in the world it stays with the screens.
        if (shown && loading && QuitOffered && Engine.Input.InputState.Current.BackPressed)
        {
            Quit();
            return;
        }
        // One spinner: the loading screen turns its own.
        var wanted = shown && !loading;
        var spinner = EndlessProgressUI.Instance;
        if (wanted && !_endlessActivated && spinner != null)
        {
            spinner.Show();
            _endlessActivated = true;
        }
        else if (!wanted && _endlessActivated && spinner != null)
        {
            spinner.Hide();
            _endlessActivated = false;
        }
    }

    /// <summary>Builds the banner and its input blocker under the root canvas, hidden.</summary>
    internal static UISystemNotificationManager Build(UIBuilder parent)
    {
        var holder = parent.Child("SystemNotifications").Stretch();
        var canvas = holder.Add<UICanvas>();
        var manager = holder.Add<UISystemNotificationManager>();
        manager.notificationContainer = canvas;
        manager.blockerBG = holder.Child("Blocker").Stretch().Image(UIKitColors.Overlay with { W = 0.45f }).Get<UIImage>();
        var banner = holder.Child("Banner").Anchors(0, 1, 1, 1).Pivot(0.5f, 1).Size(-48, BannerHeight).At(0, -96).Card(UIKitColors.PanelDeep);
        banner.Child("Accent", a => a.Anchors(0, 0, 0, 1).Pivot(0, 0.5f).Size(12, -32).At(16, 0).Rounded(UIKitColors.Negative)
            .Get<UIImage>().RaycastTarget = false);
        manager.textField = banner.Child("Text").Stretch(48, 16, 32, 16)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        manager.textField.RaycastTarget = false;
        manager.textField.BestFit = true;
        manager.textField.MinSize = 18;
        manager.reasonField = banner.Child("Reason").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-80, 36).At(8, 16)
            .Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        manager.reasonField.RaycastTarget = false;
        manager.reasonField.BestFit = true;
        manager.reasonField.MinSize = 16;
        manager.reasonField.Enabled = false;
        var quit = banner.Child("Quit").Anchors(1, 0.5f, 1, 0.5f).Pivot(1, 0.5f).Size(QuitWidth, UIKit.TouchHeight).At(-16, 0)
            .KitButton(LocalizationManager.Localize("Quit"), UIKitColors.Secondary, UIKitColors.Text, () => Quit());
        manager.quitButton = quit.Object;
        manager.quitButton.SetActive(false);
        canvas.Enabled = false;
        return manager;
    }
}
