using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The device's unique identifier as the engine reports it on the desktop: 32 hex digits derived from the
/// machine's id (never the raw machine id itself), or, where the system has none, from a random id kept in
/// the data folder. Stable for the machine and the application.
/// </summary>
public static class DeviceIdentity
{
    public const string FallbackFileName = "device_id";

    private static readonly string[] _machineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    public static string UniqueIdentifier()
    {
        var raw = MachineId() ?? StoredId();
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("Zaph device " + raw));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }

    private static string? MachineId()
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
                return key?.GetValue("MachineGuid") as string is { Length: > 0 } guid ? guid : null;
            }
            catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
            {
                return null;
            }
        }
        foreach (var file in _machineIdFiles)
        {
            try
            {
                var text = File.ReadAllText(file).Trim();
                if (text.Length >= 16)
                    return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    private static string StoredId()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, FallbackFileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 16 } kept)
                return kept;
            var made = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            if (OwnerOnlyFile.TryCreateNew(path, Encoding.ASCII.GetBytes(made)))
                return made;
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a place to keep it the id lasts for this run only.
            EngineLog.LogError("The device id cannot be kept: " + e.Message);
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        }
    }
}
