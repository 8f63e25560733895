/*
 * Fills the damage, cooldown and target tiles on top of the buffs that the base box lists. Setup
 * first shows the hero's own damage, then replaces it when the skill info request succeeds;
 * cooldown and target come from the local definition without waiting for it.
 */
using System.Globalization;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The buff box of an active skill, with its damage for this hero, its cooldown and its target.</summary>
public sealed class SkillInfoBuffBoxActiveUI : SkillInfoBuffBoxBaseUI
{
    public UIText? dmg;
    public UIText? cd;
    public UIText? target;

    /// <summary>
    /// The skill of the latest Setup. The success handler compares its own skill with it, so a late
    /// answer for an earlier skill can't overwrite the number on screen.
    /// </summary>
    private CommonID _shown;

    public override void Setup(CommonID skillID)
    {
        base.Setup(skillID);
        _shown = skillID;
        var (_, stats) = StatsVO.GetStats(CharacterData.Instance.GetPlayerAsEntity(), null);
        var damage = stats.Damage;
        SetDamage(damage);
        var request = SkillInfoBaseUI.GetSkillInfo(skillID);
        request.OnSuccess += info =>
        {
            // skilldmg is a percentage of the hero's damage: 200 with a skilldmg of 150 shows
            // 300.0.
            if (!IsDestroyed && _shown == skillID)
                SetDamage(damage * (info.skilldmg / 100f));
        };
        request.OnFail += (_, _) => Debug.LogError("Faled to get skill info for skill " + skillID);
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(skillID, false);
        if (definition == null)
        {
            SetText(cd, "?");
            SetText(target, "?");
            return;
        }
        var seconds = LocalizationPackage.GetTranslation("Units/SECONDS");
        seconds = string.IsNullOrEmpty(seconds) ? "SEC" : seconds.ToUpperInvariant();
        // The cast cuts off any fraction of the cooldown rather than rounding it.
        SetText(cd, LocalizationManager.Localize("{[time]} {[sec]}", "time", ((int)definition.Cooldown).ToString(CultureInfo.InvariantCulture), "sec", seconds));
        SetText(target, ClientDefinitionListBaseSO.MapID(typeof(Target), definition.TargetType).ToUpperInvariant());
    }

    private void SetDamage(double value) => SetText(dmg, value.ToString("F1", CultureInfo.CurrentCulture));

    private static void SetText(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }
}
