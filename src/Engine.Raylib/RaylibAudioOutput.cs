using Engine.Logging;
using Engine.Platform.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The mixed stream played through one Raylib audio stream. Without an audio device the mixer runs on a
/// silent output instead, said once in the log.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int BlockSamples = 1024;

    // A frame fills at most this many blocks, so a stalled device never holds the frame.
    private const int MaximumBlocksPerPump = 8;

    private readonly float[] _block = new float[BlockSamples];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public bool HasDevice => _open;

    /// <summary>Opens the device (after the window is made); the silent output where there is none.</summary>
    public static IAudioOutput Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.LogWarning("No audio device: the sound is mixed but not heard.");
            return new SilentAudioOutput();
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockSamples);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            EngineLog.LogWarning("No audio stream could be opened: the sound is mixed but not heard.");
            return new SilentAudioOutput();
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public unsafe void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!_open)
            return;
        for (int i = 0; i < MaximumBlocksPerPump && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_block);
            fixed (float* data = _block)
                Raylib.UpdateAudioStream(_stream, data, BlockSamples);
        }
    }

    public void Close()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
