using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>The resurrection potions' dial: the buttons count as cooling down exactly while the hero carries the Resurrection buff.</summary>
public sealed class QuickResurrectionPotionCooldownUI : QuickPotionCooldownUI
{
    protected override CommonID Buff => Buffs.Resurrection;

    protected override double ShownExtra => 0;

    public override void HandleBuffs(BuffDTO[]? buffs)
    {
        if (FindBuff(buffs) is { } buff)
        {
            SetCoolDown(buff.until);
            IsInCooldown = true;
        }
        else
        {
            IsInCooldown = false;
        }
    }
}
