using Engine.Scenes;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Services;

/// <summary>
/// Receives the animation events of a map entity's model and turns them into the effects of the fight
/// events the entity is acting out. An attack animation carries every event queued while it plays, and a
/// moment that fired before its fight event arrived is replayed for it when it is queued.
/// </summary>
public sealed class AnimationStateEventListener : Component
{
    public const string DefaultEmitter = "AttackEmitter0";

    private readonly List<FightEventVO> _vos = new();
    private readonly List<string> _attack0Parameters = new();
    private readonly List<string> _attack1Parameters = new();
    private readonly List<string> _sound0Parameters = new();
    private readonly List<string> _sound1Parameters = new();
    private readonly List<string> _impact0Parameters = new();
    private readonly List<string> _impact1Parameters = new();
    private MapEntity? _entity;
    private long _lastStepCallFrameID = -1;
    private long _lastWalkCallFrameID = -1;
    private long _lastRunCallFrameID = -1;

    private enum Kind
    {
        Attack,
        Sound,
        Impact,
    }

    public MapEntity? Entity => _entity;

    /// <summary>The fight events of the attack playing now, first first.</summary>
    public IReadOnlyList<FightEventVO> Queued
    {
        get
        {
            lock (_vos)
                return _vos.ToArray();
        }
    }

    public void SetEntity(MapEntity? owner) => _entity = owner;

    /// <summary>Queues the event and replays the moments already fired; true when another event was queued before it.</summary>
    public bool SetFightEventVO(FightEventVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        lock (_vos)
        {
            _vos.Add(vo);
            Replay(vo, _attack0Parameters, Kind.Attack, 0);
            Replay(vo, _attack1Parameters, Kind.Attack, 1);
            Replay(vo, _sound0Parameters, Kind.Sound, 0);
            Replay(vo, _sound1Parameters, Kind.Sound, 1);
            Replay(vo, _impact0Parameters, Kind.Impact, 0);
            Replay(vo, _impact1Parameters, Kind.Impact, 1);
            return _vos.Count > 1;
        }
    }

    /// <summary>The animator entered an attack state.</summary>
    public void StartAttackEvent()
    {
        lock (_vos)
        {
            if (_entity != null && _vos.Count > 0)
                _entity.StartAttackEvent(_vos[0]);
        }
    }

    /// <summary>The animator left an attack state: its effects stop and the next attack starts clean.</summary>
    public void StopAttackEvent()
    {
        lock (_vos)
        {
            if (_entity != null && _vos.Count > 0)
                _entity.StopAttackEvent(_vos[0]);
            _vos.Clear();
        }
        _attack0Parameters.Clear();
        _attack1Parameters.Clear();
        _sound0Parameters.Clear();
        _sound1Parameters.Clear();
        _impact0Parameters.Clear();
        _impact1Parameters.Clear();
    }

    /// <summary>The entity cancelled the attack.</summary>
    public void Reset() => StopAttackEvent();

    // Animation event receivers, by the names the clips call.
    public void Attack(Engine.Animation.AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Keyframe(Kind.Attack, e.IntParameter, e.StringParameter);
    }

    public void Attack0(string emitter) => Keyframe(Kind.Attack, 0, emitter);

    public void Attack1(string emitter) => Keyframe(Kind.Attack, 1, emitter);

    public void Impact0(string emitter) => Keyframe(Kind.Impact, 0, emitter);

    public void Impact1(string emitter) => Keyframe(Kind.Impact, 1, emitter);

    public void Sound0(string emitter) => Keyframe(Kind.Sound, 0, emitter);

    public void Sound1(string emitter) => Keyframe(Kind.Sound, 1, emitter);

    public void GroundFall(string ignored) => _entity?.GroundFallEvent();

    // Blended clips fire the same step more than once in a frame: each kind acts once a frame.
    public void Footstep(string paw)
    {
        if (FirstThisFrame(ref _lastStepCallFrameID))
            _entity?.FootstepWalk(paw);
    }

    public void FootstepWalk(string paw)
    {
        if (FirstThisFrame(ref _lastWalkCallFrameID))
            _entity?.FootstepWalk(paw);
    }

    public void FootstepRun(string paw)
    {
        if (FirstThisFrame(ref _lastRunCallFrameID))
            _entity?.FootstepRun(paw);
    }

    private bool FirstThisFrame(ref long last)
    {
        var frame = SceneObject.Host.FrameCount;
        if (frame == last)
            return false;
        last = frame;
        return true;
    }

    private void Keyframe(Kind kind, int trigger, string? emitter)
    {
        var name = emitter ?? string.Empty;
        Fired(kind, trigger).Add(name);
        lock (_vos)
        {
            foreach (var vo in _vos.ToArray())
                Apply(vo, kind, trigger, name);
        }
    }

    private List<string> Fired(Kind kind, int trigger) => (kind, trigger == 0) switch
    {
        (Kind.Attack, true) => _attack0Parameters,
        (Kind.Attack, false) => _attack1Parameters,
        (Kind.Sound, true) => _sound0Parameters,
        (Kind.Sound, false) => _sound1Parameters,
        (Kind.Impact, true) => _impact0Parameters,
        _ => _impact1Parameters,
    };

    private void Replay(FightEventVO vo, List<string> fired, Kind kind, int trigger)
    {
        foreach (var name in fired.ToArray())
            Apply(vo, kind, trigger, name);
    }

    private void Apply(FightEventVO vo, Kind kind, int trigger, string name)
    {
        if (_entity == null)
            return;
        var emitter = name.Contains("AttackEmitter", StringComparison.Ordinal) ? name : DefaultEmitter;
        switch (kind)
        {
            case Kind.Attack:
                _entity.SpawnAttackParticles(vo, trigger, emitter);
                break;
            case Kind.Sound:
                _entity.SpawnAttackSound(vo, trigger, emitter);
                break;
            default:
                _entity.SpawnImpact(vo, trigger, emitter);
                break;
        }
    }
}
