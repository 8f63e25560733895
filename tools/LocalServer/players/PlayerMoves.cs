using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The player's position reports (message 12): each valid one is kept with the player and saved when the
/// session ends; a position off the Web-Mercator plane is refused. The first one of a login starts the
/// world pushes around it. Each report also tells how far the player walked on the ground since the last
/// one; a jump farther than <see cref="MaxStep"/> is no walk.
/// </summary>
public sealed class PlayerMoves
{
    private const double MercatorMax = 20037508.342789244;

    /// <summary>The longest ground distance between two reports that counts as walked, in metres.</summary>
    public const double MaxStep = 100;

    private long _count;

    /// <summary>Reports taken since the server started.</summary>
    public long Count => Interlocked.Read(ref _count);

    internal (MessageNet Answer, double Walked) Answer(ClientConnection connection, MessageNet request)
    {
        PlayerMoveRequestDTO? dto = null;
        try
        {
            if (request.JsonData is { Length: > 0 })
                dto = JsonWrapper.DecodeJson<PlayerMoveRequestDTO>(request.JsonData);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        var stored = connection.Player?.player;
        if (dto == null || stored == null || !OnPlane(dto.x) || !OnPlane(dto.y))
            return (new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)NetworkErrorCodes.BadRequest }), null), 0);
        var walked = connection.PositionReported && connection.Player!.pos is { } before ? Ground(before, dto.x, dto.y) : 0;
        connection.Player!.pos = new Vec2 { x = dto.x, y = dto.y };
        connection.PositionReported = true;
        Interlocked.Increment(ref _count);
        return (new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, null, null), walked <= MaxStep ? walked : 0);
    }

    // Web-Mercator metres stretch by 1 / cos(latitude).
    private static double Ground(Vec2 from, double x, double y)
    {
        double dx = x - from.x, dy = y - from.y;
        return Math.Sqrt(dx * dx + dy * dy) * Math.Cos(Math.Atan(Math.Sinh(y / MercatorMax * Math.PI)));
    }

    private static bool OnPlane(double v) => double.IsFinite(v) && Math.Abs(v) <= MercatorMax;
}
