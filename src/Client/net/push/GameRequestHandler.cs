using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Records;

namespace Zaph.Net;

/// <summary>
/// Turns the server's pushes into static events, decoding a push only when its event has subscribers.
/// The logout push quits the client unless the connection or login is less than 7 s old.
/// </summary>
public class GameRequestHandler : RequestHandler
{
    /// <summary>Within this many seconds of the latest connection or login attempt a logout push is ignored.</summary>
    public const float LogoutGraceSeconds = 7f;

    /// <summary>Game-clock time of the latest connection or login attempt (set by the login manager).</summary>
    public static float loginTS;

    /// <summary>Quits the application; the engine's quit unless a test replaces it.</summary>
    internal static Action Quit { get; set; } = DefaultQuit;

    public static event Gen_Delegate<PlayerSelfResponseDTO>? OnPlayerRequest;

    public static event Gen_Delegate<EntitiesDTO>? OnEntitiesRequest;

    public static event Gen_Delegate<ScriptRequestDTO>? OnScriptRequest;

    public static event Gen_Delegate<StatDTO>? OnStatChanged;

    public static event Gen_Delegate<RegeneratingResourceDTO>? OnHPRequest;

    public static event Gen_Delegate<ActionDTO>? OnActionRequest;

    public static event Gen_Delegate<EndFightDTO>? OnFightEndedRequest;

    public static event Gen_Delegate<SkillSlotsDTO>? OnSkillslotsRequest;

    public static event Gen_Delegate<RegeneratingResourceDTO>? OnNRGRequest;

    public static event Gen_Delegate<NotifyGuildMemberDTO>? OnGuildUpdate;

    public static event Gen_Delegate<PushChatDTO>? OnChatPush;

    static GameRequestHandler() => ProcessState.Enrol(nameof(GameRequestHandler), static () =>
    {
        OnPlayerRequest = ProcessState.Kept(OnPlayerRequest);
        OnEntitiesRequest = ProcessState.Kept(OnEntitiesRequest);
        OnScriptRequest = ProcessState.Kept(OnScriptRequest);
        OnStatChanged = ProcessState.Kept(OnStatChanged);
        OnHPRequest = ProcessState.Kept(OnHPRequest);
        OnActionRequest = ProcessState.Kept(OnActionRequest);
        OnFightEndedRequest = ProcessState.Kept(OnFightEndedRequest);
        OnSkillslotsRequest = ProcessState.Kept(OnSkillslotsRequest);
        OnNRGRequest = ProcessState.Kept(OnNRGRequest);
        OnGuildUpdate = ProcessState.Kept(OnGuildUpdate);
        OnChatPush = ProcessState.Kept(OnChatPush);
        Quit = DefaultQuit;
    }, static () => ProcessState.Listeners((nameof(OnPlayerRequest), OnPlayerRequest), (nameof(OnEntitiesRequest), OnEntitiesRequest), (nameof(OnScriptRequest), OnScriptRequest), (nameof(OnStatChanged), OnStatChanged), (nameof(OnHPRequest), OnHPRequest), (nameof(OnActionRequest), OnActionRequest), (nameof(OnFightEndedRequest), OnFightEndedRequest), (nameof(OnSkillslotsRequest), OnSkillslotsRequest), (nameof(OnNRGRequest), OnNRGRequest), (nameof(OnGuildUpdate), OnGuildUpdate), (nameof(OnChatPush), OnChatPush)));

    /// <summary>
    /// Whether the message number is a named push of the protocol. A named one without an implementation
    /// here is still a push (it is logged and dropped); an unnamed one means the stream is corrupt.
    /// </summary>
    public static bool IsKnownPush(ushort label) =>
        label >= (ushort)NetworkMessageIDs.Player && label <= (ushort)NetworkMessageIDs.PlayerLogout
        && Enum.IsDefined((NetworkMessageIDs)label);

    public override void HandleServerRequest(MessageNet message)
    {
        switch ((NetworkMessageIDs)message.Label)
        {
            case NetworkMessageIDs.Player:
                HandleServerRequest(message, OnPlayerRequest);
                break;
            case NetworkMessageIDs.Entities:
                HandleServerRequest(message, OnEntitiesRequest);
                break;
            case NetworkMessageIDs.Script:
                HandleServerRequest(message, OnScriptRequest);
                break;
            case NetworkMessageIDs.Stat:
                HandleServerRequest(message, OnStatChanged);
                break;
            case NetworkMessageIDs.HP:
                HandleServerRequest(message, OnHPRequest);
                break;
            case NetworkMessageIDs.Action:
                HandleServerRequest(message, OnActionRequest);
                break;
            case NetworkMessageIDs.EndFight:
                HandleServerRequest(message, OnFightEndedRequest);
                break;
            case NetworkMessageIDs.SkillSlots:
                HandleServerRequest(message, OnSkillslotsRequest);
                break;
            case NetworkMessageIDs.Energy:
                HandleServerRequest(message, OnNRGRequest);
                break;
            case NetworkMessageIDs.GuildUpdate:
                HandleServerRequest(message, OnGuildUpdate);
                break;
            case NetworkMessageIDs.ChatPush:
                HandleServerRequest(message, OnChatPush);
                break;
            case NetworkMessageIDs.PlayerLogout:
                HandleLogout();
                break;
            default:
                throw new InvalidOperationException("Please check the code, we could not find a proper implementation of message: " + message.Label);
        }
    }

    private static void HandleLogout()
    {
        if (GameTime.time - loginTS < LogoutGraceSeconds)
        {
            Debug.LogError("Server doesn't like me, but I don't care! keep me in the loop ffs");
            return;
        }
        Debug.LogError("Server doesn't like me, it's throw me to the sharks, KILLING ME SOFTLY(but hard)");
        Quit();
    }

    private static void DefaultQuit() => EngineHost.Current.RequestQuit();
}
