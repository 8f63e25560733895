namespace Engine.Platform.Permissions;

/// <summary>
/// The device's runtime permissions. Answers to a request may come on another thread, each permission
/// granted or denied once, or all of them cancelled.
/// </summary>
public interface IPermissionsService
{
    /// <summary>The device's operating-system API level.</summary>
    int BuildVersion { get; }

    bool IsPermissionGranted(string name);

    void RequestPermission(string[] names, Action<string>? granted, Action<string>? denied, Action<string[]>? cancelled);
}
