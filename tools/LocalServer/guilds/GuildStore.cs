using Zaph.Records;

namespace LocalServer.Guilds;

/// <summary>One guild as the server keeps it: its description, badge, level, place and members by role.</summary>
[WireRecord]
public sealed partial class StoredGuild
{
    public string? id { get; set; }
    public string? name { get; set; }
    public string? description { get; set; }
    public bool closed { get; set; }
    public int level { get; set; }
    public int xp { get; set; }
    public int bgidx { get; set; }
    public int icidx { get; set; }
    public int fgidx { get; set; }
    public int colidx { get; set; }
    public double la { get; set; }
    public double lo { get; set; }

    /// <summary>Member player id to role (0 member, 1 admin, 2 owner).</summary>
    public Dictionary<string, int>? members { get; set; }

    /// <summary>Players' join requests to this guild with their state and cooldown, oldest first.</summary>
    public StoredGuildRequest[]? requests { get; set; }

    /// <summary>The bosses, objectives and boss tries; made on first use.</summary>
    public StoredGuildActivities? activities { get; set; }
}

/// <summary>One player's request to join a guild: pending 0, accepted 1, rejected 2, declined 3; the cooldown in server UTC seconds.</summary>
[WireRecord]
public sealed partial class StoredGuildRequest
{
    public string? player_id { get; set; }
    public int status { get; set; }
    public long cooldown { get; set; }
}

[WireRecord]
public sealed partial class StoredGuilds
{
    public int version { get; set; }
    public StoredGuild[]? guilds { get; set; }
}

/// <summary>
/// The guilds file in the data folder, written as a whole on every change. A first start (or a file that
/// does not read) begins with the sample guilds; a damaged file is kept aside, never overwritten unseen.
/// </summary>
internal sealed class GuildStore
{
    public const string FileName = "guilds.json";
    public const int Version = 1;

    private readonly object _lock = new();
    private readonly string _path;
    private readonly ServerLog _log;
    private List<StoredGuild>? _guilds;

    public GuildStore(string dataDirectory, ServerLog log)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    /// <summary>Runs <paramref name="work"/> on the guilds under the store's lock; saves when it says it changed them.</summary>
    public T Use<T>(Func<List<StoredGuild>, (T Result, bool Changed)> work)
    {
        lock (_lock)
        {
            var guilds = _guilds ??= Load();
            var (result, changed) = work(guilds);
            if (changed)
                Save(guilds);
            return result;
        }
    }

    public IReadOnlyList<StoredGuild> Snapshot() => Use(g => ((IReadOnlyList<StoredGuild>)g.ToArray(), false));

    private List<StoredGuild> Load()
    {
        if (File.Exists(_path))
        {
            try
            {
                var stored = JsonWrapper.DecodeJson<StoredGuilds>(File.ReadAllBytes(_path));
                if (stored?.guilds != null)
                    return stored.guilds.Where(g => g is { id.Length: > 0, name.Length: > 0 }).ToList();
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
            }
            var aside = _path + ".bad";
            _log.Warning("The guilds file could not be read; kept as " + Path.GetFileName(aside) + " and the sample guilds made");
            File.Move(_path, aside, overwrite: true);
        }
        var samples = SampleGuilds.Create();
        Save(samples);
        return samples;
    }

    private void Save(List<StoredGuild> guilds) =>
        AtomicFile.WriteAllBytes(_path, JsonWrapper.EncodeJson(new StoredGuilds { version = Version, guilds = guilds.ToArray() }));
}
