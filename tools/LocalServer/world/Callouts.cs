using System.Collections.Concurrent;
using System.Text.Json;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer.World;

/// <summary>
/// The callouts players say (message 18): a known phrase term, at most one per player in
/// <see cref="Spacing"/>, shown in the speaker's entity record for <see cref="Shown"/> to the players
/// around it and to the speaker itself. A refused callout changes nothing.
/// </summary>
public sealed class Callouts
{
    /// <summary>The least time between two callouts of one player.</summary>
    public static readonly TimeSpan Spacing = TimeSpan.FromSeconds(14);

    /// <summary>How long a callout stays in the speaker's entity record.</summary>
    public static readonly TimeSpan Shown = TimeSpan.FromSeconds(5);

    private const string TermPrefix = "Callouts/CALLOUT_PHRASE";

    private readonly ConcurrentDictionary<string, DateTimeOffset> _lastSaid = new(StringComparer.Ordinal);
    private readonly IReadOnlySet<string> _terms;

    public Callouts(IReadOnlySet<string> terms)
    {
        _terms = terms;
    }

    /// <summary>The phrase terms the server accepts.</summary>
    public IReadOnlySet<string> Terms => _terms;

    /// <summary>The callout terms of the client's English texts ("localization/en.json"); none when the file is missing or unreadable.</summary>
    public static IReadOnlySet<string> ReadTerms(string contentDirectory, ServerLog log)
    {
        var path = Path.Combine(contentDirectory, "localization", "en.json");
        var terms = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("terms", out var all) && all.ValueKind == JsonValueKind.Object)
            {
                foreach (var term in all.EnumerateObject())
                {
                    if (term.Name.StartsWith(TermPrefix, StringComparison.Ordinal))
                        terms.Add(term.Name);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning("No callout phrases: " + path + " could not be read: " + e.Message);
        }
        return terms;
    }

    internal MessageNet Answer(ClientConnection connection, MessageNet request, DateTimeOffset now)
    {
        PlayerSayRequestDTO? dto = null;
        try
        {
            if (request.JsonData is { Length: > 0 })
                dto = JsonWrapper.DecodeJson<PlayerSayRequestDTO>(request.JsonData);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
        }
        var player = connection.Player?.player?.id;
        if (dto?.text is not { } term || player == null || !_terms.Contains(term))
            return Fail(request, NetworkErrorCodes.BadRequest);
        var accepted = true;
        _lastSaid.AddOrUpdate(player, now, (_, last) =>
        {
            accepted = now - last >= Spacing;
            return accepted ? now : last;
        });
        if (!accepted)
            return Fail(request, NetworkErrorCodes.NotYet);
        connection.Callout = new SaidCallout(term, now + Shown);
        return new MessageNet(request.Serial, (ushort)NetworkMessageIDs.Ok, null, null);
    }

    private static MessageNet Fail(MessageNet request, NetworkErrorCodes code) =>
        new(request.Serial, (ushort)NetworkMessageIDs.Fail, JsonWrapper.EncodeJson(new ErrorResponseDTO { err = (int)code }), null);
}

/// <summary>A callout in a speaker's entity record until <see cref="Until"/>.</summary>
internal sealed record SaidCallout(string Term, DateTimeOffset Until)
{
    public string? At(DateTimeOffset now) => now < Until ? Term : null;
}
