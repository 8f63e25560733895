/*
 * Runs the effect script that a skill names and turns its two outputs into damage and stacks.
 * GetSkillEffect finds the script, binds the slot names to it, writes the nine inputs, runs it and
 * only then reads the results.
 */
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The skill effect formulas of the script manager, beside the skill record they read.</summary>
public static class SkillEffectScripts
{
    private const int InputCount = 9;

    // The nine inputs, then the two outputs.
    private static readonly string[] _skillSlots =
    {
        "stk_bleeding", "stk_burning", "stk_quickness", "stk_might", "stk_fury", "stk_poison", "stk_weakness", "slvl", "crit",
        "damage", "stk",
    };

    extension(ServerScriptManager scripts)
    {
        // A script that can't be found gives the default result, zero damage and zero stacks,
        // rather than an error.
        public SkillVO.EffectResult GetSkillEffect(SkillVO skill)
        {
            var parameters = skill.EffectParameters;
            if (scripts.Find(parameters.ScriptName ?? string.Empty) is not { } found)
                return default;
            var (script, slot) = found.Bound(_skillSlots);
            // The order must match the first nine names of _skillSlots, because values are paired
            // with slots by index: Slvl, at index 7, goes to "slvl".
            ReadOnlySpan<int> values =
            [
                parameters.StkBleeding, parameters.StkBurning, parameters.StkQuickness, parameters.StkMight,
                parameters.StkFury, parameters.StkPoison, parameters.StkWeakness, parameters.Slvl, parameters.Crit,
            ];
            for (var i = 0; i < InputCount; i++)
                script.SetInput(slot[i], values[i]);
            script.Run();
            return new SkillVO.EffectResult
            {
                Damage = (float)script.GetOutput(slot[InputCount]),
                Stk = ServerScriptManager.ToInt(script.GetOutput(slot[InputCount + 1])),
            };
        }
    }
}
