/// <summary>
/// Opens web addresses in the player's browser. The browser is the platform's; here the address is
/// logged and kept, newest last, unless the App sets <see cref="Opener"/>.
/// </summary>
public static class ExternalLinks
{
    private static readonly List<string> opened = new();

    public static Action<string>? Opener { get; set; }

    public static IReadOnlyList<string> Opened => opened;

    public static void Open(string? url)
    {
        // Only web pages: an address from data must not start a program or open a file.
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            Debug.LogWarning("Not a web address, not opened: " + url);
            return;
        }
        opened.Add(url);
        Debug.Log("Opening " + url);
        Opener?.Invoke(url);
    }

    internal static void ResetForTests()
    {
        opened.Clear();
        Opener = null;
    }
}
