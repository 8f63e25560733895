using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The server's accounts, kept in "accounts.json" of its data folder (replaced atomically on each change).
/// Passwords are stored only as salted PBKDF2 hashes.
/// </summary>
public sealed partial class AccountStore
{
    public const string FileName = "accounts.json";
    /// <summary>The file as it was before the last replace, loaded when the file itself is damaged.</summary>
    public const string LastGoodFileName = FileName + ".last";
    public const int MaxPasswordLength = 256;

    private readonly object _lock = new();
    private readonly Dictionary<string, AccountRecord> _accounts = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly int _iterations;
    private readonly ServerLog? _log;
    private readonly HashSet<string> _warnedUnreadable = new(StringComparer.Ordinal);
    // Checked in place of a missing account, so an unknown name costs as much time as a wrong password.
    private readonly byte[] _decoySalt = RandomNumberGenerator.GetBytes(PasswordHasher.SaltBytes);
    private readonly byte[] _decoyHash = RandomNumberGenerator.GetBytes(PasswordHasher.HashBytes);

    public AccountStore(string dataDirectory, int iterations = PasswordHasher.DefaultIterations, ServerLog? log = null)
    {
        _log = log;
        if (iterations < PasswordHasher.MinimumIterations)
            throw new ArgumentOutOfRangeException(nameof(iterations), "at least " + PasswordHasher.MinimumIterations + " iterations");
        _path = Path.Combine(dataDirectory, FileName);
        _iterations = iterations;
        Load();
    }

    /// <summary>Writes the accounts file (path, bytes, path of the copy of the file it replaces); a test may make it fail.</summary>
    internal Action<string, byte[], string> WriteFile { get; set; } = (path, bytes, backup) => AtomicFile.WriteAllBytes(path, bytes, backup);

    /// <summary>Letters, digits and . _ - @, 1 to 64 characters, not starting with a dot.</summary>
    public static bool IsValidName(string? name) => name != null && NamePattern().IsMatch(name);

    public bool Exists(string name)
    {
        lock (_lock)
            return _accounts.ContainsKey(name);
    }

    /// <summary>The player id of an account; null when there is no such account.</summary>
    public string? PlayerId(string name)
    {
        lock (_lock)
            return _accounts.TryGetValue(name, out var a) ? a.player_id : null;
    }

    /// <summary>Creates the account, or sets a new password for an existing one.</summary>
    public void CreateOrUpdate(string name, string password)
    {
        if (!IsValidName(name))
            throw new ArgumentException("account names are 1 to 64 letters, digits or . _ - @, not starting with a dot", nameof(name));
        if (string.IsNullOrEmpty(password) || password.Length > MaxPasswordLength)
            throw new ArgumentException("a password is 1 to " + MaxPasswordLength + " characters", nameof(password));
        var (salt, hash) = PasswordHasher.Hash(password, _iterations);
        lock (_lock)
        {
            _accounts.TryGetValue(name, out var existing);
            Commit(name, new AccountRecord
            {
                name = name,
                player_id = existing?.player_id ?? NewPlayerId(),
                salt = Convert.ToBase64String(salt),
                hash = Convert.ToBase64String(hash),
                iterations = _iterations,
            });
        }
    }

    /// <summary>True when the account exists and the password matches its stored hash.</summary>
    public bool Verify(string? name, string? password)
    {
        if (name == null || password == null || password.Length > MaxPasswordLength)
            return false;
        AccountRecord? account;
        lock (_lock)
            _accounts.TryGetValue(name, out account);
        return VerifyRecord(account, password);
    }

