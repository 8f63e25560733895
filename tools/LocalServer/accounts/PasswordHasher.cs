/*
 * Derives a fixed-length key from a password, a fresh random salt and an iteration count, and
 * checks a later password by deriving again and comparing. Hash and Verify share Derive, so equal
 * inputs give equal bytes. The result does not carry the iteration count, so callers must keep it
 * beside the salt and hash.
 */
using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>Salted PBKDF2 (SHA-256) password hashes, compared in constant time.</summary>
public static class PasswordHasher
{
    public const int DefaultIterations = 600_000;
    public const int MinimumIterations = 1_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash) Hash(string password, int iterations)
    {
        if (iterations < MinimumIterations)
            throw new ArgumentOutOfRangeException(nameof(iterations), "at least " + MinimumIterations + " iterations");
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, iterations));
    }

    public static bool Verify(string password, byte[] salt, byte[] expectedHash, int iterations)
    {
        // Unusable stored values count as a failed check instead of raising an exception, and no
        // derivation is spent on them.
        if (iterations < MinimumIterations || salt.Length == 0 || expectedHash.Length != HashBytes)
            return false;
        var actual = Derive(password, salt, iterations);
        return CryptographicOperations.FixedTimeEquals(actual, expectedHash);
    }

    /// <summary>Key-derivation rounds this thread has run: the work a check costs, free of the machine's load.</summary>
    [ThreadStatic]
    internal static long RoundsRun;

    private static byte[] Derive(string password, byte[] salt, int iterations)
    {
        RoundsRun += iterations;
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
    }
}
