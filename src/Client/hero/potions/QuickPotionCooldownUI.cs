using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The cooldown dial over a quick potion button, timed by a buff of the hero: its full length is the time
/// left when the buff's end was first seen, so a later record with the same end does not restart it.
/// </summary>
public abstract class QuickPotionCooldownUI : Component
{
    public UIImage? cdImg;
    public UIText? cdTxt;
    public double cooldownUntil;
    public double cooldown;

    public bool IsInCooldown { get; protected set; }

    /// <summary>The buff that times this kind of potion.</summary>
    protected abstract CommonID Buff { get; }

    /// <summary>Seconds added to the remaining time shown.</summary>
    protected abstract double ShownExtra { get; }

    protected static double Now() => FightManager.ServerNow() ?? 0;

    protected override void OnEnable()
    {
        HandleBuffs(CharacterData.Instance.BuffsDTOs);
        CharacterData.OnBuffs += HandleBuffs;
    }

    protected override void OnDisable() => CharacterData.OnBuffs -= HandleBuffs;

    public abstract void HandleBuffs(BuffDTO[]? buffs);

    protected BuffDTO? FindBuff(BuffDTO[]? buffs) =>
        buffs == null ? null : Array.Find(buffs, b => b != null && b.id == Buff);

    public void SetCoolDown(double until)
    {
        if (until != cooldownUntil)
            cooldown = until - Now();
        cooldownUntil = until;
    }

    protected override void Update() => Step();

    /// <summary>The frame step: draws the dial; returns the remaining time, or none while hidden.</summary>
    protected virtual double? Step()
    {
        if (cooldown <= 0)
        {
            Show(false);
            return null;
        }
        double remaining = cooldownUntil - Now();
        if (cdImg != null)
            cdImg.FillAmount = (float)Math.Clamp(remaining / cooldown, 0, 1);
        if (cdTxt != null)
            cdTxt.Text = LocalizationManager.LocalizeTime(Math.Max(0, remaining + ShownExtra), LocalizationManager.LocalizationFormat.TextShort, false) ?? string.Empty;
        Show(remaining >= 0);
        if (remaining < 0)
            cooldown = -1;
        return remaining;
    }

    private void Show(bool shown)
    {
        if (cdImg != null)
            cdImg.Enabled = shown;
        if (cdTxt != null)
            cdTxt.Enabled = shown;
    }
}
