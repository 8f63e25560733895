namespace Engine.Platform;

/// <summary>The audio middleware in use; a recording stand-in on this machine.</summary>
public static class AudioMiddleware
{
    public static IAudioMiddleware Current { get; set; } = new RecordingAudioMiddleware();

    /// <summary>A fresh recording stand-in, returned so a test can read what was posted.</summary>
    public static RecordingAudioMiddleware ResetForTests()
    {
        var recorder = new RecordingAudioMiddleware();
        Current = recorder;
        return recorder;
    }
}
