using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Social;

/// <summary>The chat channels, as far as the hero model needs them: fetching a channel's messages.</summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    private readonly Dictionary<string, ChatMessagesResponseDTO> _channels = new(StringComparer.Ordinal);

    /// <summary>The messages last fetched for the channel, or none.</summary>
    public ChatMessagesResponseDTO? GetChannel(string channelID) => _channels.GetValueOrDefault(channelID);

    /// <summary>Asks the server for the channel (message 331) and keeps its messages.</summary>
    public Future<ChatMessagesResponseDTO> FetchChatChannelFromServer(string channelID, Action<ChatMessagesResponseDTO>? callback = null)
    {
        var future = GameServer.GetChatChannel(channelID);
        future.OnSuccess += result =>
        {
            if (result is not null)
                _channels[channelID] = result;
            callback?.Invoke(result!);
        };
        future.OnFail += (code, error) => Debug.LogError("Failed to get chat channel, reason: " + error);
        return future;
    }
}
