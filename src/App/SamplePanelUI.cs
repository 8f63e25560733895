using Engine.Application;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace App;

/// <summary>
/// A panel for window tests and screenshots of the shared frame, opened with --open-screen DebugPanel
/// while the client has no developer panel of its own: the frame with title, help and close buttons, a
/// few lines about the run, a highlighted button and a close button.
/// </summary>
public sealed class SamplePanelUI : Component
{
    public UIText? details;

    /// <summary>Registers the sample under <see cref="UIType.DebugPanel"/> unless a real one is registered.</summary>
    public static void Register()
    {
        if (!UITemplateCatalog.IsRegistered(UIType.DebugPanel))
            UITemplateCatalog.Register(UIType.DebugPanel, Build);
    }

    protected override void Start()
    {
        if (details != null)
            details.Text = $"Version {AppInfo.Version}\nPlatform {AppInfo.Platform}\nScreen {UIScreen.Size.X:0} x {UIScreen.Size.Y:0}";
    }

    public void OnBackButton() => UIManager.Instance?.Close(UIType.DebugPanel);

    private static void Build(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        var panel = root.Add<SamplePanelUI>();
        var card = root.Child("Panel").Stretch(24, 160, 24, 120).Card(UIKitColors.Panel);
        var frame = card.Child("Frame").Stretch();
        var title = frame.Add<PanelInitializer>();
        title.localizedText = "Developer";
        title.PrimaryTermModifier = TermModification.ToUpper;
        title.helpAvailable = true;
        title.helpText = "This panel shows how the client runs. Close it with the cross, the back key or a tap beside it.";
        frame.Add<BackButtonComponentUI>().uiToClose = UIType.DebugPanel;

        var body = card.Child("Body").Stretch(32, 160, 32, PanelComponentUI.TitleBarHeight + 24);
        body.Child("Heading").Band(48).Text("About this run", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        panel.details = body.Child("Details").Stretch(0, 120, 0, 64).Text("", UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperLeft).Get<UIText>();

        var news = body.Child("News").Place(TextAnchor.LowerLeft, 300, UIKit.TouchHeight, 0, 0).KitButton("What's new", UIKitColors.Secondary, UIKitColors.Text);
        news.Add<NotificationHighlighter>().enabled = true;
        card.Child("Close").Place(TextAnchor.LowerCenter, 400, UIKit.TouchHeight, 0, 40)
            .KitButton("Close", UIKitColors.Primary, UIKitColors.TextOnPrimary)
            .Add<BackButtonComponentUI>().uiToClose = UIType.DebugPanel;
    }
}
