using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The player's position reports (message 12): each valid one is kept with the player and saved when the
/// session ends; a position off the Web-Mercator plane is refused. The first one of a login starts the
/// world pushes around it.
/// </summary>
public sealed class PlayerMoves
{
    private const double MercatorMax = 20037508.342789244;

    private long _count;

    /// <summary>Reports taken since the server started.</summary>
    public long Count => Interlocked.Read(ref _count);

    internal MessageNet Answer(ClientConnection connection, MessageNet request)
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
            return new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)NetworkErrorCodes.BadRequest }), null);
        connection.Player!.pos = new Vec2 { x = dto.x, y = dto.y };
        connection.PositionReported = true;
        Interlocked.Increment(ref _count);
        return new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, null, null);
    }

    private static bool OnPlane(double v) => double.IsFinite(v) && Math.Abs(v) <= MercatorMax;
}
