using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The skill effect formulas of the script manager, beside the skill record they read.</summary>
public static class SkillEffectScripts
{
    private static readonly string[] _skillInputs =
    {
        "stk_bleeding", "stk_burning", "stk_quickness", "stk_might", "stk_fury", "stk_poison", "stk_weakness", "slvl", "crit",
    };

    extension(ServerScriptManager scripts)
    {
        public SkillVO.EffectResult GetSkillEffect(SkillVO skill)
        {
            var parameters = skill.EffectParameters;
            if (scripts.Find(parameters.ScriptName ?? string.Empty) is not { } found)
                return default;
            var script = found.Context;
            ReadOnlySpan<int> values =
            [
                parameters.StkBleeding, parameters.StkBurning, parameters.StkQuickness, parameters.StkMight,
                parameters.StkFury, parameters.StkPoison, parameters.StkWeakness, parameters.Slvl, parameters.Crit,
            ];
            for (var i = 0; i < _skillInputs.Length; i++)
                script.SetInput(_skillInputs[i], values[i]);
            script.Run();
            return new SkillVO.EffectResult
            {
                Damage = (float)script.GetOutput("damage"),
                Stk = ServerScriptManager.ToInt(script.GetOutput("stk")),
            };
        }
    }
}
