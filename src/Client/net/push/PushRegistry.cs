using Tavrel.Core.Net;

namespace Zaph.Net;

/// <summary>The table of pushes: each push number registered once with its record type and its subscribers.</summary>
public sealed class PushRegistry
{
    private readonly Dictionary<ushort, IPushRoute> _routes = new();

    public IEnumerable<IPushRoute> Routes => _routes.Values;

    /// <summary>Registers the push number; a number registered twice is a fault of the table.</summary>
    public PushRoute<T> Register<T>(NetworkMessageIDs label, RequestHandler.ReusingDecoder<T>? reuse = null, Action? release = null)
        where T : class
    {
        var route = new PushRoute<T>((ushort)label, reuse, release);
        if (!_routes.TryAdd(route.Label, route))
            throw new InvalidOperationException("Push " + route.Label + " is registered twice");
        return route;
    }

    public bool TryGet(ushort label, out IPushRoute route) => _routes.TryGetValue(label, out route!);
}
