/*
 * Asks the device's location service whether GPS is on and opens the system's location settings,
 * logging an exception instead of passing it on.
 */
using Engine.Platform.Location;

namespace Tavrel.Core;

/// <summary>Whether the device's satellite provider is on, and the way to its settings.</summary>
public static class AndroidCheckLocationService
{
    public static bool IsEnabled()
    {
        try
        {
            if (DeviceLocation.Service.IsGpsEnabled)
                return true;
            Debug.Log("GPS disabled by user");
            return false;
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
            // A failed query counts as enabled, so GameLocationManager goes on to the permission
            // test instead of asking for GPS.
            return true;
        }
    }

    public static void OpenLocationSettings()
    {
        try
        {
            Debug.Log("Try to start GPS settings activity...");
            DeviceLocation.Service.OpenLocationSettings();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }
}
