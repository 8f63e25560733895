using System.Globalization;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;

namespace Zaph.Store;

/// <summary>The level-up banner: the new level, from the loot or else the hero's.</summary>
public sealed class RewardPanelBannerLevelupUI : RewardPanelBannerBaseUI
{
    public UIText? level;

    public override void Setup(LootVO gainedLoot)
    {
        ArgumentNullException.ThrowIfNull(gainedLoot);
        var value = gainedLoot.GetAmount(StatIDs.Level);
        if (value == 0)
            value = CharacterData.Instance.LevelInfo.Level;
        if (level != null)
            level.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
