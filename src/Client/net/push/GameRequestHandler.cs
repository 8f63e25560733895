using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Records;

namespace Zaph.Net;

/// <summary>
/// Turns the server's pushes into static events, decoding a push once and only when its event has
/// subscribers; each subscriber runs in its own guard. The logout push quits the client unless the
/// connection or login is less than 7 s old.
/// </summary>
public class GameRequestHandler : RequestHandler
{
    /// <summary>Within this many seconds of the latest connection or login attempt a logout push is ignored.</summary>
    public const float LogoutGraceSeconds = 7f;

    /// <summary>Game-clock time of the latest connection or login attempt (set by the login manager).</summary>
    public static float loginTS;

    /// <summary>Quits the application; the engine's quit unless a test replaces it.</summary>
    internal static Action Quit { get; set; } = DefaultQuit;

    // The one registration of every push that raises an event: number, record type, subscribers.
    private static readonly PushRegistry _pushes = new();
    private static readonly PushRoute<PlayerSelfResponseDTO> _player = _pushes.Register<PlayerSelfResponseDTO>(NetworkMessageIDs.Player);
    // The most frequent push: its record is reused, so subscribers copy what they keep of it.
    private static readonly PushRoute<EntitiesDTO> _entities = _pushes.Register<EntitiesDTO>(NetworkMessageIDs.Entities, EntitiesPushReader.TryDecode, EntitiesPushReader.Release);
    private static readonly PushRoute<ScriptRequestDTO> _script = _pushes.Register<ScriptRequestDTO>(NetworkMessageIDs.Script);
    private static readonly PushRoute<StatDTO> _stat = _pushes.Register<StatDTO>(NetworkMessageIDs.Stat);
    private static readonly PushRoute<RegeneratingResourceDTO> _hp = _pushes.Register<RegeneratingResourceDTO>(NetworkMessageIDs.HP);
    private static readonly PushRoute<ActionDTO> _action = _pushes.Register<ActionDTO>(NetworkMessageIDs.Action);
    private static readonly PushRoute<EndFightDTO> _endFight = _pushes.Register<EndFightDTO>(NetworkMessageIDs.EndFight);
    private static readonly PushRoute<SkillSlotsDTO> _skillSlots = _pushes.Register<SkillSlotsDTO>(NetworkMessageIDs.SkillSlots);
    private static readonly PushRoute<RegeneratingResourceDTO> _energy = _pushes.Register<RegeneratingResourceDTO>(NetworkMessageIDs.Energy);
    private static readonly PushRoute<NotifyGuildMemberDTO> _guildUpdate = _pushes.Register<NotifyGuildMemberDTO>(NetworkMessageIDs.GuildUpdate);
    private static readonly PushRoute<PushChatDTO> _chatPush = _pushes.Register<PushChatDTO>(NetworkMessageIDs.ChatPush);

    public static event Gen_Delegate<PlayerSelfResponseDTO>? OnPlayerRequest
    {
        add => _player.Add(value);
        remove => _player.Remove(value);
    }

    /// <summary>
    /// The entity push. Its record and its moves are reused by the next push: a subscriber keeps copies, or the
    /// additions and removals, which are its own.
    /// </summary>
    public static event Gen_Delegate<EntitiesDTO>? OnEntitiesRequest
    {
        add => _entities.Add(value);
        remove => _entities.Remove(value);
    }

    public static event Gen_Delegate<ScriptRequestDTO>? OnScriptRequest
    {
        add => _script.Add(value);
        remove => _script.Remove(value);
    }

    public static event Gen_Delegate<StatDTO>? OnStatChanged
    {
        add => _stat.Add(value);
        remove => _stat.Remove(value);
    }

    public static event Gen_Delegate<RegeneratingResourceDTO>? OnHPRequest
    {
        add => _hp.Add(value);
        remove => _hp.Remove(value);
    }

    public static event Gen_Delegate<ActionDTO>? OnActionRequest
    {
        add => _action.Add(value);
        remove => _action.Remove(value);
    }

    public static event Gen_Delegate<EndFightDTO>? OnFightEndedRequest
    {
        add => _endFight.Add(value);
        remove => _endFight.Remove(value);
    }

    public static event Gen_Delegate<SkillSlotsDTO>? OnSkillslotsRequest
    {
        add => _skillSlots.Add(value);
        remove => _skillSlots.Remove(value);
    }

    public static event Gen_Delegate<RegeneratingResourceDTO>? OnNRGRequest
    {
        add => _energy.Add(value);
        remove => _energy.Remove(value);
    }

    public static event Gen_Delegate<NotifyGuildMemberDTO>? OnGuildUpdate
    {
        add => _guildUpdate.Add(value);
        remove => _guildUpdate.Remove(value);
    }

    public static event Gen_Delegate<PushChatDTO>? OnChatPush
    {
        add => _chatPush.Add(value);
        remove => _chatPush.Remove(value);
    }

    /// <summary>The pushes that raise events, each with its record type and subscribers.</summary>
    public static IEnumerable<IPushRoute> Pushes => _pushes.Routes;

    static GameRequestHandler() => ProcessState.Enrol(nameof(GameRequestHandler), static () =>
    {
        foreach (var (_, route) in Events())
            route.Keep(ProcessState.Kept);
        Quit = DefaultQuit;
    }, static () => ProcessState.Listeners(Array.ConvertAll(Events(), e => (e.Name, e.Route.Subscribers))));

    private static (string Name, IPushRoute Route)[] Events() =>
    [
        (nameof(OnPlayerRequest), _player), (nameof(OnEntitiesRequest), _entities), (nameof(OnScriptRequest), _script),
        (nameof(OnStatChanged), _stat), (nameof(OnHPRequest), _hp), (nameof(OnActionRequest), _action),
        (nameof(OnFightEndedRequest), _endFight), (nameof(OnSkillslotsRequest), _skillSlots), (nameof(OnNRGRequest), _energy),
        (nameof(OnGuildUpdate), _guildUpdate), (nameof(OnChatPush), _chatPush),
    ];

    /// <summary>
    /// Whether the message number is a named push of the protocol. A named one without an implementation
    /// here is still a push (it is logged and dropped); an unnamed one means the stream is corrupt.
    /// </summary>
    public static bool IsKnownPush(ushort label) =>
        label >= (ushort)NetworkMessageIDs.Player && label <= (ushort)NetworkMessageIDs.PlayerLogout
        && Enum.IsDefined((NetworkMessageIDs)label);

    public override void HandleServerRequest(MessageNet message)
    {
        if (_pushes.TryGet(message.Label, out var push))
        {
            push.Dispatch(message);
            return;
        }
        if (message.Label == (ushort)NetworkMessageIDs.PlayerLogout)
        {
            HandleLogout();
            return;
        }
        throw new InvalidOperationException("Please check the code, we could not find a proper implementation of message: " + message.Label);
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
