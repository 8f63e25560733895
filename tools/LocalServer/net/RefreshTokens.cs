using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace LocalServer;

/// <summary>
/// The sign-in endpoint's refresh tokens: random, kept only as hashes, a few per account (the oldest is
/// dropped first), each good for <see cref="Lifetime"/>. With a file they outlive the server run, so a
/// client resumes its session on a later start without sending its password again: the token is a
/// 256-bit random value, so a plain hash guards it as well as key stretching guards a password.
/// </summary>
internal sealed class RefreshTokens
{
    public const int PerAccount = 8;

    public const string FileName = "sessions.json";

    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    private readonly object _lock = new();
    private readonly Dictionary<string, Entry> _byHash = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _hashesByAccount = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Func<DateTimeOffset> _now;
    private readonly ServerLog? _log;

    public RefreshTokens()
        : this(null, () => DateTimeOffset.UtcNow, null, null)
    {
    }

    /// <param name="path">The file the tokens are kept in; none keeps them for this run only.</param>
    /// <param name="nextSerial">Gives the sessions of the tokens read from the file serials of this run.</param>
    public RefreshTokens(string? path, Func<DateTimeOffset> now, Func<long>? nextSerial, ServerLog? log)
    {
        _path = path;
        _now = now;
        _log = log;
        if (path != null && nextSerial != null)
            Load(path, nextSerial);
    }

    /// <summary>Writes the file (path, bytes); a test may make it fail.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public string Create(string account, long serial)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        var hash = Hash(token);
        lock (_lock)
        {
            if (!_hashesByAccount.TryGetValue(account, out var list))
                _hashesByAccount[account] = list = new List<string>();
            list.Add(hash);
            _byHash[hash] = new Entry(account, serial, _now().ToUnixTimeSeconds());
            if (list.Count > PerAccount)
            {
                _byHash.Remove(list[0]);
                list.RemoveAt(0);
            }
            Save();
        }
        return token;
    }

    /// <summary>The account of a live refresh token; null for anything else.</summary>
    public string? Account(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return null;
        lock (_lock)
            return _byHash.TryGetValue(Hash(token), out var entry) && !Expired(entry) ? entry.Account : null;
    }

    /// <summary>Retires a live refresh token and names its account and session (each is good for one refresh); null for anything else.</summary>
    public (string Account, long Serial)? Redeem(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return null;
        var hash = Hash(token);
        lock (_lock)
        {
            if (!_byHash.Remove(hash, out var entry))
                return null;
            if (_hashesByAccount.TryGetValue(entry.Account, out var list))
                list.Remove(hash);
            Save();
            return Expired(entry) ? null : (entry.Account, entry.Serial);
        }
    }

    public void Revoke(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return;
        var hash = Hash(token);
        lock (_lock)
        {
            if (_byHash.Remove(hash, out var entry) && _hashesByAccount.TryGetValue(entry.Account, out var list))
                list.Remove(hash);
            Save();
        }
    }

    public void RevokeAll(string account)
    {
        lock (_lock)
        {
            if (!_hashesByAccount.Remove(account, out var list))
                return;
            foreach (var hash in list)
                _byHash.Remove(hash);
            Save();
        }
    }

    /// <summary>
    /// Retires the account's tokens of sessions up to and with <paramref name="upToSerial"/>: the end of a
    /// session must hold on a later run too, which knows nothing of this run's serials.
    /// </summary>
    public void RevokeUpTo(string account, long upToSerial)
    {
        lock (_lock)
        {
            if (!_hashesByAccount.TryGetValue(account, out var list))
                return;
            var removed = list.RemoveAll(hash => _byHash[hash].Serial <= upToSerial && _byHash.Remove(hash));
            if (removed > 0)
                Save();
        }
    }

    private bool Expired(Entry entry) => _now().ToUnixTimeSeconds() - entry.Issued >= (long)Lifetime.TotalSeconds;

    // Under the lock. A file that cannot be written leaves the tokens good for this run only: the client
    // then signs in with its password on the next start, as before such a file existed.
    private void Save()
    {
        if (_path == null)
            return;
        var records = new List<Record>(_byHash.Count);
        foreach (var (hash, entry) in _byHash)
        {
            if (!Expired(entry))
                records.Add(new Record { hash = hash, account = entry.Account, issued = entry.Issued });
        }
        try
        {
            WriteFile(_path, JsonSerializer.SerializeToUtf8Bytes(records));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error("The sign-in sessions could not be saved (" + e.Message + "); they are good until the server stops");
        }
    }

    private void Load(string path, Func<long> nextSerial)
    {
        if (!File.Exists(path))
            return;
        List<Record>? records;
        try
        {
            records = JsonSerializer.Deserialize<List<Record>>(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Only sessions are lost: each client signs in with its password once more.
            _log?.Warning("The sign-in sessions file " + ServerLog.Quote(path) + " cannot be read (" + e.Message + "); every client signs in again");
            return;
        }
        foreach (var record in records ?? new List<Record>())
        {
            if (record is not { hash.Length: 64, account: { } account } || _byHash.ContainsKey(record.hash))
                continue;
            var entry = new Entry(account, nextSerial(), record.issued);
            if (Expired(entry))
                continue;
            if (!_hashesByAccount.TryGetValue(account, out var list))
                _hashesByAccount[account] = list = new List<string>();
            list.Add(record.hash);
            _byHash[record.hash] = entry;
        }
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private readonly record struct Entry(string Account, long Serial, long Issued);

    private sealed class Record
    {
        public string? hash { get; set; }
        public string? account { get; set; }
        public long issued { get; set; }
    }
}
