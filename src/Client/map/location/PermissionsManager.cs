using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;

namespace Zaph.Map;

/// <summary>
/// The game's runtime permissions. A request's future completes on the main thread, once the client is
/// connected and logged in again; each request completes only its own promise.
/// </summary>
public static class PermissionsManager
{
    public const string CameraRequestedKey = "has_requested_permission_camera";

    /// <summary>The API level from which background location is asked for apart.</summary>
    private const int BackgroundLocationLevel = 28;

    private static Promise<bool>? _promise;

    /// <summary>The latest location-permission request.</summary>
    public static Promise<bool>? LocationPromise => _promise;

    /// <summary>Whether the client may take answers now; tests replace it.</summary>
    internal static Func<bool> IsConnectedAndLoggedIn { get; set; } = DefaultIsConnectedAndLoggedIn;

    static PermissionsManager() => ProcessState.Enrol(nameof(PermissionsManager), static () => IsConnectedAndLoggedIn = DefaultIsConnectedAndLoggedIn);

    private static bool DefaultIsConnectedAndLoggedIn() => (ConnectionPoller.Instance?.IsConnected ?? false) && Server.IsLoggedIn;

    public static bool HasAskedForCameraPermission() => Preferences.GetInt(CameraRequestedKey, 0) > 0;

    public static bool HasDeniedCameraPermission() => !AndroidPermissionsManager.IsPermissionGranted(AndroidPermissionsManager.CAMERA_PERMISSION);

    public static bool HasDeniedLocationPermission() => !AndroidPermissionsManager.IsPermissionGranted(AndroidPermissionsManager.LOCATION_PERMISSION);

    public static bool HasDeniedBackgroundLocationPermission() =>
        AndroidPermissionsManager.GetBuildVersion() > BackgroundLocationLevel
        && !AndroidPermissionsManager.IsPermissionGranted(AndroidPermissionsManager.BACKGROUND_LOCATION_PERMISSION);

    public static bool HasDeniedPushPermission() => !AndroidPermissionsManager.IsPermissionGranted(AndroidPermissionsManager.PUSH_NOTIFICATION);

    public static bool HasDeniedWriteStoragePermission() => !AndroidPermissionsManager.IsPermissionGranted(AndroidPermissionsManager.STORAGE_WRITE_PERMISSION);

    public static Future<bool> RequestLocationPermission()
    {
        var request = new Promise<bool>();
        _promise = request;
        var names = HasDeniedBackgroundLocationPermission()
            ? new[] { AndroidPermissionsManager.LOCATION_PERMISSION, AndroidPermissionsManager.BACKGROUND_LOCATION_PERMISSION }
            : new[] { AndroidPermissionsManager.LOCATION_PERMISSION };
        return Request(names, request);
    }

    public static Future<bool> RequestCameraPermission()
    {
        Preferences.SetInt(CameraRequestedKey, 1);
        return Request(new[] { AndroidPermissionsManager.CAMERA_PERMISSION }, new Promise<bool>());
    }

    public static Future<bool> RequestWriteStoragePermission() =>
        Request(new[] { AndroidPermissionsManager.STORAGE_WRITE_PERMISSION }, new Promise<bool>());

    // The callbacks hold their own request's promise: a late answer to an older request cannot complete a newer one.
    private static Future<bool> Request(string[] names, Promise<bool> request)
    {
        var callback = new AndroidPermissionCallback(
            _ => GlobalDispatcher.StartRoutineThreadSafe(WaitAndComplete(request, true)),
            _ => GlobalDispatcher.StartRoutineThreadSafe(WaitAndComplete(request, false)),
            null);
        AndroidPermissionsManager.RequestPermission(names, callback);
        return request.Future;
    }

    private static IEnumerator WaitAndComplete(Promise<bool> request, bool result)
    {
        yield return Wait.Until(IsConnectedAndLoggedIn);
        request.Success(result);
    }
}
