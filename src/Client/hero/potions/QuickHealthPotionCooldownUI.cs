using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>The healing potions' dial: it follows the Healing buff and blocks the buttons until it runs out.</summary>
public sealed class QuickHealthPotionCooldownUI : QuickPotionCooldownUI
{
    protected override CommonID Buff => Buffs.Healing;

    protected override double ShownExtra => 1;

    public override void HandleBuffs(BuffDTO[]? buffs)
    {
        if (FindBuff(buffs) is { } buff)
            SetCoolDown(buff.until);
    }

    protected override double? Step()
    {
        var remaining = base.Step();
        IsInCooldown = remaining is >= 0;
        return remaining;
    }
}
