using Engine.Logging;

namespace Engine.Platform;

/// <summary>
/// The system's link handler for app-store links on the desktop: there is no app store here, so a link is
/// recorded and logged and nothing is opened.
/// </summary>
public sealed class RecordingLinkHandler
{
    private readonly List<string> _opened = new();

    /// <summary>The links asked to open, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _opened.Add(link);
        EngineLog.Log("Link not opened on the desktop: " + link);
    }
}
