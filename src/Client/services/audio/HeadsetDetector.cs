/*
 * Asks a replaceable platform service whether a headset is connected and maps its three-valued
 * answer onto HeadsetState. A desktop service is in place until another is assigned to Service,
 * which refuses null.
 */
using Engine.Logging;
using Engine.Platform.Audio;

namespace Zaph.Services;

/// <summary>Headphone detection through the platform's headset query; the desktop cannot tell and answers <see cref="HeadsetState.UNKNOWN"/>.</summary>
public static class HeadsetDetector
{
    private static IHeadsetService _service = new DesktopHeadsetService();

    public static IHeadsetService Service
    {
        get => _service;
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static HeadsetState IsConnected()
    {
        try
        {
            return _service.IsHeadsetConnected() switch
            {
                true => HeadsetState.PLUGGEDIN,
                false => HeadsetState.UNPLUGGED,
                null => HeadsetState.UNKNOWN,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Only the four exception types in the filter arrive here and make a failed query read
            // as unplugged; others go on to the caller.
            EngineLog.LogError("HeadsetDetector.IsConnected failed: " + e.Message);
            return HeadsetState.UNPLUGGED;
        }
    }
}
