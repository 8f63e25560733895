using Engine.Hosting;
using Engine.Platform;

namespace Tavrel.Core;

/// <summary>The device identifier that builds the device account's e-mail, read once per process.</summary>
public static class DeviceIDManager
{
    private static string? _deviceID;

    static DeviceIDManager() => ProcessState.Enrol(nameof(DeviceIDManager), static () => _deviceID = null);

    public static string GetDeviceID()
    {
        if (string.IsNullOrEmpty(_deviceID))
            _deviceID = DeviceIdentity.UniqueIdentifier();
        return _deviceID;
    }

    internal static void SetForTests(string? id) => _deviceID = id;
}
