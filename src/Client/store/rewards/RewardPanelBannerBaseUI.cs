using Engine.Scenes;
using Zaph.Inventory;
using Zaph.Services;

namespace Zaph.Store;

/// <summary>The banner at the top of a reward section; revealed first, with its sound.</summary>
public abstract class RewardPanelBannerBaseUI : Component, IRewardSection
{
    public AudioEventReference? appearSound;

    public virtual void ShowSection() => RewardSections.Reveal(SceneObject, appearSound);

    public abstract void Setup(LootVO gainedLoot);
}
