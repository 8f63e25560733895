using Engine.UI;
using Zaph.Definitions;
using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The mission banner: the picture of the mission's giver when the definitions have one.</summary>
public sealed class RewardPanelBannerMissionUI : RewardPanelBannerBaseUI
{
    public UIRawImage? giver;

    public override void Setup(LootVO gainedLoot)
    {
    }

    public void SetGiver(uint giverID)
    {
        if (NpcDefinitionListSO.Instance?.GetDefinition(new CommonID(giverID), false) is not { } npc || npc.GetIconLargeUI() is not { } icon)
            return;
        if (giver == null)
            return;
        giver.Texture = icon.Texture;
        giver.Enabled = true;
    }
}
