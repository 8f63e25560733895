using Tavrel.Core;

/// <summary>
/// Keeps the formula scripts the server pushes, compiled on worker tasks and filed by name, and runs them
/// on the main thread for the rest of the client. A formula whose script has not arrived yields zeros.
/// </summary>
public sealed class ServerScriptManager : Singleton<ServerScriptManager>
{
    private const string LevelScript = "level.scrivel";
    private const string GuildLevelScript = "guild_level.scrivel";

    private static readonly string[] SkillInputs =
    {
        "stk_bleeding", "stk_burning", "stk_quickness", "stk_might", "stk_fury", "stk_poison", "stk_weakness", "slvl", "crit",
    };

    private readonly Dictionary<string, ScrivelExecutionContext> scripts = new(StringComparer.Ordinal);
    private bool registered;

    public ServerScriptManager()
    {
        // For the life of the process, as the manager itself.
        GameRequestHandler.OnScriptRequest += OnScriptRequest;
    }

    /// <summary>The list that names classes; its lookup warns about classes it lacks.</summary>
    internal Func<CommonID, ClientDefinitionSO?> FindClass { get; set; } = static id =>
        DefinitionLists.Find("ClassDefinitionListSO")?.GetDefinition(id, true);

    /// <summary>From now on, formulas asked for before their script arrived are warned about.</summary>
    public void Register() => registered = true;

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
        lock (scripts)
            return scripts.ContainsKey(name);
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
        var script = Find(name);
        if (script is null)
            return default;
        script.SetInput("Level", level);
        script.Run();
        return new StatsVO
        {
            Agility = script.GetOutput("Agi"),
            Strength = script.GetOutput("Str"),
            Intelligence = script.GetOutput("Int"),
            Stamina = script.GetOutput("Sta"),
        };
    }

    /// <summary>Adds a class's secondary stats to the given ones; false without the class or its script.</summary>
    public bool GetClassStatsSecondary(CommonID classID, ref StatsVO stats)
    {
        var name = StatsScriptName(classID, "_secondary");
        if (name is null)
            return false;
        var script = Find(name);
        if (script is null)
            return false;
        script.SetInput("Agi", stats.Agility);
        script.SetInput("Str", stats.Strength);
        script.SetInput("Int", stats.Intelligence);
        script.SetInput("Sta", stats.Stamina);
        script.Run();
        stats.Damage += script.GetOutput("Dmg");
        stats.Crit += script.GetOutput("Crit");
        stats.Evasion += script.GetOutput("Evasion");
        stats.Protection += script.GetOutput("Prot");
        stats.Health += script.GetOutput("HP");
        return true;
    }

    public SkillVO.EffectResult GetSkillEffect(SkillVO skill)
    {
        var parameters = skill.EffectParameters;
        var script = Find(parameters.ScriptName ?? string.Empty);
        if (script is null)
            return default;
        ReadOnlySpan<int> values =
        [
            parameters.StkBleeding, parameters.StkBurning, parameters.StkQuickness, parameters.StkMight,
            parameters.StkFury, parameters.StkPoison, parameters.StkWeakness, parameters.Slvl, parameters.Crit,
        ];
        for (var i = 0; i < SkillInputs.Length; i++)
            script.SetInput(SkillInputs[i], values[i]);
        script.Run();
        return new SkillVO.EffectResult
        {
            Damage = (float)script.GetOutput("damage"),
            Stk = ToInt(script.GetOutput("stk")),
        };
    }

    private CharacterConstants.LevelResult RunLevel(string name, double xp)
    {
        var script = Find(name);
        if (script is null)
            return default;
        script.SetInput("XP", xp);
        script.Run();
        var level = ToInt(script.GetOutput("Level"));
        return new CharacterConstants.LevelResult
        {
            Level = level,
            MinXP = ToInt(script.GetOutput("MinXP")),
            MaxXP = ToInt(script.GetOutput("MaxXP")),
            RelativeLevel = level,
        };
    }

    private string? StatsScriptName(CommonID classID, string suffix)
    {
        var definition = FindClass(classID);
        return definition is null ? null : "stats_" + definition.Name.ToLowerInvariant() + suffix + ".scrivel";
    }

    private ScrivelExecutionContext? Find(string name)
    {
        ScrivelExecutionContext? script;
        lock (scripts)
            scripts.TryGetValue(name, out script);
        if (script is null && registered)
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
        lock (scripts)
            scripts[dto.name ?? string.Empty] = context;
    }

    // Truncation toward zero; out-of-range values and not-a-number saturate as the runtime converts them.
    private static int ToInt(double value) => (int)value;
}
