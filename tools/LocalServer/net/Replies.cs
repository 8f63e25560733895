global using static LocalServer.Replies;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>What every service does with a request: read its record leniently, answer it, refuse it, push the player record.</summary>
internal static class Replies
{
    /// <summary>The request's record, or null when it has none or it does not read.</summary>
    public static T? Decode<T>(MessageNet message)
        where T : class
    {
        try
        {
            return message.JsonData is { Length: > 0 } ? JsonWrapper.DecodeJson<T>(message.JsonData) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    public static Task AnswerAsync(ClientConnection connection, MessageNet request, byte[]? json) =>
        connection.SendAsync(new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, json, null));

    public static Task FailAsync(ClientConnection connection, MessageNet request, NetworkErrorCodes code) =>
        connection.SendAsync(new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)code }), null));

    public static Task PushPlayerAsync(ClientConnection connection, PlayerSelfResponseDTO player) =>
        connection.SendAsync(new MessageNet(connection.NextPushSerial(), (ushort)NetworkMessageIDs.Player, JsonWrapper.EncodeJson(player), null));
}
