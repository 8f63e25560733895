using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Zaph.Startup;

namespace App;

/// <summary>
/// The identity part of the scene: the identity manager, pointed at the sign-in service (none when no
/// address is known), and the device-state poller.
/// </summary>
public static class IdentityScene
{
    public static void Build(EngineHost host, Uri? signInAddress)
    {
        var root = new SceneObject("Identity");
        root.SetActive(false);
        var identity = root.AddComponent<IdentityManager>();
        if (signInAddress != null)
        {
            var service = new LocalSignInService(signInAddress, host.Post);
            identity.Service = service;
            host.Quitting += service.Dispose;
        }
        root.AddComponent<DeviceInfoManager>();
        root.SetActive(true);
    }
}
