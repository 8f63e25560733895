/*
 * Reads the location service's mock flag and logs a positive answer; an exception is logged and
 * gives false, so a failed query brings up no mocked-location notice.
 */
using Engine.Platform.Location;

namespace Tavrel.Core;

/// <summary>Whether the device's last known fix came from a mocking provider.</summary>
public static class AndroidCheckMockLocation
{
    public static bool IsFromMockProvider()
    {
        try
        {
            if (!DeviceLocation.Service.IsFromMockProvider)
                return false;
            Debug.Log("GPS is spoofed by user!");
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Caught exception when trying to check if location is mocked: " + e.Message);
            return false;
        }
    }
}
