using System.Net;
using System.Text.Json;

namespace App;

/// <summary>
/// Asks a game server given by HOST:PORT for the addresses of its sign-in service and content host: the
/// local server answers one HTTP request on its game port. A server that does not answer in time, or
/// names a host other than its own, announces nothing.
/// </summary>
public static class ServerAnnouncement
{
    public const string Path = "/local-server/addresses";

    public static async Task<(Uri? SignIn, Uri? Content)> AskAsync(string server, TimeSpan timeout)
    {
        if (!Uri.TryCreate("http://" + server + Path, UriKind.Absolute, out var address))
            return (null, null);
        try
        {
            using var http = new HttpClient { Timeout = timeout };
            using var response = await http.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, null);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            using var json = JsonDocument.Parse(text);
            return (Accepted(json.RootElement, "signin", address), Accepted(json.RootElement, "content", address));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException or InvalidOperationException)
        {
            return (null, null);
        }
    }

    // Credentials go to the sign-in address: only one on the game server's own host (or loopback beside loopback) is taken.
    private static Uri? Accepted(JsonElement root, string name, Uri server)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            return null;
        if (!Uri.TryCreate(value.GetString(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return null;
        var sameHost = string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase)
            || (IsLoopback(uri.Host) && IsLoopback(server.Host));
        return sameHost ? uri : null;
    }

    private static bool IsLoopback(string host) =>
        host == "localhost" || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
