namespace Engine.Platform.Audio;

/// <summary>The desktop offers no headset query.</summary>
public sealed class DesktopHeadsetService : IHeadsetService
{
    public bool? IsHeadsetConnected() => null;
}
