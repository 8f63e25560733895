namespace Engine.Platform.Audio;

/// <summary>Where the mixed stream goes: a device, or nowhere.</summary>
public interface IAudioOutput
{
    /// <summary>True when a device plays what is rendered.</summary>
    bool HasDevice { get; }

    /// <summary>Called once a frame with the real time passed: renders what the output can take now.</summary>
    void Pump(AudioMixer mixer, double elapsedSeconds);

    /// <summary>Releases the device; nothing plays after it.</summary>
    void Close();
}
