namespace Engine.Platform.Permissions;

/// <summary>A stand-in that holds every permission as granted and grants every request at once.</summary>
public sealed class GrantingPermissionsService : IPermissionsService
{
    /// <summary>An API level below the one that asks for background location apart.</summary>
    public int BuildVersion => 28;

    public bool IsPermissionGranted(string name) => true;

    public void RequestPermission(string[] names, Action<string>? granted, Action<string>? denied, Action<string[]>? cancelled)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
            granted?.Invoke(name);
    }
}
