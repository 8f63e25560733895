using Engine.Hosting;

namespace Zaph.Services;

/// <summary>
/// Headphone detection. The desktop reports no headset state, so without a probe every answer is
/// <see cref="HeadsetState.UNPLUGGED"/>.
/// </summary>
public static class HeadsetDetector
{
    /// <summary>The platform's answer to "is a headset connected"; null where the platform cannot tell.</summary>
    public static Func<bool>? Probe { get; set; }

    static HeadsetDetector() => ProcessState.Enrol(nameof(HeadsetDetector), static () =>
    {
        Probe = default;
    });

    public static HeadsetState IsConnected() => Probe?.Invoke() == true ? HeadsetState.PLUGGEDIN : HeadsetState.UNPLUGGED;
}
