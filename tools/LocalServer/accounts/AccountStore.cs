using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace LocalServer;

/// <summary>
/// The server's accounts, kept in "accounts.json" of its data folder (replaced atomically on each change).
/// Passwords are stored only as salted PBKDF2 hashes.
/// </summary>
public sealed partial class AccountStore
{
    public const string FileName = "accounts.json";
    public const int MaxPasswordLength = 256;

    private readonly object _lock = new();
    private readonly Dictionary<string, AccountRecord> _accounts = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly int _iterations;
    private readonly ServerLog? _log;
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
            _accounts[name] = new AccountRecord
            {
                name = name,
                player_id = existing?.player_id ?? NewPlayerId(),
                salt = Convert.ToBase64String(salt),
                hash = Convert.ToBase64String(hash),
                iterations = _iterations,
            };
            Save();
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
        if (salt == null || hash == null)
        {
            PasswordHasher.Verify(password, _decoySalt, _decoyHash, _iterations);
            return false;
        }
        return PasswordHasher.Verify(password, salt, hash, account!.iterations);
    }

    private void Load()
    {
        if (!File.Exists(_path))
            return;
        var bytes = File.ReadAllBytes(_path);
        AccountFile? file = null;
        try
        {
            file = JsonWrapper.DecodeJson<AccountFile>(bytes);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        if (file?.accounts == null)
        {
            // A damaged file must not keep the server from starting; it is kept for whoever wants to mend it.
            var aside = _path + ".bad";
            File.Move(_path, aside, overwrite: true);
            _log?.Warning("The accounts file could not be read; kept as " + Path.GetFileName(aside) + ", starting with no accounts");
            return;
        }
        foreach (var a in file.accounts)
        {
            if (a != null && IsValidName(a.name) && !string.IsNullOrEmpty(a.player_id))
                _accounts[a.name!] = a;
        }
    }

    private void Save()
    {
        var file = new AccountFile { version = 1, accounts = _accounts.Values.OrderBy(a => a.name, StringComparer.Ordinal).ToArray() };
        AtomicFile.WriteAllBytes(_path, JsonWrapper.EncodeJson(file));
    }

    private static string NewPlayerId() => "p" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();

    [GeneratedRegex("^[A-Za-z0-9_@-][A-Za-z0-9._@-]{0,63}$")]
    private static partial Regex NamePattern();
}
