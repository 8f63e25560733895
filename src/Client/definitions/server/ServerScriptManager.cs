using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Keeps the formula scripts the server pushes, compiled on worker tasks and filed by name, and runs them
/// on the main thread for the rest of the client. A formula whose script has not arrived yields zeros.
/// The class stat and skill effect formulas, which give the hero's and the skills' records, run beside
/// those records (<c>ClassStatScripts</c>, <c>SkillEffectScripts</c>).
/// </summary>
public sealed class ServerScriptManager : Singleton<ServerScriptManager>, IDisposable
{
    private const string LevelScript = "level.scrivel";
    private const string GuildLevelScript = "guild_level.scrivel";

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

    internal string? StatsScriptName(CommonID classID, string suffix)
    {
        var definition = FindClass(classID);
        return definition is null ? null : "stats_" + definition.Name.ToLowerInvariant() + suffix + ".scrivel";
    }

    internal Script? Find(string name)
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
    internal sealed class Script(ScrivelExecutionContext context)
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
    internal static int ToInt(double value) => (int)value;
}
