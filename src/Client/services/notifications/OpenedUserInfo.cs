using System.Text.Json;

namespace Zaph.Services;

/// <summary>Checks the data an opened notification or push message carries before the game acts on it.</summary>
public static class OpenedUserInfo
{
    public const int MaxChatIdLength = 64;

    /// <summary>Empty, or a JSON object whose "chat" entry, when present, is a plausible channel id; anything else is logged.</summary>
    public static bool IsAcceptable(string? userinfoJson)
    {
        if (string.IsNullOrEmpty(userinfoJson))
            return true;
        try
        {
            using var doc = JsonDocument.Parse(userinfoJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning("Dropped an opened notification whose user info is not a JSON object");
                return false;
            }
            if (doc.RootElement.TryGetProperty("chat", out var chat)
                && (chat.ValueKind != JsonValueKind.String || !IsPlausibleChatId(chat.GetString())))
            {
                Debug.LogWarning("Dropped an opened notification whose chat id is not valid");
                return false;
            }
            return true;
        }
        catch (JsonException)
        {
            Debug.LogWarning("Dropped an opened notification whose user info is not JSON");
            return false;
        }
    }

    /// <summary>Letters, digits, '-', '_', ':' and '.', at most <see cref="MaxChatIdLength"/> of them.</summary>
    public static bool IsPlausibleChatId(string? id) =>
        id is { Length: > 0 and <= MaxChatIdLength } && id.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or ':' or '.');
}
