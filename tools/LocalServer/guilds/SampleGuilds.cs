namespace LocalServer.Guilds;

/// <summary>
/// The guilds a new server starts with: 80 of levels 1 to 30, their members the rival and wandering
/// players, the same on every machine. One is full, one has lost all its members, and the rival's and the
/// wanderers' guilds are among them. Every closed guild holds two pending requests from wandering players.
/// </summary>
internal static class SampleGuilds
{
    public const int Count = 80;
    public const string RivalGuild = "guild-ember";
    public const string WanderersGuild = "guild-wanderers";

    private static readonly string[] _first =
        ["Ember", "Iron", "Silver", "Night", "Storm", "Oak", "Frost", "Sun", "Shadow", "River"];

    private static readonly string[] _second =
        ["Wardens", "Wolves", "Lanterns", "Ravens", "Keepers", "Riders", "Blades", "Seekers"];

    public static List<StoredGuild> Create()
    {
        var guilds = new List<StoredGuild>(Count);
        for (var i = 0; i < Count; i++)
        {
            var id = i switch { 0 => RivalGuild, 1 => WanderersGuild, _ => "guild-" + (i + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture) };
            var name = _first[i % _first.Length] + " " + _second[i / _first.Length % _second.Length];
            // Levels spread over 1..30 in an order unlike the list's, so a board must sort them.
            var level = 1 + (i * 37 + 11) % 30;
            var memberCount = i switch { 2 => 50, 3 => 0, _ => 1 + (i * 7) % 24 };
            var members = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var m = 0; m < memberCount; m++)
                members["bot_guild" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + m.ToString(System.Globalization.CultureInfo.InvariantCulture)] = m == 0 ? 2 : m == 1 ? 1 : 0;
            if (i == 0)
                members[PlayerProfiles.RivalId] = 1;
            var closed = i % 3 == 0;
            var requests = closed && memberCount > 0
                ? Enumerable.Range(0, 2).Select(k => new StoredGuildRequest { player_id = "bot_wander" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToArray()
                : [];
            guilds.Add(new StoredGuild
            {
                id = id,
                name = name,
                description = "The " + name + " of the old town.",
                closed = closed,
                level = level,
                // Somewhere inside the level, by the guild level script's steps of 1000 x level.
                xp = MinXP(level) + (i * 137) % (1000 * level),
                bgidx = i % 6,
                icidx = i / 6 % 6,
                fgidx = i % 5,
                colidx = i % 10,
                members = members,
                requests = requests,
            });
        }
        return guilds;
    }

    /// <summary>The experience at which the guild level script reaches <paramref name="level"/>.</summary>
    public static int MinXP(int level) => 500 * level * (level - 1);
}
