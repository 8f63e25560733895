/*
 * Assembles one size's list: a scroll view with two titled row containers, and an inactive holder
 * for the row templates that Rebuild copies. The component is added and its fields filled while
 * the object is inactive. Restoring the earlier state at the end lets OnEnable call Rebuild, so
 * every field has to be set before that.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DungeonsListUI
{
    public const float HeaderHeight = 40;

    /// <summary>A scrolling list of a section for the gauntlets, one for the dungeons, and the two row templates.</summary>
    public static DungeonsListUI Build(UIBuilder list, DungeonPartySize size)
    {
        string L(string term) => LocalizationManager.Localize(term);
        // Built hidden: the list fills itself when shown, once its parts are in place.
        var shown = list.Object.ActiveSelf;
        list.Object.SetActive(false);
        var ui = list.Add<DungeonsListUI>();
        ui.size = size;
        list.Child("Scroll").Stretch().ScrollView(Vector4.Zero, out var content, spacing: 8);
        UIBuilder Section(string name, string title)
        {
            var header = content.Child(name + "Header").LayoutElement(preferredHeight: HeaderHeight)
                .Text(title, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Bold);
            header.Get<UIText>().RaycastTarget = false;
            content.Child(name).VerticalLayout(8).FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
            return header;
        }
        // The section field holds only the header; the row container is looked up by name, which
        // must match the one passed to Section.
        ui.gauntletsSection = Section("Gauntlets", L("Gauntlet")).Object;
        ui.gauntlets = content.Object.Transform.Find("Gauntlets");
        ui.dungeonsSection = Section("Dungeons", L("HUD/Dungeons")).Object;
        ui.dungeons = content.Object.Transform.Find("Dungeons");

        var templates = list.Child("Templates");
        // The templates stay outside the scrolled content, so clearing the rows does not destroy
        // them.
        templates.Object.SetActive(false);
        ui.dungeonTemplate = DungeonItemUI.BuildTemplate(templates.Child("DungeonRow"));
        ui.gauntletTemplate = GauntletItemUI.BuildTemplate(templates.Child("GauntletRow"));
        list.Object.SetActive(shown);
        return ui;
    }
}
