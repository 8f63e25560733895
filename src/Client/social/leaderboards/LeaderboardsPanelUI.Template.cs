/*
 * Builds the leaderboards panel: a scrolling list and one hidden button that is the pattern for
 * its rows. BuildTemplate puts the list's content and that button into the component's fields;
 * Start then copies the button once per board, and makes none if either field is null.
 */
using System.Numerics;
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class LeaderboardsPanelUI
{
    public const float ButtonHeight = 88;

    public static void BuildTemplate(UIBuilder root)
    {
        var body = GuildFormComponentUI.Panel(root, UIType.LeaderboardsPanel, "Leaderboards", top: 48, bottom: 32);
        var ui = root.Add<LeaderboardsPanelUI>();
        body.Child("List").Stretch().ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.buttonParent = content.Object.Transform;

        var b = body.Child("BoardButton").Band(ButtonHeight).LayoutElement(preferredHeight: ButtonHeight).Rounded(UIKitColors.PanelDeep);
        var button = b.Add<LeaderboardButtonUI>();
        b.Button(button.OnLeaderboardClicked);
        b.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        b.Child("Icon", i => i.Place(TextAnchor.MiddleLeft, 48, 48, 20, 0).Glyph(UIArtKit.Sparkle, UIKitColors.Primary).Get<UIImage>().RaycastTarget = false);
        // The insets clear the neighbours: the icon ends at 20 + 48 = 68, and the chevron takes 20
        // + 40 = 60 on the right.
        button.label = b.Child("Label").Stretch(88, 0, 72, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        button.label.RaycastTarget = false;
        b.Child("Chevron", c => c.Place(TextAnchor.MiddleRight, 40, 40, -20, 0).Glyph(UIArtKit.Chevron, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        // Start activates each copy, so the pattern itself stays out of sight.
        b.Object.SetActive(false);
        ui.buttonTemplate = button;
    }
}
