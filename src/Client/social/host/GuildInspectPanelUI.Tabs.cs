/*
 * Passes the panel's guild record, guild id and membership on to the info, objectives and boss
 * components, and skips a component that does not exist yet.
 */
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

// What the host hands the tab components.
public sealed partial class GuildInspectPanelUI
{
    private void ShowInfoComponent(GuildInfoBigResponseDTO record) => infoComponent?.SetupAndShow(record, UIType.None);

    private void SetupObjectivesComponent()
    {
        if (objectivesComponent == null)
            return;
        // Set before Setup, so the component already holds the id when Setup runs.
        objectivesComponent.clanID = clanID;
        objectivesComponent.Setup(guildInfoBigResponseDTO, playerIsMemberofClan);
    }

    private void SetupBossComponent() => bossComponent?.SetGuildInfo(guildInfoBigResponseDTO);

    private void SetObjectivesClan(string id)
    {
        if (objectivesComponent != null)
            objectivesComponent.clanID = id;
    }
}
