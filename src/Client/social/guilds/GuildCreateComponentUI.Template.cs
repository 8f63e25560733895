/*
 * Builds the creation view's controls and wires them to the GuildCreateComponentUI it adds to the
 * root. The builders inherited from the form base place the shared parts, and a running offset y
 * stacks the rows; Start later picks which side text shows.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildCreateComponentUI
{
    public const float BodyWidth = 608;

    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = Panel(root, UIType.GuildCreateComponentUI, "Found a guild", top: 48, bottom: 32);
        var ui = root.Add<GuildCreateComponentUI>();

        var name = K.Field(body, "Name", L("Guild name"), L("UI/ENTER A NAME"), 0);
        name.CharacterLimit = Zaph.Startup.UserConstants.GUILD_NAME_MAX_LEN;
        name.OnValueChanged.AddListener(ui.OnNameInputChanged);
        name.OnEndEdit.AddListener(ui.OnNameInputNotFocused);
        ui.nameField = name;
        (ui.nameFeedbackHolder, ui.nameFeedbackText) = Feedback(body, "NameFeedback", 124);

        // The name block takes 124 + 30 + 8 = 162 and BuildDescription returns the same height, so
        // the switch lands at 324.
        var y = 124 + FeedbackHeight + 8;
        y += BuildDescription(body, ui, y);
        ui.closedToggle = K.Switch(body, "Closed", L("Players ask to join"), y, null);
        ui.closedToggle.SetIsOnWithoutNotify(true);
        y += K.RowHeight + 16;

        var side = BuildPreview(body, ui, y);
        ui.createText = SideText(side, "CreateText", L("Choose a name, a badge and who may join. Founding costs gems."), UIKitColors.TextSecondary);
        ui.levelRequirementText = SideText(side, "LevelRequirement", L("Reach level 5 with one of your heroes to found a guild."), UIKitColors.Negative);
        // Both side texts fill the same area, so this one stays hidden until Start compares the
        // level.
        ui.levelRequirementText.SceneObject.SetActive(false);
        y += PreviewSize + 16;

        ui.badgeChooser = ScrollingGuildCreatorUI.Build(body, y, BodyWidth);
        // The offset is counted back from 1040, not from y, so a taller row above does not push
        // the button down.
        BuildAccept(body, ui, L("Found the guild"), 1040 - UIKit.TouchHeight, ui.OnAcceptClicked);
    }
}
