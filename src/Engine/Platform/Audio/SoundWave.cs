namespace Engine.Platform.Audio;

/// <summary>The wave a generated sound is made of.</summary>
public enum SoundWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
