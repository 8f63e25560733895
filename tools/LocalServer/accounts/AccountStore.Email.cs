using System.Security.Cryptography;

namespace LocalServer;

// The e-mail side of the accounts, as the sign-in endpoint uses it: an account made there gets a generated
// name (the token's subject and the player's key), so changing its e-mail never moves its player.
public sealed partial class AccountStore
{
    public const int MaxEmailLength = 254;
    public const int MinNewPasswordLength = 6;

    /// <summary>One '@' with text on both sides, no blanks or control characters, at most 254 characters.</summary>
    public static bool IsValidEmail(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength)
            return false;
        int at = email.IndexOf('@');
        if (at <= 0 || at == email.Length - 1 || email.IndexOf('@', at + 1) >= 0)
            return false;
        foreach (var c in email)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>A password an account may be given: 6 to 256 characters.</summary>
    public static bool IsValidNewPassword(string? password) =>
        password != null && password.Length >= MinNewPasswordLength && password.Length <= MaxPasswordLength;

    /// <summary>
    /// Why a password of a valid length is too weak to be given: equal to the e-mail, the part of it before
    /// the '@' or the account name, all blanks, one character repeated, or on the list of common passwords
    /// (all ignoring letter case); null when it may be given.
    /// </summary>
    public static string? WeakPasswordReason(string password, string? email, string? accountName, IReadOnlySet<string> commonPasswords)
    {
        if (string.IsNullOrWhiteSpace(password))
            return "The password must not be blank.";
        if (password.All(c => c == password[0]))
            return "The password must not repeat one character.";
        var at = email?.IndexOf('@') ?? -1;
        if (Same(password, email) || (at > 0 && Same(password, email![..at])) || Same(password, accountName))
            return "The password must differ from the e-mail address and the account name.";
        if (commonPasswords.Contains(password) || commonPasswords.Contains(password.Trim()))
            return "The password is too common; choose another.";
        return null;

        static bool Same(string password, string? other) =>
            other != null && string.Equals(password.Trim(), other.Trim(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The name of the account that signs in with this e-mail (any letter case); null when none.</summary>
    public string? FindByEmail(string? email)
    {
        if (email == null)
            return null;
        lock (_lock)
            return FindByEmailLocked(email)?.name;
    }

    /// <summary>
    /// The account's name when the e-mail belongs to one and the password matches; null otherwise, after the
    /// same hashing work in both cases.
    /// </summary>
    public string? VerifyEmail(string? email, string? password)
    {
        if (email == null || password == null || password.Length > MaxPasswordLength)
            return null;
        AccountRecord? account;
        lock (_lock)
            account = FindByEmailLocked(email);
        return VerifyRecord(account, password) ? account!.name : null;
    }

    /// <summary>A new account for the e-mail; null when the e-mail is taken.</summary>
    public string? CreateWithEmail(string email, string password)
    {
        if (!IsValidEmail(email))
            throw new ArgumentException("not an e-mail address", nameof(email));
        if (!IsValidNewPassword(password))
            throw new ArgumentException("a password is 6 to " + MaxPasswordLength + " characters", nameof(password));
        var (salt, hash) = PasswordHasher.Hash(password, _iterations);
        lock (_lock)
        {
            if (FindByEmailLocked(email) != null)
                return null;
            string name;
            do
                name = "u" + Convert.ToHexString(RandomNumberGenerator.GetBytes(10)).ToLowerInvariant();
            while (_accounts.ContainsKey(name));
            Commit(name, new AccountRecord
            {
                name = name,
                player_id = NewPlayerId(),
                salt = Convert.ToBase64String(salt),
                hash = Convert.ToBase64String(hash),
                iterations = _iterations,
                email = email,
            });
            return name;
        }
    }

    /// <summary>A copy of the account's record without its hash; null when there is no such account.</summary>
    public AccountRecord? Describe(string name)
    {
        lock (_lock)
        {
            if (!_accounts.TryGetValue(name, out var a))
                return null;
            return new AccountRecord { name = a.name, player_id = a.player_id, email = a.email, display_name = a.display_name, email_verified = a.email_verified };
        }
    }

    /// <summary>Gives the account another e-mail; false when there is no such account or another one has it.</summary>
    public bool SetEmail(string name, string email)
    {
        if (!IsValidEmail(email))
            throw new ArgumentException("not an e-mail address", nameof(email));
        lock (_lock)
        {
            if (!_accounts.TryGetValue(name, out var account))
                return false;
            var holder = FindByEmailLocked(email);
            if (holder != null && !ReferenceEquals(holder, account))
                return false;
            var changed = Copy(account);
            if (!string.Equals(account.email, email, StringComparison.Ordinal))
                changed.email_verified = false;
            changed.email = email;
            Commit(name, changed);
            return true;
        }
    }

    public bool SetPassword(string name, string password)
    {
        if (!IsValidNewPassword(password))
            throw new ArgumentException("a password is 6 to " + MaxPasswordLength + " characters", nameof(password));
        var (salt, hash) = PasswordHasher.Hash(password, _iterations);
        lock (_lock)
        {
            if (!_accounts.TryGetValue(name, out var account))
                return false;
            var changed = Copy(account);
            changed.salt = Convert.ToBase64String(salt);
            changed.hash = Convert.ToBase64String(hash);
            changed.iterations = _iterations;
            Commit(name, changed);
            return true;
        }
    }

    public bool SetDisplayName(string name, string? displayName)
    {
        lock (_lock)
        {
            if (!_accounts.TryGetValue(name, out var account))
                return false;
            var changed = Copy(account);
            changed.display_name = displayName;
            Commit(name, changed);
            return true;
        }
    }

    public bool Delete(string name)
    {
        lock (_lock)
        {
            if (!_accounts.ContainsKey(name))
                return false;
            Commit(name, null);
            return true;
        }
    }

    private AccountRecord? FindByEmailLocked(string email)
    {
        foreach (var a in _accounts.Values)
        {
            if (a.email != null && string.Equals(a.email, email, StringComparison.OrdinalIgnoreCase))
                return a;
        }
        return null;
    }
}