    private bool VerifyRecord(AccountRecord? account, string password)
    {
        byte[]? salt = null, hash = null;
        if (account?.salt != null && account.hash != null)
        {
            try
            {
                salt = Convert.FromBase64String(account.salt);
                hash = Convert.FromBase64String(account.hash);
            }
            catch (FormatException)
            {
                salt = hash = null;
            }
        }
        if (account != null && (salt == null || hash == null || salt.Length == 0 || hash.Length != PasswordHasher.HashBytes || account.iterations < PasswordHasher.MinimumIterations))
        {
            // Such a record can never sign in; said once per account so the owner can mend it.
            lock (_lock)
            {
                if (_warnedUnreadable.Add(account.name ?? ""))
                    _log?.Warning("The account " + account.name + " has an unreadable password record (salt, hash or rounds) and cannot sign in until it is given a new password");
            }
        }
        if (salt == null || hash == null)
        {
            PasswordHasher.Verify(password, _decoySalt, _decoyHash, _iterations);
            return false;
        }
        return PasswordHasher.Verify(password, salt, hash, account!.iterations);
    }

    private void Load()
    {
        if (Directory.Exists(_path))
        {
            _log?.Error("The accounts file " + _path + " is a folder: no account is read, and none can be saved until it is moved away");
            return;
        }
        if (!File.Exists(_path))
        {
            // A replace interrupted between its two renames leaves only the copy.
            if (File.Exists(LastGoodPath) && TryRead(LastGoodPath) is { } copy)
            {
                Take(copy);
                _log?.Warning("The accounts file is missing; loaded the last good copy " + LastGoodFileName + " (" + _accounts.Count + " accounts)");
            }
            return;
        }
        var file = TryRead(_path);
        if (file != null)
        {
            Take(file);
            return;
        }
        // A damaged file must not keep the server from starting; it is kept for whoever wants to mend it.
        var aside = _path + ".bad";
        File.Move(_path, aside, overwrite: true);
        var last = File.Exists(LastGoodPath) ? TryRead(LastGoodPath) : null;
        if (last != null)
        {
            Take(last);
            _log?.Warning("The accounts file could not be read; kept as " + Path.GetFileName(aside) + ", loaded the last good copy " + LastGoodFileName + " (" + _accounts.Count + " accounts)");
        }
        else
        {
            _log?.Warning("The accounts file could not be read; kept as " + Path.GetFileName(aside) + ", starting with no accounts (no readable last good copy)");
        }
    }

    private string LastGoodPath => _path + ".last";

    private static AccountFile? TryRead(string path)
    {
        try
        {
            var file = JsonWrapper.DecodeJson<AccountFile>(File.ReadAllBytes(path));
            return file?.accounts == null ? null : file;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Take(AccountFile file)
    {
        foreach (var a in file.accounts!)
        {
            if (a != null && IsValidName(a.name) && !string.IsNullOrEmpty(a.player_id))
                _accounts[a.name!] = a;
        }
    }

    /// <summary>
    /// Saves the accounts with <paramref name="name"/> set to <paramref name="record"/> (removed when null),
    /// and only then changes them in memory: a failed save throws and changes nothing. Called under the lock.
    /// </summary>
    private void Commit(string name, AccountRecord? record)
    {
        var next = _accounts.Values.Where(a => a.name != name);
        if (record != null)
            next = next.Append(record);
        var file = new AccountFile { version = 1, accounts = next.OrderBy(a => a.name, StringComparer.Ordinal).ToArray() };
        WriteFile(_path, JsonWrapper.EncodeJson(file), LastGoodPath);
        if (record != null)
            _accounts[name] = record;
        else
            _accounts.Remove(name);
        _warnedUnreadable.Remove(name);
    }

    private static AccountRecord Copy(AccountRecord a) => new()
    {
        name = a.name,
        player_id = a.player_id,
        salt = a.salt,
        hash = a.hash,
        iterations = a.iterations,
        email = a.email,
        display_name = a.display_name,
        email_verified = a.email_verified,
    };

    private static string NewPlayerId() => "p" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();

    [GeneratedRegex("^[A-Za-z0-9_@-][A-Za-z0-9._@-]{0,63}$")]
    private static partial Regex NamePattern();
}
