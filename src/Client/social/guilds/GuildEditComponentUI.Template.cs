/*
 * Builds the edit screen from the form base's shared parts, without a name field, and stacks them
 * by a running offset; Start later fills in the guild's values.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildEditComponentUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = Panel(root, UIType.EditClanPanelUI, "Edit guild", top: 120, bottom: 120);
        var ui = root.Add<GuildEditComponentUI>();
        // Kept so that Start can put the guild's name in the title; inactive children are searched
        // too.
        ui.panel = root.Object.GetComponentInChildren<PanelInitializer>(includeInactive: true);

        var y = BuildDescription(body, ui, 0);
        // BuildDescription started at 0 and returned 162, so the switch goes there.
        ui.closedToggle = K.Switch(body, "Closed", L("Players ask to join"), y, null);
        y += K.RowHeight + 16;
        var side = BuildPreview(body, ui, y);
        SideText(side, "Info", L("Change the description, the badge and who may join. The name stays."), UIKitColors.TextSecondary);
        y += PreviewSize + 16;
        ui.badgeChooser = ScrollingGuildCreatorUI.Build(body, y, GuildCreateComponentUI.BodyWidth);
        y += ScrollingGuildCreatorUI.Height + 24;
        BuildAccept(body, ui, L("Save changes"), y, ui.OnAcceptClicked);
    }
}
