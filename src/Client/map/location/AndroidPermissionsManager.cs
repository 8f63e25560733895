/*
 * Names the permissions the game uses and forwards queries and requests to the platform's
 * permissions service. PermissionsManager sits on top: it chooses the names, supplies the callback
 * and turns the answer into a future.
 */
using Engine.Platform.Permissions;

namespace Zaph.Map;

/// <summary>The device's runtime permissions, through the platform's permissions service.</summary>
public static class AndroidPermissionsManager
{
    public const string LOCATION_PERMISSION = "android.permission.ACCESS_FINE_LOCATION";
    public const string BACKGROUND_LOCATION_PERMISSION = "android.permission.ACCESS_BACKGROUND_LOCATION";
    public const string CAMERA_PERMISSION = "android.permission.CAMERA";
    public const string STORAGE_WRITE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string STORAGE_READ_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";
    public const string PUSH_NOTIFICATION = "com.google.android.c2dm.permission.RECEIVE";

    public static bool IsPermissionGranted(string name) => DevicePermissions.Service.IsPermissionGranted(name);

    /// <summary>The answer comes later through the callback, possibly on another thread.</summary>
    public static void RequestPermission(string[] names, AndroidPermissionCallback callback)
    {
        // Fails before the service is asked, since the three handlers below are bound to this
        // instance.
        ArgumentNullException.ThrowIfNull(callback);
        DevicePermissions.Service.RequestPermission(names, callback.OnPermissionGranted, callback.OnPermissionDenied, callback.OnPermissionCanceled);
    }

    /// <summary>
    /// PermissionsManager compares this with 28, so from 29 on it also checks the background
    /// location permission.
    /// </summary>
    public static int GetBuildVersion() => DevicePermissions.Service.BuildVersion;
}
