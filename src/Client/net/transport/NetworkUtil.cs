using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Engine.Hosting;

namespace Tavrel.Core.Net;

/// <summary>Turns a configured server address ("ip:port" or a URI) into IP addresses and a port.</summary>
public static partial class NetworkUtil
{
    /// <summary>One name lookup: the host asked for and what the resolver gave.</summary>
    public sealed class ResolveState
    {
        public string hostName = "";
        public IPAddress[] resolvedIPs = Array.Empty<IPAddress>();
    }

    [GeneratedRegex("[a-zA-Z]")]
    private static partial Regex Letters();

    /// <summary>
    /// Reads <paramref name="addressString"/>: text without letters is "ip:port"; anything else is a URI
    /// whose host is looked up. Yields no addresses when it cannot be read or resolved.
    /// </summary>
    public static void DecodeAddress(string addressString, ref IPAddress[] ipAddresses, ref int port)
    {
        ipAddresses = Array.Empty<IPAddress>();
        if (string.IsNullOrEmpty(addressString))
            return;
        if (isIPAddress(addressString))
        {
            var parts = addressString.Split(':');
            if (!IPAddress.TryParse(parts[0], out var ip))
            {
                Debug.LogError("Error decoding address (" + addressString + ").");
                return;
            }
            port = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
            ipAddresses = new[] { ip };
            return;
        }
        if (!Uri.TryCreate(addressString, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            return;
        string host = uri.DnsSafeHost;
        try
        {
            ipAddresses = GetIPAddressList(host);
            port = uri.Port;
        }
        catch (Exception e)
        {
            Debug.LogError("Error decoding URI (" + host + "). " + e.Message);
            ipAddresses = Array.Empty<IPAddress>();
        }
    }

    private static readonly Dictionary<int, string> _serverNames = new();

    /// <summary>
    /// The display name of entry <paramref name="serverIndex"/> of the current server list: its name, else its
    /// address when that is an IP address, else the host of the address read as a URI. Kept per index once
    /// the list is known; the record caches name their files with it.
    /// </summary>
    public static string GetServerName(int serverIndex)
    {
        lock (_serverNames)
        {
            if (_serverNames.TryGetValue(serverIndex, out var cached))
                return cached;
        }
        var servers = ConnectionPoller.Instance?.AvailableServers;
        if (servers is null || serverIndex < 0 || serverIndex >= servers.Count)
            return serverIndex.ToString(CultureInfo.InvariantCulture);
        var server = servers[serverIndex];
        string name;
        if (!string.IsNullOrEmpty(server.Name))
            name = server.Name;
        else if (isIPAddress(server.Address ?? ""))
            name = server.Address ?? "";
        else
            name = Uri.TryCreate(server.Address, UriKind.Absolute, out var uri) ? uri.Host : server.Address ?? "";
        lock (_serverNames)
            _serverNames[serverIndex] = name;
        return name;
    }

    static NetworkUtil() => ProcessState.Enrol(nameof(NetworkUtil), ResetState);

    private static void ResetState()
    {
        lock (_serverNames)
            _serverNames.Clear();
    }

    /// <summary>True when the text holds no ASCII letter.</summary>
    public static bool isIPAddress(string addressString) => !Letters().IsMatch(addressString);

    /// <summary>The addresses of <paramref name="hostname"/> in the resolver's order; none after a failure or time-out.</summary>
    public static IPAddress[] GetIPAddressList(string hostname)
    {
        var state = new ResolveState { hostName = hostname };
        Task<IPAddress[]> lookup;
        try
        {
            lookup = Dns.GetHostAddressesAsync(hostname);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to resolve hostname: " + hostname + " - waited " + NetworkTimeouts.ResolveHostTimeout + "ms" + " Exception: " + e.Message);
            return state.resolvedIPs;
        }
        bool finished;
        try
        {
            finished = lookup.Wait(NetworkTimeouts.ResolveHostTimeout);
        }
        catch (AggregateException e)
        {
            Debug.LogError("Error DNS get callback: " + (e.InnerException ?? e).Message);
            return state.resolvedIPs;
        }
        if (!finished)
        {
            // Nobody waits for it any more; observe its outcome so it cannot surface later.
            lookup.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            Debug.LogError("Failed to resolve hostname: " + hostname + " - waited " + NetworkTimeouts.ResolveHostTimeout + "ms");
            return state.resolvedIPs;
        }
        state.resolvedIPs = lookup.Result;
        return state.resolvedIPs;
    }
}
