using Tavrel.Core;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.SkillBook;

namespace Zaph.Definitions;

/// <summary>
/// Keeps the formula scripts the server pushes, compiled on worker tasks and filed by name, and runs them
/// on the main thread for the rest of the client. A formula whose script has not arrived yields zeros.
/// </summary>
public sealed class ServerScriptManager : Singleton<ServerScriptManager>, IDisposable
{
    private const string LevelScript = "level.scrivel";
    private const string GuildLevelScript = "guild_level.scrivel";

    private static readonly string[] _skillInputs =
    {
        "stk_bleeding", "stk_burning", "stk_quickness", "stk_might", "stk_fury", "stk_poison", "stk_weakness", "slvl", "crit",
    };

    private static readonly string[] _classStatsSlots = { "Level", "Agi", "Str", "Int", "Sta" };
    private static readonly string[] _secondarySlots = { "Agi", "Str", "Int", "Sta", "Dmg", "Crit", "Evasion", "Prot", "HP" };
    private static readonly string[] _skillSlots = { "damage", "stk" };
    private static readonly string[] _levelSlots = { "XP", "Level", "MinXP", "MaxXP" };

    private readonly Dictionary<string, Script> _scripts = new(StringComparer.Ordinal);
    private bool _registered;

    public ServerScriptManager()
    {
        // For the life of the process, as the manager itself.
        GameRequestHandler.OnScriptRequest += OnScriptRequest;
    }

    /// <summary>Stops hearing script pushes; a manager of its own (not the process's) must not outlive its user.</summary>
    public void Dispose() => GameRequestHandler.OnScriptRequest -= OnScriptRequest;

    /// <summary>The list that names classes; its lookup warns about classes it lacks.</summary>
    internal Func<CommonID, ClientDefinitionSO?> FindClass { get; set; } = static id =>
        DefinitionLists.Find("ClassDefinitionListSO")?.GetDefinition(id, true);

    /// <summary>From now on, formulas asked for before their script arrived are warned about.</summary>
    public void Register() => _registered = true;

    /// <summary>The push handler: compiles the script on a worker task and returns at once.</summary>
    public void OnScriptRequest(ScriptRequestDTO? dto)
    {
        if (dto is null)
            return;
        _ = CompileAsync(dto);
    }

    internal Task CompileAsync(ScriptRequestDTO dto) => Task.Run(() => Compile(dto));

    internal bool HasScript(string name)
    {
        lock (_scripts)
            return _scripts.ContainsKey(name);
    }

    public CharacterConstants.LevelResult GetLevel(double xp) => RunLevel(LevelScript, xp);

    public CharacterConstants.LevelResult GetClanLevel(double xp) => RunLevel(GuildLevelScript, xp);

    public bool ClassStatsExist(CommonID classID)
    {
        var name = StatsScriptName(classID, "");
        return name is not null && HasScript(name);
    }

    /// <summary>A class's primary stats at a level; all zeros without the class or its script.</summary>
    public StatsVO GetClassStats(CommonID classID, int level)
    {
        var name = StatsScriptName(classID, "");
        if (name is null)
            return default;
        if (Find(name) is not { } found)
            return default;
        var (script, slot) = found.Bound(_classStatsSlots);
        script.SetInput(slot[0], level);
        script.Run();
        return new StatsVO
        {
            Agility = script.GetOutput(slot[1]),
            Strength = script.GetOutput(slot[2]),
            Intelligence = script.GetOutput(slot[3]),
            Stamina = script.GetOutput(slot[4]),
        };
    }

    /// <summary>Adds a class's secondary stats to the given ones; false without the class or its script.</summary>
    public bool GetClassStatsSecondary(CommonID classID, ref StatsVO stats)
    {
        var name = StatsScriptName(classID, "_secondary");
        if (name is null)
            return false;
        if (Find(name) is not { } found)
            return false;
        var (script, slot) = found.Bound(_secondarySlots);
        script.SetInput(slot[0], stats.Agility);
        script.SetInput(slot[1], stats.Strength);
        script.SetInput(slot[2], stats.Intelligence);
        script.SetInput(slot[3], stats.Stamina);
        script.Run();
        stats.Damage += script.GetOutput(slot[4]);
        stats.Crit += script.GetOutput(slot[5]);
        stats.Evasion += script.GetOutput(slot[6]);
        stats.Protection += script.GetOutput(slot[7]);
        stats.Health += script.GetOutput(slot[8]);
        return true;
    }

    public SkillVO.EffectResult GetSkillEffect(SkillVO skill)
    {
        var parameters = skill.EffectParameters;
        if (Find(parameters.ScriptName ?? string.Empty) is not { } found)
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
            Stk = ToInt(script.GetOutput("stk")),
        };
    }

    private CharacterConstants.LevelResult RunLevel(string name, double xp)
    {
        if (Find(name) is not { } found)
            return default;
        var (script, slot) = found.Bound(_levelSlots);
        script.SetInput(slot[0], xp);
        script.Run();
        var level = ToInt(script.GetOutput(slot[1]));
        return new CharacterConstants.LevelResult
        {
            Level = level,
            MinXP = ToInt(script.GetOutput(slot[2])),
            MaxXP = ToInt(script.GetOutput(slot[3])),
            RelativeLevel = level,
        };
    }

    private string? StatsScriptName(CommonID classID, string suffix)
    {
        var definition = FindClass(classID);
        return definition is null ? null : "stats_" + definition.Name.ToLowerInvariant() + suffix + ".scrivel";
    }

    private Script? Find(string name)
    {
        Script? script;
        lock (_scripts)
            _scripts.TryGetValue(name, out script);
        if (script is null && _registered)
            Debug.LogWarning("Could not find " + name + " script");
        return script;
    }

    private void Compile(ScriptRequestDTO dto)
    {
        ScrivelCompile.Operator? root;
        var compiler = new ScrivelCompile();
        try
        {
            root = ScrivelCompile.Decode(dto.ast ?? string.Empty);
        }
        catch (Exception ex)
        {
            Debug.LogError("Failed to decode scrivel script " + dto.name + " ast=" + dto.ast + " Exception: " + ex.Message);
            Debug.LogError("    Source: " + dto.source);
            return;
        }
        ScrivelExecutionContext context;
        try
        {
            context = compiler.Compile(root);
        }
        catch (Exception ex)
        {
            Debug.LogError("Failed to compile scrivel script " + root?.Name + " Exception: " + ex.Message);
            Debug.LogError("    Source: " + dto.source);
            return;
        }
        context.ScriptName = dto.name ?? string.Empty;
        lock (_scripts)
            _scripts[dto.name ?? string.Empty] = new Script(context);
    }

    /// <summary>A compiled script and its inputs and outputs, bound once per formula that runs it.</summary>
    private sealed class Script(ScrivelExecutionContext context)
    {
        private string[]? _names;
        private int[] _slots = Array.Empty<int>();

        public ScrivelExecutionContext Context { get; } = context;

        public (ScrivelExecutionContext Context, int[] Slots) Bound(string[] wanted)
        {
            if (!ReferenceEquals(_names, wanted))
            {
                // Inputs come first in each list; a name the script lacks gets −1 and reads 0, as by name.
                _slots = wanted.Select(n => Context.BindInput(n) is var i and >= 0 ? i : Context.BindOutput(n)).ToArray();
                _names = wanted;
            }
            return (Context, _slots);
        }
    }

    // Truncation toward zero; out-of-range values and not-a-number saturate as the runtime converts them.
    private static int ToInt(double value) => (int)value;
}
