namespace Engine.Platform.Audio;

/// <summary>Whether headphones are connected, as far as the platform can tell.</summary>
public interface IHeadsetService
{
    /// <summary>True or false where the platform knows, null where it cannot tell.</summary>
    bool? IsHeadsetConnected();
}
