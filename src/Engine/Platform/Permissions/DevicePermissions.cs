namespace Engine.Platform.Permissions;

/// <summary>The permissions service the running client uses; tests set their own.</summary>
public static class DevicePermissions
{
    public static IPermissionsService Service { get; set; } = new GrantingPermissionsService();
}
