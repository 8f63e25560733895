using Engine.Platform;

namespace Tavrel.Core;

/// <summary>The device identifier that builds the device account's e-mail, read once per process.</summary>
public static class DeviceIDManager
{
    private static string? deviceID;

    public static string GetDeviceID()
    {
        if (string.IsNullOrEmpty(deviceID))
            deviceID = DeviceIdentity.UniqueIdentifier();
        return deviceID;
    }

    internal static void SetForTests(string? id) => deviceID = id;
}
