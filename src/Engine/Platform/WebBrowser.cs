using System.Diagnostics;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Platform;

/// <summary>
/// Opens web pages in the system's browser. Only absolute http and https addresses are opened, so a
/// page address can never start a program or open a file.
/// </summary>
public static class WebBrowser
{
    private static readonly List<string> _opened = new();

    /// <summary>Opens an address; the system's browser by default, replaced by tests.</summary>
    public static Action<Uri> Opener { get; set; } = DefaultOpen;

    /// <summary>The addresses asked to open, oldest first.</summary>
    public static IReadOnlyList<string> Opened => _opened;

    /// <summary>Opens the address; false (with a warning logged) when it is not a web address.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            EngineLog.LogWarning("Not a web address, not opened: " + url);
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        Opener(uri);
        return true;
    }

    static WebBrowser() => ProcessState.Enrol("WebBrowser", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        _opened.Clear();
        Opener = DefaultOpen;
    }

    private static void DefaultOpen(Uri uri)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.LogWarning("The browser could not be opened for " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
