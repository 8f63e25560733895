namespace Engine.Platform.Attribution;

/// <summary>The attribution service's set-up, uninstall token and invite links.</summary>
public interface IAttributionService
{
    void SetDeveloperKey(string key);

    void SetDebugLog(bool on);

    void SetMinTimeBetweenSessions(int seconds);

    void Start(string developerKey, string callbackObject);

    void SetUninstallToken(string token);

    void SetInviteTemplateId(string templateId);

    /// <summary>Asks for an invite link; the answer comes through one of the two callbacks.</summary>
    void GenerateInviteLink(IReadOnlyDictionary<string, string> parameters, Action<string> generated, Action<string> failed);
}

/// <summary>
/// Attribution on this machine: nothing is sent; it records its settings and calls, and an invite link is
/// one of our own carrying the parameters.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string InviteBase = "https://invite.zaph.local/";

    /// <summary>Every call by name, secrets left out.</summary>
    public List<string> Calls { get; } = new();

    public bool HasDeveloperKey { get; private set; }
    public bool DebugLog { get; private set; }
    public int MinTimeBetweenSessions { get; private set; }
    public bool Started { get; private set; }
    public string? CallbackObject { get; private set; }
    public bool HasUninstallToken { get; private set; }
    public bool HasInviteTemplateId { get; private set; }

    public void SetDeveloperKey(string key)
    {
        HasDeveloperKey = !string.IsNullOrEmpty(key);
        Calls.Add(nameof(SetDeveloperKey));
    }

    public void SetDebugLog(bool on)
    {
        DebugLog = on;
        Calls.Add(nameof(SetDebugLog));
    }

    public void SetMinTimeBetweenSessions(int seconds)
    {
        MinTimeBetweenSessions = seconds;
        Calls.Add(nameof(SetMinTimeBetweenSessions));
    }

    public void Start(string developerKey, string callbackObject)
    {
        Started = true;
        CallbackObject = callbackObject;
        Calls.Add(nameof(Start));
    }

    public void SetUninstallToken(string token)
    {
        HasUninstallToken = !string.IsNullOrEmpty(token);
        Calls.Add(nameof(SetUninstallToken));
    }

    public void SetInviteTemplateId(string templateId)
    {
        HasInviteTemplateId = !string.IsNullOrEmpty(templateId);
        Calls.Add(nameof(SetInviteTemplateId));
    }

    public void GenerateInviteLink(IReadOnlyDictionary<string, string> parameters, Action<string> generated, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(generated);
        Calls.Add(nameof(GenerateInviteLink));
        var query = string.Join("&", parameters.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));
        generated(InviteBase + "?" + query);
    }
}
