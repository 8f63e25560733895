using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.Terrain;

/// <summary>
/// The server's side of the map: terrain tiles (message 42) from the made-up town and the dimension change
/// (message 48), which it records in the player's saved state. Thread-safe: connections call it from their
/// own tasks.
/// </summary>
public sealed class TerrainService
{
    /// <summary>The first and last dimension ids.</summary>
    public const uint FirstDimension = 0x00D00001u;
    public const uint LastDimension = 0x00D00005u;

    // Tile indices of the zoom-18 grid.
    private const int GridSide = 1 << 18;

    private volatile bool _holdAnswers;
    private int _terrainRequests;
    private int _dimensionRequests;

    /// <summary>While set, terrain requests are counted and never answered (the rest of the protocol goes on).</summary>
    public bool HoldAnswers
    {
        get => _holdAnswers;
        set => _holdAnswers = value;
    }

    /// <summary>Terrain requests received since the start.</summary>
    public int TerrainRequests => Volatile.Read(ref _terrainRequests);

    /// <summary>Dimension changes asked for since the start.</summary>
    public int DimensionRequests => Volatile.Read(ref _dimensionRequests);

    /// <summary>The answer to message 42, or null while answers are held.</summary>
    internal MessageNet? AnswerTerrain(MessageNet request)
    {
        Interlocked.Increment(ref _terrainRequests);
        if (_holdAnswers)
            return null;
        var dto = Decode<TerrainRequestDTO>(request);
        if (dto == null || dto.x < 0 || dto.x >= GridSide || dto.y < 0 || dto.y >= GridSide
            || dto.res is not (128 or 32 or 8) || !IsDimension(dto.dimension))
            return Fail(request, NetworkErrorCodes.BadRequest);
        var answer = TownTerrain.Answer(dto.x, dto.y, dto.dimension, dto.res);
        return new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, JsonWrapper.EncodeJson(answer.dto!), answer.binary);
    }

    /// <summary>The answer to message 48: the player's dimension changes and is saved.</summary>
    internal MessageNet AnswerGoToDimension(LocalGameServer server, ClientConnection connection, MessageNet request)
    {
        Interlocked.Increment(ref _dimensionRequests);
        var dto = Decode<DimensionDTO>(request);
        var stored = connection.Player;
        if (dto == null || !IsDimension(dto.id) || stored?.player == null || connection.Account == null)
            return Fail(request, NetworkErrorCodes.BadRequest);
        stored.player.dimension = dto.id;
        server.Players.Save(connection.Account, stored);
        server.Log.Info("Connection " + connection.Id + ": dimension " + dto.id.SubID + " for " + connection.Account);
        return new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, null, null);
    }

    private static bool IsDimension(CommonID id) => id.id >= FirstDimension && id.id <= LastDimension;

    private static MessageNet Fail(MessageNet request, NetworkErrorCodes code) =>
        new(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)code }), null);
}
