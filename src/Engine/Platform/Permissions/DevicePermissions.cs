using Engine.Hosting;

namespace Engine.Platform.Permissions;

/// <summary>The permissions service the running client uses; tests set their own.</summary>
public static class DevicePermissions
{
    public static IPermissionsService Service { get; set; } = new GrantingPermissionsService();

    static DevicePermissions() => ProcessState.Enrol(nameof(DevicePermissions), static () =>
    {
        Service = new GrantingPermissionsService();
    }, stage: ResetStage.Engine);
}
