/*
 * Lays out the party panel and hands its parts to the fields that the runtime half works on. Build
 * puts the content on any page, and BuildTemplate wraps that same content in a card of its own for
 * use as a screen. Each section is a heading over a separate container for rows, which starts
 * empty and hidden until the runtime half fills it from the player's lists.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class PartyUI
{
    public const float HeaderHeight = 56;

    /// <summary>Makes <paramref name="page"/> the party panel: the header with the count, then the three sections in a scrolling list.</summary>
    public static PartyUI Build(UIBuilder page)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var ui = page.Add<PartyUI>();
        var body = page.Child("Body").Stretch();
        ui.canvas = body.Object;
        // SetCanvas switches this group's raycast blocking together with the body's visibility.
        ui.raycaster = body.Add<UIGroup>();

        var header = body.Child("Header").Band(HeaderHeight);
        // The right inset of 160 keeps the title clear of the count, which is 150 wide.
        header.Child("Title", t => t.Stretch(0, 0, 160, 0).Text(L("HUD/Party"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        ui.memberCount = header.Child("Count").Place(TextAnchor.MiddleRight, 150, HeaderHeight).Text("", UIKit.BodySize, UIKitColors.Primary, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.memberCount.RaycastTarget = false;

        // The top inset of 56 + 16 = 72 leaves a gap of 16 under the header.
        var list = body.Child("List").Stretch(0, 0, 0, HeaderHeight + 16);
        list.ScrollView(Vector4.Zero, out var content, spacing: 16);
        (ui.partySection, ui.partyContainer) = Section(content, "Party", L("Members"), null);
        (ui.invitedBySection, ui.invitedByContainer) = Section(content, "InvitedBy", L("Invitations"), dot => ui.invitationDot = dot);
        (ui.invitedSection, ui.invitedContainer) = Section(content, "Invited", L("You invited"), null);
        // Kept under the body and outside the row containers, since Clear destroys every child of
        // those and would take the template with it.
        ui.rowTemplate = PartyParticipantComponentUI.BuildTemplate(body);
        return ui;
    }

    /// <summary>The party panel as a screen of its own: the same content on a card.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = Zaph.Startup.StartupScreenKit.Panel(root, UIType.PartyPanel, LocalizationManager.Localize("HUD/Party"), top: 96, bottom: 96);
        root.Add<UIMaxWidth>().MaxWidth = UIManager.PortraitWidth;
        Build(body.Child("Party").Stretch());
    }

    /// <summary>
    /// Returns two objects because they are used apart: the section is shown or hidden as a whole,
    /// while only the container is emptied, so the heading outlives a rebuild. A null dot callback
    /// means the heading gets no dot.
    /// </summary>
    private static (SceneObject Section, Transform Container) Section(UIBuilder content, string name, string title, Action<UIImage>? dot)
    {
        var section = content.Child(name).VerticalLayout(8).FitContent();
        var head = section.Child("Heading").LayoutElement(preferredHeight: 40);
        head.Child("Text", t => t.Stretch().Text(title, UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold)
            .Get<UIText>().RaycastTarget = false);
        if (dot != null)
        {
            var mark = head.Child("Dot").Place(TextAnchor.MiddleRight, 20, 20, -4, 0).Glyph(UIArtKit.Circle, UIKitColors.Negative);
            mark.Get<UIImage>().RaycastTarget = false;
            dot(mark.Get<UIImage>());
        }
        var rows = section.Child("Rows").VerticalLayout(8).FitContent();
        section.Object.SetActive(false);
        return (section.Object, rows.Object.Transform);
    }
}
