using Engine.Hosting;

namespace Engine.Platform.Location;

/// <summary>The location service the running client uses; the App sets it at start, tests set their own.</summary>
public static class DeviceLocation
{
    public static ILocationService Service { get; set; } = new SimulatedLocationService();

    static DeviceLocation() => ProcessState.Enrol(nameof(DeviceLocation), static () =>
    {
        Service = new SimulatedLocationService();
    }, stage: ResetStage.Engine);
}
