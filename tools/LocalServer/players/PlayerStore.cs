using System.Text;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// Each account's hero and state between runs: one file per account under "players/" of the data folder,
/// replaced atomically on every save. A file that cannot be read, or that does not decode into a whole
/// player (valid JSON with wrongly typed values, say), is kept aside (renamed ".bad") and the account
/// starts afresh, so one damaged file never stops the server and is never overwritten.
/// </summary>
public sealed class PlayerStore
{
    public const int Version = 1;

    private readonly object _lock = new();
    private readonly string _directory;
    private readonly ServerLog _log;
    private readonly StarterGear _gear;

    public PlayerStore(string dataDirectory, ServerLog log, StarterGear? gear = null)
    {
        _gear = gear ?? StarterGear.Plain;
        _directory = Path.Combine(dataDirectory, "players");
        _log = log;
    }

    /// <summary>The file of an account; the name is hex-encoded so no account name can reach another path.</summary>
    public string PathOf(string account) =>
        Path.Combine(_directory, "player_" + Convert.ToHexString(Encoding.UTF8.GetBytes(account)).ToLowerInvariant() + ".json");

    /// <summary>The saved state of the account, or a new hero (saved at once) when it has none.</summary>
    public StoredPlayer LoadOrCreate(string account, string playerId)
    {
        lock (_lock)
        {
            var path = PathOf(account);
            if (File.Exists(path))
            {
                var stored = TryRead(path);
                if (stored != null && IsWhole(stored))
                    return stored;
                var aside = path + ".bad";
                _log.Warning("Player file of an account could not be read as a whole player; kept as " + Path.GetFileName(aside) + " and a new hero made");
                File.Move(path, aside, overwrite: true);
            }
            var created = new StoredPlayer { version = Version, player = NewPlayer.Create(account, playerId, _gear) };
            created.mails = MailService.Welcome(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            StarterKit.Apply(Path.GetDirectoryName(_directory)!, created, _log);
            if (MissionService.IsOnboardingDone(created.player.onboardingstate))
                _gear.WearUpgraded(created.player);
            MailService.Flag(created);
            Write(path, created);
            return created;
        }
    }

    /// <summary>
    /// Writes a new hero's record to text and reads it back, touching no file: the first login then finds the
    /// record codec ready instead of making it ready while the player waits. The hero is given back, for the
    /// other parts of a login to warm up on. Any thread.
    /// </summary>
    public StoredPlayer WarmUp()
    {
        var sample = new StoredPlayer { version = Version, player = NewPlayer.Create("warm-up", "warm-up", _gear) };
        sample.mails = MailService.Welcome(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        JsonWrapper.DecodeJson<StoredPlayer>(JsonWrapper.EncodeJson(sample));
        JsonWrapper.EncodeJson(new LoginResponseDTO { player = sample.player, settings = new GameConstantsDTO { version = 1, constants = new ConstantsDTO() } });
        return sample;
    }

    public void Save(string account, StoredPlayer stored)
    {
        lock (_lock)
            Write(PathOf(account), stored);
    }

    // The decoder leaves a wrongly typed value unset; a hero without these is not one to play on (a new hero's name is empty until onboarding makes it).
    private static bool IsWhole(StoredPlayer stored) =>
        stored.player is { } p
        && !string.IsNullOrEmpty(p.id) && p.name != null && !string.IsNullOrEmpty(p.account_name)
        && p.char_list is { Length: > 0 } && p.inventory != null && p.skills != null && p.equipment != null
        && double.IsFinite(stored.overall_played) && stored.overall_played >= 0;

    private static StoredPlayer? TryRead(string path)
    {
        try
        {
            return JsonWrapper.DecodeJson<StoredPlayer>(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static void Write(string path, StoredPlayer stored)
    {
        stored.version = Version;
        AtomicFile.WriteAllBytes(path, JsonWrapper.EncodeJson(stored));
    }
}
