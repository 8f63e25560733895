namespace Engine.Platform.Audio;

/// <summary>No device: the mixer still renders at its sample rate, paced by the real time passed, and the sound goes nowhere.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private const int BlockSamples = 1024;

    // A long stall renders no more than this, rather than a burst.
    private const double MaximumStepSeconds = 0.5;

    private readonly float[] _block = new float[BlockSamples];
    private double _owed;

    public bool HasDevice => false;

    public void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!(elapsedSeconds > 0))
            return;
        _owed += Math.Min(elapsedSeconds, MaximumStepSeconds) * AudioMixer.SampleRate;
        while (_owed >= 1)
        {
            var n = (int)Math.Min(_owed, BlockSamples);
            mixer.Render(_block.AsSpan(0, n));
            _owed -= n;
        }
    }

    public void Close()
    {
    }
}
