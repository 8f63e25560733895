using Zaph.Records;

namespace Zaph.Social;

// What the host hands the tab components that come with their own screens.
public sealed partial class GuildInspectPanelUI
{
    private void ShowInfoComponent(GuildInfoBigResponseDTO record)
    {
    }

    private void SetupObjectivesComponent()
    {
    }

    private void SetupBossComponent()
    {
    }

    private void SetObjectivesClan(string id)
    {
    }
}
